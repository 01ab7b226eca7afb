using System.Numerics;
using System.Runtime.CompilerServices;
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
            static splitter => ((MeshSplitter)splitter).ClassifyVertices());
    }

    /// <summary>Reads the mesh here, computes the halves on a worker and calls back on this thread's context.</summary>
    public void SplitMeshAsync(MeshFilter meshFilter, PointPlane slicePlane, Action<MeshSplitData?>? callback) =>
        SplitMeshAsync(meshFilter, meshFilter.SceneObject, slicePlane, callback);

    internal void SplitMeshAsync(MeshFilter? meshFilter, SceneObject owner, PointPlane slicePlane, Action<MeshSplitData?>? callback)
    {
        Mesh mesh = CheckedMesh(meshFilter?.SharedMesh, meshFilter?.SceneObject ?? owner);
        SplitLater(mesh, () => AllocateMemory(meshFilter!.Transform, mesh, slicePlane), ClassifyVertices, callback);
    }

    /// <inheritdoc />
    internal override Vector3 WorldPosition(int vertex) => Vector3.Transform(originalVertices[vertex], localToWorldMatrix);

    /// <summary>The side of every source vertex: the plane taken into the mesh's own space estimates each vertex's
    /// distance with one scalar dot product; only vertices within a hair of the plane are placed in the world exactly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ClassifyVertices()
    {
        Matrix4x4 m = localToWorldMatrix;
        Vector3 n = plane.normal;
        float offset = Vector3.Dot(n, plane.point);

        // n . (M v) = v . (n . row 1, n . row 2, n . row 3) + n . row 4, rows of M's rotation and scale part.
        var local = new Vector3(
            (n.X * m.M11) + (n.Y * m.M12) + (n.Z * m.M13),
            (n.X * m.M21) + (n.Y * m.M22) + (n.Z * m.M23),
            (n.X * m.M31) + (n.Y * m.M32) + (n.Z * m.M33));
        float constant = (n.X * m.M41) + (n.Y * m.M42) + (n.Z * m.M43) - offset;
        float scale = 3f * MaxAbs(m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33);
        float fixedPart = EstimateMargin * ((3f * MaxAbs(m.M41, m.M42, m.M43, 0f, 0f, 0f, 0f, 0f, 0f)) + MathF.Abs(offset) + 1f);
        float perLength = EstimateMargin * scale;

        ReadOnlySpan<Vector3> source = originalVertices.AsSpan(0, originalVerticesCount);
        Span<byte> side = sides.AsSpan(0, source.Length);
        Span<int> undecided = UndecidedBuffer(source.Length);
        int open = 0;
        for (int i = 0; i < source.Length; i++)
        {
            Vector3 v = source[i];
            float estimate = (local.X * v.X) + (local.Y * v.Y) + (local.Z * v.Z) + constant;
            float margin = fixedPart + (perLength * (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)));
            byte s = EstimatedSide(estimate, margin);
            side[i] = s;
            undecided[open] = i;
            open += s >> 1;
        }

        DecideExactly(undecided[..open]);
        sidesComputed = true;
    }

    internal static float MaxAbs(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        MathF.Max(
            MathF.Max(MathF.Max(MathF.Abs(a), MathF.Abs(b)), MathF.Max(MathF.Abs(c), MathF.Abs(d))),
            MathF.Max(MathF.Max(MathF.Abs(e), MathF.Abs(f)), MathF.Max(MathF.Max(MathF.Abs(g), MathF.Abs(h)), MathF.Abs(i))));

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
