/*
 * Checks that DataFolders.Create returns null when the folder has been made, and otherwise a
 * message that names the obstacle.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

public sealed class DataFolderCreateTests
{
    [Theory]
    [InlineData("save", null)]
    [InlineData("a/b/c", null)]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/inner", "'{0}' is a file, not a folder")]
    [InlineData("file/inner/deeper", "'{0}' is a file, not a folder")]
    public void CreateSaysWhatStandsInTheWay(string relative, string? expected)
    {
        using var folder = new TempFolder();
        // This one file blocks three of the cases. For file/inner/deeper the message must still
        // name this file, not the missing folder beneath it.
        File.WriteAllText(folder.File("file"), "x");
        string target = Path.Combine(folder.Path, relative);

        string? problem = DataFolders.Create(target);

        if (expected is null)
        {
            Assert.Null(problem);
            Assert.True(Directory.Exists(target));
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, folder.File("file")), problem, StringComparison.Ordinal);
            Assert.DoesNotContain("already exists", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void PlaceThatTakesNoFoldersIsNamed()
    {
        // Only systems with a Linux-style /proc can run this check; elsewhere the test ends here
        // without asserting anything.
        if (!Directory.Exists("/proc/self"))
        {
            return;
        }

        // The proc file system takes no new folders, even from root, so creation fails here
        // without any change of permissions.
        string? problem = DataFolders.Create("/proc/bladearena-test");

        Assert.NotNull(problem);
        Assert.Contains("cannot be made there", problem, StringComparison.Ordinal);
        Assert.DoesNotContain("Could not find", problem, StringComparison.Ordinal);
    }
}
