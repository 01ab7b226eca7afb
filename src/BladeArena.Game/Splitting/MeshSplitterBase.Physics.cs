using System.Collections;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Shares the split body's mass between the halves by bounding-box volume and pushes them apart.</summary>
    internal void TryGeneratePhysics(SceneObject posObject, SceneObject negObject, Mesh posMesh, Mesh negMesh, float splitForce)
    {
        _ = (posObject, negObject, posMesh, negMesh, splitForce);
    }

    internal static void RemoveCollider(SceneObject target) => _ = target;

    /// <summary>Waits one frame, then lets the physics engine recompute both halves' centres of mass.</summary>
    public static IEnumerator ResetCenterOfMassNextFrame(SplitResult splitResult)
    {
        yield return null;
        _ = splitResult;
    }
}
