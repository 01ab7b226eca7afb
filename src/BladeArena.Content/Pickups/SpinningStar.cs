using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;

namespace BladeArena.Content.Pickups;

/// <summary>
/// The spinning steel star shared by the shuriken blades: a "Spin" child turning about the up axis and, under
/// it, the "Model" with the star mesh, its material and its shadow blob.
/// </summary>
internal static class SpinningStar
{
    /// <summary>Adds the spinning star under <paramref name="parent"/>; returns the "Spin" object.</summary>
    public static SceneObject AddTo(Transform parent, float spinSpeed, Mesh star, string materialName, float shadowBlobRadius)
    {
        var spin = SceneObject.CreateChild(parent, "Spin");
        var motion = spin.AddComponent<WiggleAndScrollComponent>();
        motion.Configure(
            amplitudeWiggle: 0f,
            yAxisScroll: true,
            speedScroll: spinSpeed);
        var model = SceneObject.CreateChild(spin.Transform, "Model");
        model.AddComponent<MeshFilter>().SharedMesh = star;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(materialName, Color.White);
        renderer.ShadowBlobRadius = shadowBlobRadius;
        return spin;
    }
}
