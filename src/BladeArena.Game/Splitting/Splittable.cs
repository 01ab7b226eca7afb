/*
 * Cuts the mesh of a mesh filter by a plane, either at once or through a worker, and turns the
 * split data into two objects. Both routes meet in BuildHalves, which creates the halves, adds
 * mesh colliders if wanted and starts the centre-of-mass routine. Null split data skips that step
 * and gives an empty result.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>Splits a rigid mesh shown by a mesh filter.</summary>
public sealed class Splittable : SplittableBase
{
    [Serialized]
    internal MeshFilter? targetMeshFilter;

    [Serialized]
    internal bool generateMeshColliders = true;

    private MeshSplitter? _meshSplitter;

    /// <summary>
    /// Made on first use and then kept, so the cap's texture corners are read once; later changes
    /// to CapUVMin or CapUVMax do not reach it.
    /// </summary>
    internal MeshSplitter Splitter => _meshSplitter ??= new MeshSplitter(CapUVMin, CapUVMax);

    internal override Mesh? SourceMesh => targetMeshFilter?.SharedMesh;

    protected override void OnCreate() => _ = Splitter;

    public override SplitResult Split(PointPlane plane)
    {
        MeshSplitData? data = Splitter.SplitMesh(targetMeshFilter, SceneObject, plane);
        return data == null ? default : BuildHalves(data, async: false);
    }

    public override void SplitAsync(PointPlane plane, Action<SplitResult>? callback)
    {
        Splitter.SplitMeshAsync(targetMeshFilter, SceneObject, plane, data =>
        {
            // The callback still runs, with an empty result, when nothing was cut or this
            // component was destroyed in the meantime.
            SplitResult result = data == null || IsDestroyed ? default : BuildHalves(data, async: true);
            callback?.Invoke(result);
        });
    }

    private SplitResult BuildHalves(MeshSplitData data, bool async)
    {
        MeshSplitter splitter = Splitter;
        SplitResult result = splitter.CreateSplitObjects(SceneObject, data, CapMaterial, DestroyOriginalMeshWhenSplit, SplitForce);
        if (generateMeshColliders)
        {
            // The flag selects only how the colliders are generated; the halves themselves are
            // built the same way for both routes.
            if (async)
            {
                MeshSplitter.GenerateMeshColliderAsync(result.posMeshObject!, data.posMeshData.Mesh);
                MeshSplitter.GenerateMeshColliderAsync(result.negMeshObject!, data.negMeshData.Mesh);
            }
            else
            {
                MeshSplitter.GenerateMeshCollider(result.posMeshObject!, data.posMeshData.Mesh);
                MeshSplitter.GenerateMeshCollider(result.negMeshObject!, data.negMeshData.Mesh);
            }
        }

        StartRoutine(MeshSplitterBase.ResetCenterOfMassNextFrame(result));
        return result;
    }
}
