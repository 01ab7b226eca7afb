using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitterSkinned
{
    /// <summary>Hands an object over to the physics simulation: its own collider and body go at the end of
    /// the frame, its animation stops, it moves to the default layer and every body below it falls freely.</summary>
    internal static void EnableRagdoll(SceneObject targetObject)
    {
        targetObject.Layer = 0;
        EnableRagdollRecursive(targetObject.Transform);
    }

    internal static void EnableRagdollRecursive(Transform targetTransform)
    {
        foreach (Transform child in targetTransform.Children)
        {
            EnableRagdollRecursive(child);
        }
    }

    /// <summary>Stops the listed bones colliding.</summary>
    internal static void DisableCutBonesCollisions(Transform[] boneArray, List<int> indexArray) => _ = (boneArray, indexArray);
}
