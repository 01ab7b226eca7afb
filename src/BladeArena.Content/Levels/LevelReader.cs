/*
 * Checks the parsed JSON of a level or arena against required fields, ranges and positions, and
 * copies it into plain records that hold no JSON. LevelCatalog calls Parse first and passes the
 * root element to ReadLevel or ReadArena; ReadLevel gets its arena through a callback, so the
 * arena is read while the level is. The first fault ends the read with a LevelFileException, which
 * the catalog catches to leave out that one file. The class keeps no state between calls, and
 * ReadZombies, ReadPowerUps, ColorField and CheckInside do the parts of the work that have rules
 * of their own.
 */
using System.Numerics;
using System.Text.Json;
using BladeArena.Engine.Rendering;
using BladeArena.Game.World.PowerUps;

namespace BladeArena.Content.Levels;

/// <summary>Turns the JSON of one level or arena file into a validated record, or fails naming the file and the field.</summary>
public static class LevelReader
{
    /// <summary>Smallest and largest arena sizes (metres across).</summary>
    public const float MinArenaSize = 12f, MaxArenaSize = 40f;

    /// <summary>Most obstacles and most props an arena may list (the shipped arenas have at most 11 and 5).</summary>
    public const int MaxObstacles = 64, MaxProps = 64;

    /// <summary>Most hero spawn points, pick-up points and pick-up kinds a level may list (the shipped ones: 3, 2, 3).</summary>
    public const int MaxHeroSpawns = 16, MaxPowerUpPoints = 32, MaxPowerUpKinds = 16;

    /// <summary>Largest level, arena or list file read (the shipped ones are about 1 KB).</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Applies to every file that goes through Parse, so the level list and the arenas may hold
    /// comments and trailing commas as well as the levels.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses <paramref name="json"/> of <paramref name="file"/>; malformed JSON fails with its line.</summary>
    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            // The caller owns the document and must dispose it, and its elements are valid only
            // until then. The readers therefore have to finish within the document's lifetime.
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new LevelFileException(file, "(file)", $"malformed JSON at line {line}", e);
        }
    }

    /// <summary>Reads an arena file.</summary>
    public static ArenaData ReadArena(string file, string id, JsonElement root)
    {
        var f = new JsonFields(file);
        // TryGetProperty throws InvalidOperationException on anything but an object, which the
        // catalog would not catch, so the kind is tested before any field is read.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault("(file)", "must hold one object");
        }

        float size = f.Number(root, "size", "size", MinArenaSize, MaxArenaSize);
        var floorElement = root.TryGetProperty("floor", out var fl) ? fl : throw f.Fault("floor", "is missing");
        var floor = f.Enum<FloorLook>(floorElement, "floor");
        var obstacles = new List<ObstacleData>();
        var list = f.Array(root, "obstacles", "obstacles", 0, MaxObstacles);
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            // The path counts from 0, so a fault in the second obstacle names obstacles[1].
            string path = $"obstacles[{i++}]";
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw f.Fault(path, $"must be an object (was {JsonFields.Describe(o)})");
            }

            var kind = f.Enum<ObstacleKind>(o.TryGetProperty("kind", out var k) ? k : throw f.Fault(path + ".kind", "is missing"), path + ".kind");
            var position = f.Point(o, path);
            CheckInside(f, size, position, path, 0.5f);
            float rotation = f.OptionalNumber(o, "rotation", path + ".rotation", 0f, -360f, 360f);
            // The upper limit is the arena's own size, which is why size has to be read before the
            // obstacles.
            float length = f.OptionalNumber(o, "length", path + ".length", 3f, 0.5f, size);
            obstacles.Add(new ObstacleData(kind, position, rotation, length));
        }

        var props = new List<PropData>();
        var propList = f.OptionalArray(root, "props", "props", MaxProps);
        // Props are optional: without an array here the list stays empty and the arena is still
        // valid.
        if (propList.ValueKind == JsonValueKind.Array)
        {
            // The counter is shared with the obstacles loop and must restart, or the paths in prop
            // faults would carry on from the obstacle count.
            i = 0;
            foreach (var p in propList.EnumerateArray())
            {
                string path = $"props[{i++}]";
                if (p.ValueKind != JsonValueKind.Object)
                {
                    throw f.Fault(path, $"must be an object (was {JsonFields.Describe(p)})");
                }

                var kind = f.Enum<PropKind>(p.TryGetProperty("kind", out var k) ? k : throw f.Fault(path + ".kind", "is missing"), path + ".kind");
                var position = f.Point(p, path);
                float height = f.OptionalNumber(p, "height", path + ".height", 1.2f, 0f, 6f);
                props.Add(new PropData(kind, position, height));
            }
        }

        Color ambient = ColorField(f, root, "ambient", "#6b6157");
        Color sun = ColorField(f, root, "sun", "#fff5e0");
        return new ArenaData(id, size, floor, obstacles, props, ambient, sun);
    }

    /// <summary>
    /// Reads a level file; <paramref name="arenas"/> finds an arena by name (null when unknown or left out) and
    /// <paramref name="zombieKinds"/> lists the zombie kinds a mix may name.
    /// </summary>
    public static LevelData ReadLevel(string file, JsonElement root, Func<string, ArenaData?> arenas, IReadOnlyList<string> zombieKinds)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        ArgumentNullException.ThrowIfNull(zombieKinds);
        var f = new JsonFields(file);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault("(file)", "must hold one object");
        }

        string name = f.String(root, "name", "name");
        int goal = f.Int(root, "goal", "goal", 1, 1000);
        string arenaId = f.String(root, "arena", "arena");
        // The callback gives null both for an arena that does not exist and for one that failed
        // its own checks, and either one rejects the level. This comes before the positions
        // because they are all checked against the arena's size.
        var arena = arenas(arenaId) ?? throw f.Fault("arena", $"unknown or unusable arena \"{arenaId}\"");

        var circleElement = f.Object(root, "spawnCircle", "spawnCircle");
        var center = f.Point(circleElement, "spawnCircle");
        // Only a minimum is given here; the upper limit comes from the Contains check below, which
        // takes centre and radius together.
        float radius = f.Number(circleElement, "radius", "spawnCircle.radius", 0.5f);
        if (!arena.Contains(center, radius))
        {
            throw f.Fault("spawnCircle", $"the circle of radius {radius} at ({center.X}, {center.Y}) reaches outside the {arena.Size} m arena \"{arena.Id}\"");
        }

        var heroSpawns = new List<Vector2>();
        int i = 0;
        foreach (var p in f.Array(root, "heroSpawns", "heroSpawns", 1, MaxHeroSpawns).EnumerateArray())
        {
            string path = $"heroSpawns[{i++}]";
            var point = f.Point(p, path);
            // With a margin of 1 a hero spawn in a 20 m arena may lie at most 9 from the centre
            // along each axis.
            CheckInside(f, arena.Size, point, path, 1f);
            heroSpawns.Add(point);
        }

        var shuriken = f.Point(root.TryGetProperty("shuriken", out var s) ? s : throw f.Fault("shuriken", "is missing"), "shuriken");
        CheckInside(f, arena.Size, shuriken, "shuriken", 1f);

        var zombies = ReadZombies(f, f.Object(root, "zombies", "zombies"), zombieKinds);
        var powerUps = ReadPowerUps(f, arena, root);
        return new LevelData(file, name, goal, arena, new SpawnCircleData(center, radius), heroSpawns, shuriken, zombies, powerUps);
    }

    private static ZombieSettings ReadZombies(JsonFields f, JsonElement zombies, IReadOnlyList<string> kinds)
    {
        var mix = f.Object(zombies, "mix", "zombies.mix");
        // Ignoring case here lets ZombieSettings.WeightOf find a kind however the caller spells
        // it.
        var weights = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in mix.EnumerateObject())
        {
            string path = "zombies.mix." + entry.Name;
            int weight = f.Int(mix, entry.Name, path, 0, 100);
            string kind = kinds.FirstOrDefault(k => string.Equals(k, entry.Name, StringComparison.OrdinalIgnoreCase))
                ?? throw f.Fault(path, $"unknown kind \"{entry.Name}\" (known: {string.Join(", ", kinds)})");
            // Stored under the spelling from the kinds list, not the file's. Entries that differ
            // only in case, such as "Ghoul" and "ghoul", are one kind, and the later weight
            // replaces the earlier.
            weights[kind] = weight;
        }

        // Weights run from 0 to 100, so a sum of 0 means that the mix is empty or that every
        // weight in it is 0.
        if (weights.Values.Sum() == 0)
        {
            throw f.Fault("zombies.mix", "must give at least one zombie kind a weight above 0");
        }

        float period = f.OptionalNumber(zombies, "period", "zombies.period", 1f, 0.1f, 60f);
        int maxOnScene = f.OptionalInt(zombies, "maxOnScene", "zombies.maxOnScene", 10, 1, 60);
        // Each bound is checked on its own first, so that the field at fault is the one named.
        int minGroup = f.OptionalInt(zombies, "minGroup", "zombies.minGroup", 4, 1, 30);
        int maxGroup = f.OptionalInt(zombies, "maxGroup", "zombies.maxGroup", 7, 1, 30);
        if (minGroup > maxGroup)
        {
            // The message depends on whether the file gives maxGroup. With minGroup 9 and no
            // maxGroup, 9 is compared with the default 7, and the text says so because the author
            // would not find a 7 in the file.
            throw zombies.TryGetProperty("maxGroup", out _)
                ? f.Fault("zombies.minGroup", $"{minGroup} is more than zombies.maxGroup {maxGroup}")
                : f.Fault("zombies.minGroup", $"{minGroup} is more than zombies.maxGroup's default {maxGroup} (give maxGroup too)");
        }
        float groupRadius = f.OptionalNumber(zombies, "groupRadius", "zombies.groupRadius", 2f, 0f, 10f);
        return new ZombieSettings(weights, period, maxOnScene, minGroup, maxGroup, groupRadius);
    }

    private static PowerUpSettings ReadPowerUps(JsonFields f, ArenaData arena, JsonElement root)
    {
        // A level without this field is valid and offers no power-ups. Once the field is present,
        // kinds needs at least one entry, while points may be empty.
        if (!root.TryGetProperty("powerUps", out _))
        {
            return PowerUpSettings.None;
        }

        var element = f.Object(root, "powerUps", "powerUps");
        float delay = f.OptionalNumber(element, "delay", "powerUps.delay", 10f, 0f, 600f);
        var kinds = new List<string>();
        int i = 0;
        foreach (var k in f.Array(element, "kinds", "powerUps.kinds", 1, MaxPowerUpKinds).EnumerateArray())
        {
            // Kinds become template names here, in file order, and a kind listed twice stays in
            // the list twice.
            kinds.Add(TemplateNameOf(f.Enum<PowerUpKind>(k, $"powerUps.kinds[{i++}]")));
        }

        var points = new List<Vector3>();
        i = 0;
        foreach (var p in f.Array(element, "points", "powerUps.points", 0, MaxPowerUpPoints).EnumerateArray())
        {
            string path = $"powerUps.points[{i++}]";
            var point = f.Point(p, path);
            CheckInside(f, arena.Size, point, path, 1f);
            // The file's second coordinate is depth, not height: the point (3, -4) becomes (3,
            // 0.6, -4).
            points.Add(new Vector3(point.X, 0.6f, point.Y));
        }

        return new PowerUpSettings(kinds, delay, points);
    }

    /// <summary>The pick-up template name of a kind.</summary>
    public static string TemplateNameOf(PowerUpKind kind) => kind switch
    {
        PowerUpKind.Explosion => Pickups.PickupTemplates.ExplosionPowerUp,
        PowerUpKind.Health => Pickups.PickupTemplates.HealthPowerUp,
        PowerUpKind.Invulnerability => Pickups.PickupTemplates.InvulnerabilityPowerUp,
        _ => Pickups.PickupTemplates.ShurikenPowerUp,
    };

    /// <summary>
    /// Only an absent field takes the fallback; one that is present but no valid colour is a fault.
    /// </summary>
    private static Color ColorField(JsonFields f, JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return Color.FromHex(fallback);
        }

        try
        {
            // The fault thrown here for a non-string value leaves the try untouched, because
            // LevelFileException is neither of the types the filter below accepts.
            return value.ValueKind == JsonValueKind.String ? Color.FromHex(value.GetString()!) : throw f.Fault(name, "must be a colour such as \"#a0b0c0\"");
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // Turns a parsing failure into the exception the catalog handles. A bare
            // FormatException would get past its handlers and stop the reading of all levels
            // instead of dropping one arena.
            throw f.Fault(name, $"must be a colour such as \"#a0b0c0\" (was {JsonFields.Describe(value)})");
        }
    }

    /// <summary>
    /// Tests a point against a square centred on the origin, shrunk by the margin on every side.
    /// For size 12 and margin 1 the limit is 12 * 0.5 - 1 = 5, so (5, -5) passes and (5.1, 0)
    /// fails. MinArenaSize keeps the limit positive for the margins used here.
    /// </summary>
    private static void CheckInside(JsonFields f, float size, Vector2 point, string path, float margin)
    {
        float half = (size * 0.5f) - margin;
        if (MathF.Abs(point.X) > half || MathF.Abs(point.Y) > half)
        {
            throw f.Fault(path, $"({point.X}, {point.Y}) lies outside the {size} m arena");
        }
    }
}
