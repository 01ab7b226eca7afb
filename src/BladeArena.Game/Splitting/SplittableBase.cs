using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>The component through which game code splits anything, with the settings shared by rigid and skinned splitting.</summary>
public abstract class SplittableBase : Behaviour
{
    /// <summary>Material of the cap sub-mesh.</summary>
    [Serialized]
    public Material? CapMaterial;

    /// <summary>Lower corner of the cap's texture rectangle; handed to the splitter when the component is created.</summary>
    [Serialized]
    public Vector2 CapUVMin = Vector2.Zero;

    /// <summary>Upper corner of the cap's texture rectangle.</summary>
    [Serialized]
    public Vector2 CapUVMax = Vector2.One;

    /// <summary>Change of speed given to each half along the plane normal, in opposite directions; 0 or below gives none.</summary>
    [Serialized]
    public float SplitForce;

    /// <summary>Destroy the split mesh once the halves have their own; every split sets it on both halves.</summary>
    [Serialized]
    public bool DestroyOriginalMeshWhenSplit;

    /// <summary>Splits now; the result's fields are all null when the plane does not cut the mesh.</summary>
    public abstract SplitResult Split(PointPlane plane);

    /// <summary>Splits on a worker; the result (possibly empty) arrives later on the main thread.</summary>
    public abstract void SplitAsync(PointPlane plane, Action<SplitResult>? callback);

    /// <summary>True while an asynchronous split of the mesh this object shows runs: from the request until the
    /// result is delivered on the main thread, or until the worker failed (then no result ever comes). A caller
    /// waiting for a result can tell by this, and not by frames or time, that none will come.</summary>
    public bool IsBeingSplit => SourceMesh is { } mesh && Context is { } context && context.State<MeshesBeingSplit>().Contains(mesh);

    /// <summary>The mesh a split of this object cuts.</summary>
    internal abstract Mesh? SourceMesh { get; }
}
