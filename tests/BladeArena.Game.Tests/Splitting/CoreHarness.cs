/*
 * Runs `MeshSplitter` on bare arrays, with no scene or host. Each step leaves its results in the
 * splitter, so the order counts: `Prepare` loads the arrays and classifies the vertices, then
 * either `Slice` goes as far as the intersections or `Split` computes the whole result.
 * `Triangles` builds small shapes by hand, and `SignedArea` measures a triangle given by three
 * indices.
 */
using BladeArena.Engine.Rendering;
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>Drives the rigid splitter's array core on a procedural shape.</summary>
internal static class CoreHarness
{
    public static MeshSplitter Prepare(
        ShapeData shape,
        PointPlane plane,
        Matrix4x4? localToWorld = null,
        bool normals = true,
        Color[]? colors = null,
        BoneWeight[]? boneWeights = null,
        int[][]? subMeshes = null)
    {
        var splitter = new MeshSplitter();
        Matrix4x4 m = localToWorld ?? Matrix4x4.Identity;
        // The splitter takes the rotation separately from the full matrix, so it is extracted
        // here; without a matrix both are the identity.
        Matrix4x4.Decompose(m, out _, out Quaternion rotation, out _);
        splitter.AllocateMemory(
            m,
            rotation,
            plane,
            shape.Vertices,
            normals ? shape.Normals : null,
            shape.Tangents,
            shape.UV,
            null,
            colors,
            boneWeights,
            null,
            subMeshes ?? shape.SubMeshes);
        splitter.ClassifyVertices();
        return splitter;
    }

    /// <summary>Classification and slicing only, leaving the cut segments in place.</summary>
    public static MeshSplitter Slice(ShapeData shape, PointPlane plane, Matrix4x4? localToWorld = null)
    {
        MeshSplitter splitter = Prepare(shape, plane, localToWorld);
        splitter.CalculateSides();
        splitter.CheckForIntersections();
        return splitter;
    }

    public static MeshSplitData? Split(ShapeData shape, PointPlane plane, Matrix4x4? localToWorld = null) =>
        Prepare(shape, plane, localToWorld).SplitComputed();

    public static ShapeData Triangles(Vector3[] vertices, params int[][] subMeshes)
    {
        var normals = new Vector3[vertices.Length];
        // Every channel gets one entry per vertex. The normals all point along +Z, while UVs and
        // tangents stay zero.
        Array.Fill(normals, Vector3.UnitZ);
        return new ShapeData(vertices, normals, new Vector2[vertices.Length], new Vector4[vertices.Length], subMeshes);
    }

    /// <summary>
    /// `Turn` counts as twice the signed area, hence the half: a turn of 1 gives 0.5.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p, int a, int b, int c) =>
        0.5f * Triangulator.Turn(p[a], p[b], p[c]);
}
