using BladeArena.Content.Effects;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Pickups;

/// <summary>
/// Pool-ready copies of the one-shot effects the pick-ups use: the effect under a root carrying a pool marker
/// and a timed release, registered under the effect's name with a "Pooled" prefix.
/// </summary>
public static class PooledEffects
{
    /// <summary>The name of the pooled form of <paramref name="effectName"/>.</summary>
    public static string NameOf(string effectName) => "Pooled " + effectName;

    /// <summary>The pooled form of an effect template of <see cref="EffectTemplates"/>, built once per registry.</summary>
    public static SceneObject Get(TemplateRegistry templates, string effectName, float lifetime = 2f)
    {
        ArgumentNullException.ThrowIfNull(templates);
        string name = NameOf(effectName);
        if (!templates.Contains(name))
        {
            if (!templates.Contains(effectName))
            {
                EffectTemplates.Register(templates);
            }

            templates.AddBuilder(name, () => Build(templates.Get(effectName), name, lifetime));
        }

        return templates.Get(name);
    }

    private static SceneObject Build(SceneObject effect, string name, float lifetime)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<PoolItem>();
        root.AddComponent<ReleaseAfterDelay>()._delay = lifetime;
        SceneObject.Instantiate(effect, root.Transform);
        return root;
    }
}
