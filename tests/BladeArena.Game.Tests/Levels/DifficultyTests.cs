/*
 * Checks how difficulty tiers are read from JSON and found by level number. Each test has a
 * temporary content folder of its own, removed in Dispose; Read writes the JSON there, loads it
 * and gathers the reported faults in a list. The shipped tiers are read from the content folder
 * beside the test program instead.
 */
using BladeArena.Content.Levels;

namespace BladeArena.Game.Tests.Levels;

public sealed class DifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps their folders apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladearena-difficulty-" + Guid.NewGuid().ToString("N"));

    public DifficultyTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        var creatures = Path.Combine(_root, "creatures");
        Directory.CreateDirectory(creatures);
        // A tier's mix names zombie kinds, so the creature files come along to tell runner from
        // ghoul.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "creatures")))
        {
            File.Copy(file, Path.Combine(creatures, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Difficulty Read(string json, List<string> lines)
    {
        File.WriteAllText(Path.Combine(_root, "levels", "Difficulty.json"), json);
        return Difficulty.ReadFrom(_root, lines.Add);
    }

    [Fact]
    public void TheShippedTiersAreAllValid_AndRiseFromTheThirteenthLevel()
    {
        var lines = new List<string>();
        var shipped = Difficulty.ReadFrom(Path.Combine(AppContext.BaseDirectory, "content"), lines.Add);

        Assert.Empty(lines);
        Assert.True(shipped.Tiers.Count >= 3);
        // TierFor gives a number counted from 1 along with the tier; level 12 is the last on the
        // first tier.
        Assert.Equal(1, shipped.TierFor(12).Number);
        Assert.True(shipped.TierFor(12).Tier.ChangesNothing);
        Assert.Equal(2, shipped.TierFor(13).Number);
        Assert.False(shipped.TierFor(13).Tier.ChangesNothing);
        Assert.True(shipped.TierFor(60).Number > shipped.TierFor(30).Number);
    }

    /// <summary>
    /// The bad entry goes second in the list, hence index 1 in each field path. A "from" is at
    /// fault when it is missing and also when it does not rise above the tier before it.
    /// </summary>
    public static TheoryData<string, string> BadTiers => new()
    {
        { """{ "from": 5, "speed": "fast" }""", "tiers[1].speed" },
        { """{ "from": 5, "goal": 40 }""", "tiers[1].goal" },
        { """{ "goal": 1.5 }""", "tiers[1].from" },
        { """{ "from": 1, "goal": 1.5 }""", "tiers[1].from" },
        { """{ "from": 5, "mix": { "ghoul": 1 } }""", "tiers[1].mix.ghoul" },
        { """[ 5 ]""", "tiers[1]" },
    };

    [Theory]
    [MemberData(nameof(BadTiers))]
    public void ABadTierIsReportedWithFileAndField_AndLeftOut_TheOthersHold(string bad, string field)
    {
        var lines = new List<string>();
        var difficulty = Read($$"""{ "tiers": [ { "from": 1 }, {{bad}}, { "from": 10, "speed": 1.5, "health": 2, "mix": { "runner": 3 } } ] }""", lines);

        string line = Assert.Single(lines);
        Assert.Contains("levels/Difficulty.json", line, StringComparison.Ordinal);
        Assert.Contains($"field \"{field}\"", line, StringComparison.Ordinal);
        Assert.Equal([1, 10], difficulty.Tiers.Select(t => t.From));
        // With the bad entry gone, the tier from level 10 moves up to number 2 and covers level
        // 11. The file's "runner" is found under "Runner".
        var (number, tier) = difficulty.TierFor(11);
        Assert.Equal((2, 1.5f, 2, 3), (number, tier.Speed, tier.Health, tier.Mix["Runner"]));
    }

    /// <summary>
    /// The second text breaks off inside the list, so no single field can be blamed and the fault
    /// is put on the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "tiers")]
    [InlineData("""{ "tiers": [ { "from": 1 }, """, "(file)")]
    public void AnUnusableFileIsReported_AndEveryLevelPlaysAsItsFileSays(string json, string field)
    {
        var lines = new List<string>();
        var difficulty = Read(json, lines);

        Assert.Contains($"field \"{field}\"", Assert.Single(lines), StringComparison.Ordinal);
        Assert.Empty(difficulty.Tiers);
        Assert.Same(DifficultyTier.Neutral, difficulty.TierFor(50).Tier);
    }

    [Fact]
    public void LevelsBeforeALateFirstTierCountAsTheFirstTier()
    {
        var difficulty = Read("""{ "tiers": [ { "from": 13, "speed": 1.2 }, { "from": 25, "speed": 1.4 } ] }""", []);

        // Level 12 lies before the first listed tier and still counts as 1, which makes the tier
        // from 13 number 2 and the one from 25 number 3.
        Assert.Equal([1, 2, 3], new[] { 12, 13, 30 }.Select(l => difficulty.TierFor(l).Number));
    }
}
