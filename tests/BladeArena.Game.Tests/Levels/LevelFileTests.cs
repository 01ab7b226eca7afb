/*
 * Checks how level, arena and list files are read, and that a fault in one costs only the levels
 * that depend on it. Each test works on a temporary copy of the shipped content, damages it
 * through Edit or by writing files directly, then loads a catalog and compares the reported lines
 * with the levels left. The expected counts start from the twelve shipped levels. Other tests go
 * on to the start of the game, where a chosen level number is matched to the levels in play.
 */
using BladeArena.Content.Scenes.Game;
using System.Text.Json.Nodes;
using BladeArena.Content.Levels;

namespace BladeArena.Game.Tests.Levels;

public sealed class LevelFileTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladearena-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the content folders used here are copied, so the edits never touch the shipped files.
    /// Dispose removes the copy after each test case.
    /// </summary>
    public LevelFileTests()
    {
        Copy(Path.Combine(ShippedContent, "levels"), Path.Combine(_root, "levels"));
        Copy(Path.Combine(ShippedContent, "creatures"), Path.Combine(_root, "creatures"));
        Copy(Path.Combine(ShippedContent, "pickups"), Path.Combine(_root, "pickups"));
        Copy(Path.Combine(ShippedContent, "spawning"), Path.Combine(_root, "spawning"));
        Copy(Path.Combine(ShippedContent, "input"), Path.Combine(_root, "input"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row holds a name for the fault, the field the report must blame, and the edit that
    /// causes it, written as JSON for Edit. Faults that spoil the file as a whole are reported
    /// under "(file)".
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        { "unknown zombie kind", "zombies.mix.ghoul", """{"op":"set","path":"zombies.mix.ghoul","value":2}""" },
        { "goal below 1", "goal", """{"op":"set","path":"goal","value":0}""" },
        { "spawn circle outside the arena", "spawnCircle", """{"op":"set","path":"spawnCircle.x","value":9}""" },
        { "missing field", "heroSpawns", """{"op":"remove","path":"heroSpawns"}""" },
        { "text for a number", "spawnCircle.radius", """{"op":"set","path":"spawnCircle.radius","value":"wide"}""" },
        { "unknown arena", "arena", """{"op":"set","path":"arena","value":"moon"}""" },
        { "arena outside the content", "arena", """{"op":"set","path":"arena","value":"../../../etc/passwd"}""" },
        { "unknown pick-up", "powerUps.kinds[0]", """{"op":"set","path":"powerUps.kinds","value":["laser"]}""" },
        { "malformed JSON", "(file)", """{"op":"truncate"}""" },
        { "minGroup above maxGroup", "zombies.minGroup", """{"op":"set","path":"zombies.minGroup","value":10}""" },
        { "more hero spawns than allowed", "heroSpawns", """{"op":"set","path":"heroSpawns","value":[{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0},{"x":0,"z":0}]}""" },
        { "a folder in place of the file", "(file)", """{"op":"folder"}""" },
        { "a file over the size limit", "(file)", """{"op":"pad"}""" },
        { "more pick-up points than allowed", "powerUps.points", SetList("powerUps.points", """{"x":0,"z":0}""", 33) },
        { "more pick-up kinds than allowed", "powerUps.kinds", SetList("powerUps.kinds", "\"health\"", 17) },
    };

    /// <summary>
    /// Builds a "set" edit whose value repeats one entry: the path "a.b", the entry 1 and a count
    /// of 2 give {"op":"set","path":"a.b","value":[1,1]}. The entry is pasted in as raw JSON, so a
    /// text entry must bring its own quotes.
    /// </summary>
    private static string SetList(string path, string entry, int count) =>
        "{\"op\":\"set\",\"path\":\"" + path + "\",\"value\":[" + string.Join(",", Enumerable.Repeat(entry, count)) + "]}";

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void ABadLevelFileGivesOneLineNamingFileAndFieldAndTheOthersPlay(string fault, string field, string edit)
    {
        Edit("levels/level-03.json", JsonNode.Parse(edit)!);
        var lines = new List<string>();

        var catalog = LevelCatalog.ReadFrom(_root, lines.Add);

        string line = Assert.Single(lines);
        Assert.Contains("levels/level-03.json", line, StringComparison.Ordinal);
        Assert.Contains($"field \"{field}\"", line, StringComparison.Ordinal);
        // A folder does exist under that name, so its report must not claim that the file is
        // missing. For the other faults this checks that the report stays on one line.
        Assert.DoesNotContain(fault == "a folder in place of the file" ? "is missing" : "\n", line, StringComparison.Ordinal);
        Assert.Equal(11, catalog.Levels.Count);
        Assert.DoesNotContain(catalog.Levels, l => l.File == "levels/level-03.json");
        // The fault stands on both sides and so cannot differ; it only makes a failing row easy to
        // recognise.
        Assert.Equal((fault, field), (fault, Assert.Single(catalog.Faults).Field));
    }

    [Fact]
    public void ABadArenaLeavesOutEveryLevelOnItAndSaysSoOncePerFile()
    {
        Edit("levels/arenas/temple.json", JsonNode.Parse("""{"op":"set","path":"obstacles","value":[{"kind":"statue","x":0,"z":0}]}""")!);
        var lines = new List<string>();

        var catalog = LevelCatalog.ReadFrom(_root, lines.Add);

        Assert.Contains(lines, l => l.Contains("levels/arenas/temple.json: field \"obstacles[0].kind\"", StringComparison.Ordinal));
        // One line for the arena itself and one for each of the two levels set on it, which leaves
        // 12 - 2 = 10 levels.
        Assert.Equal(1 + 2, lines.Count);
        Assert.Equal(10, catalog.Levels.Count);
        Assert.DoesNotContain(catalog.Levels, l => l.Arena.Id == "temple");
    }

    [Theory]
    [InlineData("obstacles", """{"kind":"crate","x":0,"z":0}""")]
    [InlineData("props", """{"kind":"crystal","x":0,"z":0,"height":3}""")]
    public void AnArenaWithMoreObstaclesOrPropsThanAllowedIsLeftOutNamingTheField(string field, string entry)
    {
        Edit("levels/arenas/temple.json", JsonNode.Parse(SetList(field, entry, 65))!);
        var lines = new List<string>();

        var catalog = LevelCatalog.ReadFrom(_root, lines.Add);

        // The report gives the number of entries found, so the 65 here must match the count passed
        // to SetList.
        Assert.Contains(lines, l => l.Contains($"levels/arenas/temple.json: field \"{field}\": holds 65 entries", StringComparison.Ordinal));
        Assert.DoesNotContain(catalog.Levels, l => l.Arena.Id == "temple");
    }

    public static TheoryData<string, string> BadListEntries => new()
    {
        { "null", "null" },
        { "empty", "\"\"" },
        { "number", "5" },
        { "object", "{}" },
    };

    [Theory]
    [MemberData(nameof(BadListEntries))]
    public void EveryEntryOfTheLevelListIsJudgedAlone(string kind, string entry)
    {
        // The third name in the list is swapped for the bad entry, which the report calls
        // levels[2] because it counts from 0.
        string list = File.ReadAllText(Path.Combine(_root, "levels", "Levels.json")).Replace("\"level-03\"", entry, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_root, "levels", "Levels.json"), list);
        var lines = new List<string>();

        var catalog = LevelCatalog.ReadFrom(_root, lines.Add);

        Assert.Contains("field \"levels[2]\"", Assert.Single(lines), StringComparison.Ordinal);
        Assert.True(catalog.Levels.Count == 11, kind);
        // The bad entry still counts as listed, though only eleven levels can be played.
        Assert.Equal(12, catalog.Listed);
    }

    [Fact]
    public void AnOverlongLevelListIsCutWithOneLineAndItsFirstEntriesPlay()
    {
        // The remainder runs from 0 to 11, so the names go from level-01 to level-12 and start
        // again. Repeated names count as separate levels, which lets twelve files fill the list up
        // to its limit.
        var names = Enumerable.Range(0, 10_000).Select(i => $"\"level-{(i % 12) + 1:00}\"");
        File.WriteAllText(Path.Combine(_root, "levels", "Levels.json"), "{\"levels\": [" + string.Join(",", names) + "]}");
        var lines = new List<string>();

        var catalog = LevelCatalog.ReadFrom(_root, lines.Add);

        Assert.Contains("only the first 200", Assert.Single(lines), StringComparison.Ordinal);
        Assert.Equal(LevelCatalog.MaxLevels, catalog.Levels.Count);
    }

    [Fact]
    public void AChosenLevelCountsTheLevelsInPlayAndSaysWhichFileItPlays()
    {
        // This copy takes in all the content and lies beside _root, where Dispose does not reach
        // it; the finally block removes it.
        string root = _root + "-all";
        Copy(ShippedContent, root);
        try
        {
            // Without this file the levels after it move up by one: the fifth in play is now
            // level-06, stored as index 4 because the index counts from 0.
            File.Delete(Path.Combine(root, "levels", "level-05.json"));
            using var host = new Engine.Scene.HeadlessHost(contentRoot: root);
            host.Context.State<GameOptions>().StartLevel = 5;

            GameScene.Start(host.Context, new HashSet<string>());

            using var scope = host.Enter();
            Assert.Equal(4, BladeArena.Game.Flow.Statistics.CurrentLevelIndex);
            Assert.Contains(host.Log.Entries, e => e.Message == "--level 5 plays levels/level-06.json, level 5 of the 11 in play");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ALevelFileWithAByteOrderMarkLoads()
    {
        string path = Path.Combine(_root, "levels", "level-02.json");
        // The three bytes are the UTF-8 byte order mark. The old content is read in full before
        // the write begins, so using one path for both works.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var lines = new List<string>();

        Assert.Equal(12, LevelCatalog.ReadFrom(_root, lines.Add).Levels.Count);
        Assert.Empty(lines);
    }

    [Fact]
    public void WithoutAnyValidLevelTheStartIsRefusedInOneLineAndAChosenLevelMustExist()
    {
        // A null result means the game may start. Chosen levels count from 1, so 12 is the last
        // valid number, and both 0 and 13 are refused.
        Assert.Null(GameStartCheck.Check(_root, 12, _ => { }));
        Assert.Contains("--level 13 is out of range", GameStartCheck.Check(_root, 13, _ => { }), StringComparison.Ordinal);
        Assert.Contains("--level 0 is out of range", GameStartCheck.Check(_root, 0, _ => { }), StringComparison.Ordinal);

        // The hyphen in the pattern leaves Levels.json alone, so the list still names twelve
        // files. Each of them now lacks nearly everything but must still give only one fault,
        // twelve in all.
        foreach (var file in Directory.GetFiles(Path.Combine(_root, "levels"), "level-*.json"))
        {
            File.WriteAllText(file, "{ \"goal\": 0 }");
        }

        var faults = new List<string>();
        string? refusal = GameStartCheck.Check(_root, null, faults.Add);
        Assert.NotNull(refusal);
        Assert.DoesNotContain('\n', refusal);
        Assert.StartsWith("no playable level", refusal, StringComparison.Ordinal);
        Assert.Equal(12, faults.Count);
        Assert.Equal(2, GameStartCheck.BadStartExitCode);
    }

    [Fact]
    public void TheShippedLevelsAreAllValidWithGoalsRisingFromTenToFortyOnAtLeastFourLooks()
    {
        var lines = new List<string>();
        var catalog = LevelCatalog.ReadFrom(ShippedContent, lines.Add);

        Assert.Empty(lines);
        Assert.True(catalog.Levels.Count >= 12);
        var goals = catalog.Levels.Select(l => l.Goal).ToList();
        Assert.Equal(10, goals[0]);
        Assert.Equal(40, goals[^1]);
        // Comparing with the sorted goals allows equal neighbours but no drop from one level to
        // the next.
        Assert.Equal(goals.Order(), goals);
        Assert.True(catalog.Levels.Select(l => l.Arena.Floor).Distinct().Count() >= 4);
        Assert.All(catalog.Levels, l =>
        {
            Assert.NotEmpty(l.Arena.Obstacles);
            Assert.NotEmpty(l.Arena.Props);
            Assert.True(l.Zombies.Mix.Values.Sum() > 0);
        });
        var kinds = catalog.Levels.SelectMany(l => l.Arena.Obstacles.Select(o => o.Kind)).ToHashSet();
        // The first set is the required minimum; the shipped arenas may use further kinds as well.
        Assert.Superset(new HashSet<ObstacleKind> { ObstacleKind.Fence, ObstacleKind.Pillar, ObstacleKind.Crate, ObstacleKind.Tomb }, kinds);
    }

    /// <summary>
    /// Copies a folder with its subfolders. File.Copy does not overwrite here, so a file already
    /// present in the target makes it throw.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Applies one edit to a file under _root. "truncate", "folder" and "pad" work on the file as a
    /// whole and return early; "remove" and "set" change one field, and an op with another name is
    /// treated as "set".
    /// </summary>
    private void Edit(string file, JsonNode edit)
    {
        string path = Path.Combine(_root, file);
        string text = File.ReadAllText(path);
        string op = (string)edit["op"]!;
        if (op == "truncate")
        {
            // Half of a JSON object has no closing brace, so the text can no longer be parsed.
            File.WriteAllText(path, text[..(text.Length / 2)]);
            return;
        }

        if (op == "folder")
        {
            // The file has to go first, because a folder cannot be created under a name that a
            // file holds.
            File.Delete(path);
            Directory.CreateDirectory(path);
            return;
        }

        if (op == "pad")
        {
            // The closing brace is cut off and put back after a note of 4,194,304 characters. The
            // JSON stays well formed, so size is the only thing wrong with it.
            File.WriteAllText(path, text.TrimEnd()[..^1] + ", \"notes\": \"" + new string('x', 4 * 1024 * 1024) + "\"}");
            return;
        }

        var root = JsonNode.Parse(text)!.AsObject();
        string[] parts = ((string)edit["path"]!).Split('.');
        var parent = root;
        // Walks down to the object that holds the last name: "zombies.mix.ghoul" stops at mix and
        // leaves ghoul as the key. The steps on the way must already exist as objects, but the
        // last name may be new.
        foreach (var part in parts[..^1])
        {
            parent = parent[part]!.AsObject();
        }

        if (op == "remove")
        {
            parent.Remove(parts[^1]);
        }
        else
        {
            // A JSON node can have only one parent, and this value still belongs to the edit, so a
            // copy is put in.
            parent[parts[^1]] = edit["value"]!.DeepClone();
        }

        File.WriteAllText(path, root.ToJsonString());
    }
}
