using BladeArena.Engine.Scene;

namespace BladeArena.Content.Levels;

/// <summary>The templates a level needs from the rest of the content: the zombies of each kind and the pick-ups.</summary>
public sealed class LevelAssets
{
    /// <summary>The shuriken pick-up every level places at its start, or null.</summary>
    public SceneObject? ShurikenPowerUp { get; init; }

    /// <summary>The brute zombie template, or null.</summary>
    public SceneObject? Brute { get; init; }

    /// <summary>The thrower zombie template, or null.</summary>
    public SceneObject? Thrower { get; init; }

    /// <summary>The runner zombie template, or null.</summary>
    public SceneObject? Runner { get; init; }

    /// <summary>The registry the pick-up spawners take their templates from, or null for no pick-up spawners.</summary>
    public TemplateRegistry? Templates { get; init; }

    /// <summary>How the pick-ups recognise the hero and the zombies.</summary>
    public Pickups.PickupOptions? PickupOptions { get; init; }

    /// <summary>
    /// The spawner's template list for a mix: each kind repeated by its weight, so that a uniform choice from
    /// the list follows the weights.
    /// </summary>
    public List<SceneObject> ZombieTemplatesFor(ZombieSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var list = new List<SceneObject>();
        Add(list, Brute, settings.Brute);
        Add(list, Thrower, settings.Thrower);
        Add(list, Runner, settings.Runner);
        return list;
    }

    /// <summary>The template of each kind, indexed by <see cref="Characters.ZombieKind"/>.</summary>
    public SceneObject?[] KindTemplates()
    {
        var kinds = Enum.GetValues<Characters.ZombieKind>();
        var templates = new SceneObject?[kinds.Length];
        foreach (var kind in kinds)
        {
            templates[(int)kind] = kind switch
            {
                Characters.ZombieKind.Brute => Brute,
                Characters.ZombieKind.Thrower => Thrower,
                Characters.ZombieKind.Runner => Runner,
                _ => null,
            };
        }

        return templates;
    }

    private static void Add(List<SceneObject> list, SceneObject? template, int weight)
    {
        if (template == null)
        {
            return;
        }

        for (int i = 0; i < weight; i++)
        {
            list.Add(template);
        }
    }
}
