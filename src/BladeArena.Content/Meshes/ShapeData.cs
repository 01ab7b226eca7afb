/*
 * Carries a finished shape from its builder to an engine mesh; ToMesh assigns the vertex channels
 * and sub-mesh count first, then fills each sub-mesh.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Meshes;

/// <summary>Vertex channels and per-sub-mesh triangle lists of a procedural shape.</summary>
public sealed class ShapeData
{
    /// <summary>
    /// Keeps the given arrays without copying or checking them; the four vertex channels must match
    /// index by index.
    /// </summary>
    public ShapeData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Vector4[] tangents, int[][] subMeshes)
    {
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Tangents = tangents;
        SubMeshes = subMeshes;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UV { get; }

    public Vector4[] Tangents { get; }

    /// <summary>
    /// One flat index list per sub-mesh, three entries per triangle, pointing into the shared
    /// vertex channels.
    /// </summary>
    public int[][] SubMeshes { get; }

    /// <summary>An engine mesh of these channels.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = Vertices,
            Normals = Normals,
            UV = UV,
            Tangents = Tangents,
            SubMeshCount = SubMeshes.Length,
        };
        for (int i = 0; i < SubMeshes.Length; i++)
        {
            // Bounds are skipped here and computed once after the loop.
            mesh.SetTriangles(SubMeshes[i], i, calculateBounds: false);
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
