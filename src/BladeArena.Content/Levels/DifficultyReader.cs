using System.Text.Json;
using BladeArena.Content.Characters;

namespace BladeArena.Content.Levels;

/// <summary>
/// Reads the difficulty file: an object with a list <c>tiers</c>, each tier an object whose fields are all
/// optional but <c>from</c>. A bad tier is reported (file and field named) and left out; the others hold.
/// </summary>
public static class DifficultyReader
{
    /// <summary>The largest factor a tier may put on a value.</summary>
    public const float MaxFactor = 5f;

    /// <summary>Reads <paramref name="root"/> of <paramref name="file"/>; each left-out tier's fault goes to <paramref name="faults"/>.</summary>
    public static IReadOnlyList<DifficultyTier> Read(string file, JsonElement root, ICollection<LevelFileException> faults)
    {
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
                var tier = ReadTier(f, element, path);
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

    private static DifficultyTier ReadTier(JsonFields f, JsonElement t, string path)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            throw f.Fault(path, $"must be an object (was {JsonFields.Describe(t)})");
        }

        var mix = new Dictionary<ZombieKind, int>();
        var mixElement = f.OptionalObject(t, "mix", path + ".mix");
        if (mixElement.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in mixElement.EnumerateObject())
            {
                string at = $"{path}.mix.{entry.Name}";
                mix[f.EnumName<ZombieKind>(entry.Name, at)] = f.Int(mixElement, entry.Name, at, -100, 100);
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
            BossHealth = f.OptionalInt(t, "bossHealth", path + ".bossHealth", 0, 0, 100),
        };
    }
}
