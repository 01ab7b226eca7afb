/*
 * Checks the options that affect how a game starts, and the setting aside of an old save. The save
 * test works on real files in a temporary folder that the constructor creates and Dispose deletes.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop.Tests;

public sealed class GameStartOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives every
    /// case its own folder and deleting one cannot disturb another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bladearena-reset-" + Guid.NewGuid().ToString("N"));

    public GameStartOptionsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(new[] { "--level", "3", "--reset-save", "--ads", "house" }, 3, true, "house", null)]
    [InlineData(new string[0], null, false, "off", null)]
    [InlineData(new[] { "--ads", "network" }, null, false, "network", "the advertising mode must be off or house")]
    [InlineData(new[] { "--level", "two" }, null, false, "off", "")]
    public void GameOptionsAreReadWithTheirErrors(string[] args, int? level, bool reset, string ads, string? error)
    {
        var options = DesktopOptions.Parse(args, out string? problem);

        // The values are compared even when parsing fails: a refused --ads value is still stored
        // as given, while an unreadable level stays null.
        Assert.Equal((level, reset, ads), (options.Level, options.ResetSave, options.Ads));
        if (error == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(error, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ResetSaveSetsTheOldSaveAsideTwiceWithoutLosingEither()
    {
        string save = Path.Combine(_folder, FilePreferenceStore.FileName);
        File.WriteAllText(save, "{\"Gold\":{\"type\":\"int\",\"value\":5}}");
        string? first = SaveAside.Run(_folder);
        File.WriteAllText(save, "{\"Gold\":{\"type\":\"int\",\"value\":7}}");
        // The second run follows at once with a different save, so its file must get a name of its
        // own or the first copy would be lost.
        string? second = SaveAside.Run(_folder);

        Assert.False(File.Exists(save));
        // The end of each name varies, so the copies are found by pattern and their contents
        // sorted; the text with 5 comes before the one with 7.
        var aside = Directory.GetFiles(_folder, FilePreferenceStore.FileName + ".reset-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["{\"Gold\":{\"type\":\"int\",\"value\":5}}", "{\"Gold\":{\"type\":\"int\",\"value\":7}}"], aside);
        Assert.Contains("set aside", first, StringComparison.Ordinal);
        Assert.Contains("set aside", second, StringComparison.Ordinal);
        // The second run moved the save away, so a third has nothing to set aside and must say so
        // without failing.
        Assert.Contains("no saved game", SaveAside.Run(_folder), StringComparison.Ordinal);
    }
}
