using System.Text.Json;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Content.Levels;

/// <summary>
/// The game's levels, read from the content folder: the list <c>levels/Levels.json</c> names the level files
/// in play order; each level names its arena in <c>levels/arenas/</c>. A bad file or a bad entry of the list is
/// reported with one error line naming the file and the field and is left out; the rest play. Only the first
/// <see cref="MaxLevels"/> entries of the list are read, and only files of at most <see cref="LevelReader.MaxFileBytes"/>.
/// Read once per game.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Resource path of the level list.</summary>
    public const string ListPath = "levels/Levels";

    /// <summary>Resource folder of the level files.</summary>
    public const string LevelFolder = "levels/";

    /// <summary>Resource folder of the arena files.</summary>
    public const string ArenaFolder = "levels/arenas/";

    /// <summary>Most entries of the level list that are read (the game ships 12).</summary>
    public const int MaxLevels = 200;

    private readonly Dictionary<string, ArenaData?> _arenas = new(StringComparer.Ordinal);

    private LevelCatalog(IReadOnlyList<LevelData> levels, IReadOnlyList<LevelFileException> faults, int listed)
    {
        Levels = levels;
        Faults = faults;
        Listed = listed;
    }

    private LevelCatalog()
        : this([], [], 0)
    {
    }

    /// <summary>The playable levels, in play order.</summary>
    public IReadOnlyList<LevelData> Levels { get; private set; }

    /// <summary>Every fault found, in reading order.</summary>
    public IReadOnlyList<LevelFileException> Faults { get; private set; }

    /// <summary>How many level files the list names.</summary>
    public int Listed { get; private set; }

    /// <summary>The one line said when no level can be played.</summary>
    public string NoLevelMessage =>
        $"no playable level: {Listed} level file(s) listed in content/{ListPath}.json, none valid (see the errors above)";

    /// <summary>The catalog of <paramref name="context"/>, read on first use; faults go to the game's log as errors.</summary>
    public static LevelCatalog Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        lock (slot)
        {
            return slot.Catalog ??= WithCrowd(Read(ResourceLoader.Of(context), m => context.Log.Error(m), ZombieKinds(Creatures.CreatureCatalog.Of(context))), context.State<Scenes.Game.GameOptions>().Crowd);
        }
    }

    /// <summary>Reads the catalog from the content folder <paramref name="contentRoot"/>; each fault line goes to <paramref name="error"/>.</summary>
    public static LevelCatalog ReadFrom(string contentRoot, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return Read(new ResourceLoader(contentRoot), error, ZombieKinds(Creatures.CreatureCatalog.ReadFrom(contentRoot)));
    }

    private static LevelCatalog WithCrowd(LevelCatalog catalog, int? crowd)
    {
        if (crowd is int n)
        {
            catalog.Levels = catalog.Levels.Select(l => CrowdStress.Apply(l, n)).ToList();
        }

        return catalog;
    }

    private static List<string> ZombieKinds(Creatures.CreatureCatalog creatures) => creatures.Zombies.Select(z => z.Name).ToList();

    private static LevelCatalog Read(ResourceLoader loader, Action<string> error, IReadOnlyList<string> zombieKinds)
    {
        var faults = new List<LevelFileException>();
        var levels = new List<LevelData>();
        var catalog = new LevelCatalog();
        List<string?> names;
        try
        {
            names = ReadList(loader, faults, error);
        }
        catch (LevelFileException e)
        {
            faults.Add(e);
            error("Level list unusable: " + e.Message);
            catalog.Faults = faults;
            return catalog;
        }

        foreach (var name in names)
        {
            if (name is null)
            {
                continue;
            }

            string path = LevelFolder + name;
            try
            {
                using var doc = Load(loader, path);
                levels.Add(LevelReader.ReadLevel(path + ".json", doc.RootElement, id => catalog.Arena(loader, error, faults, id), zombieKinds));
            }
            catch (LevelFileException e)
            {
                faults.Add(e);
                error($"Level left out: {e.Message}");
            }
        }

        catalog.Levels = levels;
        catalog.Faults = faults;
        catalog.Listed = names.Count;
        return catalog;
    }

    /// <summary>The list's entries in order; an entry that names no file is reported alone and kept as null.</summary>
    private static List<string?> ReadList(ResourceLoader loader, List<LevelFileException> faults, Action<string> error)
    {
        using var doc = Load(loader, ListPath);
        var f = new JsonFields(ListPath + ".json");
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault("(file)", "must hold one object");
        }

        var list = f.Array(doc.RootElement, "levels", "levels");
        int count = list.GetArrayLength();
        if (count > MaxLevels)
        {
            var cut = f.Fault("levels", $"holds {count} entries; only the first {MaxLevels} are read");
            faults.Add(cut);
            error("Levels left out: " + cut.Message);
        }

        var names = new List<string?>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            if (i == MaxLevels)
            {
                break;
            }

            string path = $"levels[{i++}]";
            if (entry.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.GetString()))
            {
                var bad = f.Fault(path, $"must be a level file name (was {JsonFields.Describe(entry)})");
                faults.Add(bad);
                error($"Level left out: {bad.Message}");
                names.Add(null);
                continue;
            }

            names.Add(entry.GetString()!);
        }

        return names;
    }

    private ArenaData? Arena(ResourceLoader loader, Action<string> error, List<LevelFileException> faults, string id)
    {
        if (_arenas.TryGetValue(id, out var known))
        {
            return known;
        }

        ArenaData? arena = null;
        string path = ArenaFolder + id;
        try
        {
            // An arena nobody made is the level's fault ("unknown arena"), not a file of its own to report.
            if (!loader.Exists(path))
            {
                _arenas[id] = null;
                return null;
            }

            using var doc = Load(loader, path);
            arena = LevelReader.ReadArena(path + ".json", id, doc.RootElement);
        }
        catch (LevelFileException e)
        {
            faults.Add(e);
            error($"Arena unusable: {e.Message}");
        }
        catch (ArgumentException)
        {
            // A name that is no file name inside the content folder: the level says "unknown arena".
        }

        _arenas[id] = arena;
        return arena;
    }

    private static JsonDocument Load(ResourceLoader loader, string path)
    {
        string file = path + ".json";
        try
        {
            var full = Path.Combine(loader.ContentRoot, file);
            if (!loader.Exists(path))
            {
                throw new LevelFileException(file, "(file)", Directory.Exists(full) ? "is a folder, not a file" : "is missing");
            }

            if (SafeFile.Problem(full, LevelReader.MaxFileBytes) is string odd)
            {
                throw new LevelFileException(file, "(file)", "cannot be read: " + odd);
            }

            byte[] bytes = SafeFile.ReadAllBytes(full, LevelReader.MaxFileBytes);
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            return LevelReader.Parse(file, System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start));
        }
        catch (ArgumentException e)
        {
            throw new LevelFileException(file, "(file)", e.Message, e);
        }
        catch (IOException e)
        {
            throw new LevelFileException(file, "(file)", "cannot be read: " + e.Message, e);
        }
    }

    private sealed class Slot
    {
        public LevelCatalog? Catalog;
    }
}
