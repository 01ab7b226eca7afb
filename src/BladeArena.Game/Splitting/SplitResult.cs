using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>The halves of a split: their top-level objects and the objects that carry their renderers.
/// All four are null when nothing was split.</summary>
public readonly struct SplitResult
{
    public readonly SceneObject? posObject;
    public readonly SceneObject? negObject;
    public readonly SceneObject? posMeshObject;
    public readonly SceneObject? negMeshObject;

    public SplitResult(SceneObject? posObject, SceneObject? negObject, SceneObject? posMeshObject, SceneObject? negMeshObject)
    {
        this.posObject = posObject;
        this.negObject = negObject;
        this.posMeshObject = posMeshObject;
        this.negMeshObject = negMeshObject;
    }

    /// <summary>True when a split took place.</summary>
    public bool IsSplit => posObject != null;
}
