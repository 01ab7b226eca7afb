using System.Text.Json;

namespace BladeArena.Content.Levels;

/// <summary>
/// Reads the difficulty file: an object with a list <c>tiers</c>, each tier an object whose fields are all
/// optional but <c>from</c>. A bad tier is reported (file and field named) and left out; the others hold.
/// </summary>
public static class DifficultyReader
{
    /// <summary>The largest factor a tier may put on a value.</summary>
    public const float MaxFactor = 5f;

    /// <summary>
    /// Reads <paramref name="root"/> of <paramref name="file"/>; a mix or a boss may name only <paramref name="kinds"/>
    /// (any letter case). Each left-out tier's fault goes to <paramref name="faults"/>.
    /// </summary>
    public static IReadOnlyList<DifficultyTier> Read(string file, JsonElement root, IReadOnlyCollection<string> kinds, ICollection<LevelFileException> faults)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(faults);
        var f = new JsonFields(file);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault("(file)", "must hold one object");
        }

        var tiers = new List<DifficultyTier>();
        int i = 0;
        foreach (var element in f.Array(root, "tiers", "tiers").EnumerateArray())
        {
            string path = $"tiers[{i++}]";
            try
            {
                var tier = ReadTier(f, element, path, kinds);
                if (tiers.Count > 0 && tier.From <= tiers[^1].From)
                {
                    throw f.Fault(path + ".from", $"must be above the tier before it ({tiers[^1].From})");
                }

                tiers.Add(tier);
            }
            catch (LevelFileException e)
            {
                faults.Add(e);
            }
        }

        return tiers;
    }

    private static DifficultyTier ReadTier(JsonFields f, JsonElement t, string path, IReadOnlyCollection<string> kinds)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault(path, $"must be an object (was {JsonFields.Describe(t)})");
        }

        string Known(string name, string at) => kinds.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
            ?? throw f.Fault(at, $"unknown zombie kind \"{name}\" (known: {string.Join(", ", kinds)})");

        var mix = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var mixElement = f.OptionalObject(t, "mix", path + ".mix");
        if (mixElement.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in mixElement.EnumerateObject())
            {
                string at = $"{path}.mix.{entry.Name}";
                mix[Known(entry.Name, at)] = f.Int(mixElement, entry.Name, at, -100, 100);
            }
        }

        return new DifficultyTier
        {
            From = f.Int(t, "from", path + ".from", 1, 100000),
            Goal = f.OptionalNumber(t, "goal", path + ".goal", 1f, 0.2f, MaxFactor),
            Health = f.OptionalInt(t, "health", path + ".health", 0, 0, 20),
            Speed = f.OptionalNumber(t, "speed", path + ".speed", 1f, 0.2f, 2.5f),
            Damage = f.OptionalNumber(t, "damage", path + ".damage", 1f, 0f, MaxFactor),
            Period = f.OptionalNumber(t, "period", path + ".period", 1f, 0.2f, MaxFactor),
            MinGroup = f.OptionalInt(t, "minGroup", path + ".minGroup", 0, -10, 10),
            MaxGroup = f.OptionalInt(t, "maxGroup", path + ".maxGroup", 0, -10, 10),
            MaxOnScene = f.OptionalInt(t, "maxOnScene", path + ".maxOnScene", 0, -30, 30),
            Mix = mix,
            BossEvery = f.OptionalInt(t, "bossEvery", path + ".bossEvery", 0, 0, 100),
            Boss = t.TryGetProperty("boss", out _) ? Known(f.String(t, "boss", path + ".boss"), path + ".boss") : DifficultyTier.DefaultBoss,
            BossHealth = f.OptionalInt(t, "bossHealth", path + ".bossHealth", 0, 0, 100),
        };
    }
}
