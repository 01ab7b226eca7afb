using BladeArena.Engine.Scene;

namespace BladeArena.Content.Levels;

/// <summary>The templates a level needs from the rest of the content: the zombies of each kind and the pick-ups.</summary>
public sealed class LevelAssets
{
    /// <summary>The shuriken pick-up every level places at its start, or null.</summary>
    public SceneObject? ShurikenPowerUp { get; init; }

    /// <summary>The zombie template of each kind by kind name, in the creature file's order.</summary>
    public IReadOnlyList<KeyValuePair<string, SceneObject>> Zombies { get; init; } = [];

    /// <summary>The registry the pick-up spawners take their templates from, or null for no pick-up spawners.</summary>
    public TemplateRegistry? Templates { get; init; }

    /// <summary>How the pick-ups recognise the hero and the zombies.</summary>
    public Pickups.PickupOptions? PickupOptions { get; init; }

    /// <summary>
    /// The spawner's template list for a mix: each kind repeated by its weight, in the creature file's order, so
    /// that a uniform choice from the list follows the weights.
    /// </summary>
    public List<SceneObject> ZombieTemplatesFor(ZombieSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var list = new List<SceneObject>();
        foreach (var (kind, template) in Zombies)
        {
            for (int i = settings.WeightOf(kind); i > 0; i--)
            {
                list.Add(template);
            }
        }

        return list;
    }
}
