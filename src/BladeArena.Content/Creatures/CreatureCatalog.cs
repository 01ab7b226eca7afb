using System.Text.Json;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The creatures' tuning, read from the content folder: <c>creatures/Hero.json</c> (the hero template's
/// components) and <c>creatures/Zombies.json</c> (one entry per zombie kind). Both are checked whole when read:
/// a bad file fails with one <see cref="TuningFileException"/> naming the file and the field, and the game does
/// not start. Read once per game.
/// </summary>
public sealed class CreatureCatalog
{
    /// <summary>Resource path of the hero's tuning.</summary>
    public const string HeroPath = "creatures/Hero";

    /// <summary>Resource path of the zombie kinds.</summary>
    public const string ZombiesPath = "creatures/Zombies";

    /// <summary>The key of the zombie file's tuning of every kind's remains.</summary>
    public const string RemainsKey = "remains";

    /// <summary>The components of a body template that the remains' tuning may set.</summary>
    public static readonly IReadOnlyList<Type> RemainsComponents = [typeof(BladeArena.Game.Splitting.HalfSettling)];

    /// <summary>The key of a zombie entry that says how its template is built.</summary>
    public const string ShapeKey = "kind";

    // What a kind's template is built from: no kind takes these by default.
    private static readonly string[] BuiltFrom = ["_look", "_chase", "_attack"];

    private CreatureCatalog(JsonElement hero, IReadOnlyList<ZombieKindData> zombies)
    {
        Hero = hero;
        Zombies = zombies;
    }

    /// <summary>The hero file's name, for faults.</summary>
    public static string HeroFile => HeroPath + ".json";

    /// <summary>The hero template's tuning: component name → fields.</summary>
    public JsonElement Hero { get; }

    /// <summary>The zombie kinds in file order.</summary>
    public IReadOnlyList<ZombieKindData> Zombies { get; }

    /// <summary>The zombie kind of that name (any letter case), or null.</summary>
    public ZombieKindData? FindZombie(string name) =>
        Zombies.FirstOrDefault(z => string.Equals(z.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The catalog of <paramref name="context"/>, read on first use; a bad file throws on every call.</summary>
    public static CreatureCatalog Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        lock (slot)
        {
            if (slot.Catalog == null && slot.Fault == null)
            {
                try
                {
                    slot.Catalog = Read(ResourceLoader.Of(context));
                }
                catch (TuningFileException e)
                {
                    slot.Fault = e;
                }
            }

            return slot.Catalog ?? throw new TuningFileException(slot.Fault!.File, slot.Fault.Field, slot.Fault.Reason, slot.Fault);
        }
    }

    /// <summary>Reads the catalog from the content folder <paramref name="contentRoot"/>.</summary>
    public static CreatureCatalog ReadFrom(string contentRoot) => Read(new ResourceLoader(contentRoot));

    private static CreatureCatalog Read(ResourceLoader loader)
    {
        var hero = Load(loader, HeroPath);
        TemplateTuning.Check(hero, HeroTemplate.TunedComponents, HeroFile, "");

        string file = ZombiesPath + ".json";
        var root = Load(loader, ZombiesPath);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, "(file)", $"must hold one object (was {TuningReader.Describe(root)})");
        }

        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is not ("kinds" or RemainsKey))
            {
                throw new TuningFileException(file, p.Name, $"is not a field of the zombie file (known: kinds, {RemainsKey})");
            }
        }

        JsonElement remains = default;
        if (root.TryGetProperty(RemainsKey, out var remainsElement))
        {
            TemplateTuning.Check(remainsElement, RemainsComponents, file, RemainsKey);
            remains = remainsElement;
        }

        if (!root.TryGetProperty("kinds", out var kinds))
        {
            throw new TuningFileException(file, "kinds", "is missing");
        }

        if (kinds.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, "kinds", $"must be an object of zombie kinds by name (was {TuningReader.Describe(kinds)})");
        }

        var zombies = new List<ZombieKindData>();
        foreach (var kind in kinds.EnumerateObject())
        {
            string path = "kinds." + kind.Name;
            if (string.IsNullOrWhiteSpace(kind.Name) || zombies.Any(z => string.Equals(z.Name, kind.Name, StringComparison.OrdinalIgnoreCase)))
            {
                throw new TuningFileException(file, path, "needs a name of its own");
            }

            if (kind.Value.ValueKind != JsonValueKind.Object)
            {
                throw new TuningFileException(file, path, $"must be an object (was {TuningReader.Describe(kind.Value)})");
            }

            if (!kind.Value.TryGetProperty(ShapeKey, out var shapeElement))
            {
                throw new TuningFileException(file, path + "." + ShapeKey, "is missing");
            }

            var shape = new ZombieShape();
            TuningReader.Apply(shape, shapeElement, file, path + "." + ShapeKey);
            foreach (string part in BuiltFrom)
            {
                if (!shapeElement.TryGetProperty(part, out _))
                {
                    throw new TuningFileException(file, path + "." + ShapeKey + "." + part, "is missing");
                }
            }

            if (string.IsNullOrWhiteSpace(shape.Template))
            {
                throw new TuningFileException(file, path + "." + ShapeKey + "._template", "must name the template");
            }

            if (zombies.Any(z => z.Shape.Template == shape.Template))
            {
                throw new TuningFileException(file, path + "." + ShapeKey + "._template", $"\"{shape.Template}\" is the template of another kind");
            }

            TemplateTuning.Check(kind.Value, ZombieTemplates.TunedComponents(shape), file, path, ShapeKey);
            zombies.Add(new ZombieKindData(kind.Name, shape, kind.Value, file, path, remains));
        }

        if (zombies.Count == 0)
        {
            throw new TuningFileException(file, "kinds", "must hold at least one zombie kind");
        }

        return new CreatureCatalog(hero, zombies);
    }

    private static JsonElement Load(ResourceLoader loader, string path) => TemplateTuningFile.Load(loader, path);

    private sealed class Slot
    {
        public CreatureCatalog? Catalog;
        public TuningFileException? Fault;
    }
}
