using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures;

/// <summary>Places the blood of a cut: one template at random, from the pool, halfway up the cut body.</summary>
internal static class BloodEffects
{
    /// <summary>
    /// Takes one of <paramref name="templates"/> (chosen uniformly) from the pool at <paramref name="bodyPosition"/>
    /// + half the head offset, turned by <paramref name="rotation"/> so the spray follows the cut. Nothing without templates.
    /// </summary>
    public static SceneObject? Place(SceneObject[] templates, Vector3 bodyPosition, Quaternion rotation)
    {
        if (templates == null || templates.Length == 0)
        {
            return null;
        }

        var template = templates[Rng.Range(0, templates.Length)];
        if (template == null)
        {
            return null;
        }

        var headOffset = Locator.Instance != null ? Locator.UnitHeadOffset : Vector3.Zero;
        var effect = World.Pool.Pool.Instance.Get(template, bodyPosition + (0.5f * headOffset));
        effect.Transform.Rotation = rotation;
        return effect;
    }
}
