using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>Splits rigid meshes: world positions are the mesh vertices through the object's local-to-world matrix.</summary>
public sealed partial class MeshSplitter : MeshSplitterBase
{
    public MeshSplitter()
    {
    }

    public MeshSplitter(Vector2 capUVMin, Vector2 capUVMax)
        : base(capUVMin, capUVMax)
    {
    }

    /// <inheritdoc />
    internal override bool RecyclesHalves => true;

    /// <summary>Splits the filter's mesh now; null when the plane does not cut it or its asynchronous split is running.</summary>
    public MeshSplitData? SplitMesh(MeshFilter meshFilter, PointPlane slicePlane) => SplitMesh(meshFilter, meshFilter.SceneObject, slicePlane);

    internal MeshSplitData? SplitMesh(MeshFilter? meshFilter, SceneObject owner, PointPlane slicePlane)
    {
        Mesh mesh = CheckedMesh(meshFilter?.SharedMesh, meshFilter?.SceneObject ?? owner);
        return SplitNow(
            mesh,
            (meshFilter!.Transform, mesh, slicePlane),
            static (splitter, s) => splitter.AllocateMemory(s.Item1, s.Item2, s.Item3),
            static splitter => ((MeshSplitter)splitter).CalculateWorldPositions());
    }

    /// <summary>Reads the mesh here, computes the halves on a worker and calls back on this thread's context.</summary>
    public void SplitMeshAsync(MeshFilter meshFilter, PointPlane slicePlane, Action<MeshSplitData?>? callback) =>
        SplitMeshAsync(meshFilter, meshFilter.SceneObject, slicePlane, callback);

    internal void SplitMeshAsync(MeshFilter? meshFilter, SceneObject owner, PointPlane slicePlane, Action<MeshSplitData?>? callback)
    {
        Mesh mesh = CheckedMesh(meshFilter?.SharedMesh, meshFilter?.SceneObject ?? owner);
        SplitLater(mesh, () => AllocateMemory(meshFilter!.Transform, mesh, slicePlane), CalculateWorldPositions, callback);
    }

    internal void CalculateWorldPositions()
    {
        Matrix4x4 m = localToWorldMatrix;
        Vector3[] source = originalVertices;
        Vector3[] world = worldSpaceVertices;
        int count = originalVerticesCount;
        for (int i = 0; i < count; i++)
        {
            world[i] = Vector3.Transform(source[i], m);
        }
    }

    /// <summary>Puts the positive half into a copy of <paramref name="rootObject"/> and keeps the negative
    /// half on it; materials, physics and the halves' splittables follow.</summary>
    internal SplitResult CreateSplitObjects(SceneObject rootObject, MeshSplitData meshSplitData, Material? capMaterial, bool destroyOriginalMeshWhenSplit, float splitForce)
    {
        SceneObject posObject = SceneObject.Instantiate(rootObject, rootObject.Transform.Parent);
        MeshFilter posFilter = posObject.GetComponentInChildren<MeshFilter>(includeInactive: true)!;
        MeshFilter negFilter = rootObject.GetComponentInChildren<MeshFilter>(includeInactive: true)!;
        Mesh source = originalMesh!;

        // A half cut again gives its mesh back to the pool with the rest of its storage (below, as it takes its new half).
        bool sourceRecycled = rootObject.GetComponent<SplitHalf>()?.Data?.Built(source) == true;
        posFilter.SharedMesh = meshSplitData.posMeshData.CreateMesh(source.Name);
        negFilter.SharedMesh = meshSplitData.negMeshData.CreateMesh(source.Name);
        SplitHalf.Hold(posObject, meshSplitData.posMeshData);
        SplitHalf.Hold(rootObject, meshSplitData.negMeshData);

        RemoveCollider(posFilter.SceneObject);
        RemoveCollider(negFilter.SceneObject);

        if (posFilter.GetComponent<Renderer>() is { } posRenderer)
        {
            RemoveUnusedMaterials(posRenderer, meshSplitData.posMeshData.unfilteredSubmeshes, capMaterial);
        }

        if (negFilter.GetComponent<Renderer>() is { } negRenderer)
        {
            RemoveUnusedMaterials(negRenderer, meshSplitData.negMeshData.unfilteredSubmeshes, capMaterial);
        }

        TryGeneratePhysics(posObject, rootObject, meshSplitData.posMeshData.Mesh, meshSplitData.negMeshData.Mesh, splitForce);

        if (posObject.GetComponent<Splittable>() is { } posSplittable)
        {
            posSplittable.DestroyOriginalMeshWhenSplit = true;
        }

        if (rootObject.GetComponent<Splittable>() is { } negSplittable)
        {
            negSplittable.DestroyOriginalMeshWhenSplit = true;
        }

        if (destroyOriginalMeshWhenSplit && !sourceRecycled)
        {
            source.Destroy();
        }

        return new SplitResult(posObject, rootObject, posFilter.SceneObject, negFilter.SceneObject);
    }
}
