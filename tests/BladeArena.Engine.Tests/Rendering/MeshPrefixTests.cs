/*
 * Checks that a Mesh given arrays longer than its data, plus a count, behaves like one given
 * arrays of exact length. Pair builds the same tetrahedron both ways, and the tests compare the
 * two through spans, array properties, recalculation and skinning. UsesBufferPrefixes tells
 * whether the mesh still reads the longer arrays. Reading an array property ends that state, so
 * the span checks have to come first. The last test feeds counts and indices that do not fit and
 * expects the mesh to keep its vertex count.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class MeshPrefixTests
{
    /// <summary>
    /// Shared by the tests, so it must not be written to. The origin and three unequal edges of 1,
    /// 2 and 3 give each axis its own extent in the bounds.
    /// </summary>
    private static readonly Vector3[] Corners = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 2f, 0f), new(0f, 0f, 3f)];

    /// <summary>The same tetrahedron as exact arrays and as the leading part of longer, dirty arrays.</summary>
    private static (Mesh Exact, Mesh Prefixed) Pair()
    {
        int[] tris = [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2];
        // Normalizing the zero corner would divide by zero and give NaN, so it gets a fixed
        // normal.
        var normals = Corners.Select(c => c == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(c)).ToArray();
        var uv = Corners.Select(c => new Vector2(c.X, c.Y)).ToArray();
        // Corners 0 and 2 follow bone 0, corners 1 and 3 follow bone 1.
        var weights = Corners.Select((_, i) => BoneWeight.Single(i % 2)).ToArray();
        var exact = new Mesh("exact") { Vertices = Corners, Normals = normals, UV = uv, BoneWeights = weights };
        exact.SubMeshCount = 2;
        exact.SetTriangles(tris[..6], 0);
        exact.SetTriangles(tris[6..], 1);

        // The three extra entries make every array 7 long for 4 vertices. Their values would show
        // if read: a position of 50 would stretch the bounds, and bone 5 lies outside the two
        // bones of the skinning test.
        static T[] Longer<T>(T[] data, T junk) => [.. data, junk, junk, junk];
        var prefixed = new Mesh("prefixed");
        prefixed.SetVertexBuffers(
            Corners.Length,
            Longer(Corners, new Vector3(50f, -50f, 9f)),
            Longer(normals, Vector3.UnitX),
            uv: Longer(uv, new Vector2(7f, 7f)),
            boneWeights: Longer(weights, BoneWeight.Single(5)));
        prefixed.SubMeshCount = 2;
        // Only the first 6 indices count. The tail 6, 5, 4 fits the 7-long arrays but not the 4
        // used vertices, so checking the whole array would refuse this call.
        prefixed.SetTriangles([.. tris[..6], 6, 5, 4], 6, 0);
        prefixed.SetTriangles([.. tris[6..], 9, 9, 9, 9, 9, 9], 6, 1);
        return (exact, prefixed);
    }

    [Fact]
    public void PrefixedMesh_ReadsLikeTheExactOne_WithoutCopying_UntilAnArrayIsAskedFor()
    {
        var (exact, mesh) = Pair();
        // Taken before any array property is read, so it still refers to the longer arrays; the
        // length of 7 below shows it.
        MeshBuffers held = mesh.GetBuffers();

        Assert.True(mesh.UsesBufferPrefixes);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(exact.Bounds, mesh.Bounds);
        Assert.Equal(exact.VerticesSpan.ToArray(), mesh.VerticesSpan.ToArray());
        Assert.Equal(exact.NormalsSpan.ToArray(), mesh.NormalsSpan.ToArray());
        Assert.True(mesh.TangentsSpan.IsEmpty);
        Assert.True(mesh.ColorsSpan.IsEmpty);
        Assert.Null(held.Colors);
        Assert.Equal(7, held.Vertices.Length);
        Assert.Equal(exact.GetTrianglesSpan(1).ToArray(), mesh.GetTrianglesSpan(1).ToArray());
        Assert.Equal(exact.GetAllTriangles(), mesh.GetAllTriangles());
        Assert.True(mesh.UsesBufferPrefixes, "span and buffer readers copy nothing");

        // An array reader gets exact arrays, and from then on the mesh no longer reads the longer ones.
        Assert.Equal(exact.Vertices, mesh.Vertices);
        Assert.False(mesh.UsesBufferPrefixes);
        Assert.Equal(exact.UV, mesh.UV);
        Assert.Equal(exact.BoneWeights, mesh.BoneWeights);
        Assert.Equal(exact.GetTriangles(0), mesh.GetTriangles(0));
        Assert.Empty(mesh.Colors);
        // Overwriting the old buffers must not reach the mesh, which proves that it now reads
        // arrays of its own.
        held.Vertices.AsSpan().Fill(new Vector3(-1f));
        Assert.Equal(Corners, mesh.VerticesSpan.ToArray());
    }

    [Fact]
    public void PrefixedMesh_SkinsAndRecalculatesAsTheExactOne()
    {
        var (exact, mesh) = Pair();
        exact.RecalculateTangents();
        mesh.RecalculateTangents();
        Assert.Equal(exact.TangentsSpan.ToArray(), mesh.TangentsSpan.ToArray());
        exact.RecalculateNormals();
        mesh.RecalculateNormals();
        Assert.Equal(exact.NormalsSpan.ToArray(), mesh.NormalsSpan.ToArray());

        using var host = new HeadlessHost();
        var renderers = host.Build(() =>
        {
            var root = new SceneObject("body");
            var bone = SceneObject.CreateChild(root.Transform, "bone").Transform;
            // The turned second bone moves corners 1 and 3 away from rest, so the comparison
            // covers real skinning and not just an identity pose.
            bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            exact.BindPoses = mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 1f, 0f)];
            var a = root.AddComponent<SkinnedMeshRenderer>();
            var b = SceneObject.CreateChild(root.Transform, "other").AddComponent<SkinnedMeshRenderer>();
            a.SharedMesh = exact;
            b.SharedMesh = mesh;
            a.Bones = b.Bones = [root.Transform, bone];
            return (a, b);
        });

        // The second pair of targets is longer than the 4 vertices, so BakePose must accept spare
        // room; only the first four entries are compared.
        var (want, wantNormals, got, gotNormals) = (new Vector3[4], new Vector3[4], new Vector3[9], new Vector3[9]);
        renderers.a.BakePose(want, wantNormals);
        renderers.b.BakePose(got, gotNormals);
        Assert.Equal(want, got[..4]);
        Assert.Equal(wantNormals, gotNormals[..4]);
        // Neither recalculating nor baking may have asked for an exact array along the way.
        Assert.True(mesh.UsesBufferPrefixes);
    }

    /// <summary>
    /// Each action runs on a mesh with 4 used vertices in an array of 8. Index 5 therefore lies
    /// inside the array but outside the used part, and a count of 4 indices is one triangle and a
    /// third.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadInput => new()
    {
        { "count past the positions", m => m.SetVertexBuffers(5, new Vector3[4]) },
        { "channel shorter than the count", m => m.SetVertexBuffers(4, new Vector3[8], normals: new Vector3[3]) },
        { "index count past the array", m => m.SetTriangles(new int[3], 6, 0) },
        { "partial triangle", m => m.SetTriangles(new int[6], 4, 0) },
        { "index outside the used vertices", m => m.SetTriangles([0, 1, 5, 0, 0, 0], 3, 0) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadPrefixInput_IsRefused(string why, Action<Mesh> act)
    {
        _ = why; // names the case in the test list
        var mesh = new Mesh("m");
        mesh.SetVertexBuffers(4, new Vector3[8]);
        Assert.ThrowsAny<ArgumentException>(() => act(mesh));
        // A refused call must leave the count alone; the first case asked for 5.
        Assert.Equal(4, mesh.VertexCount);
    }
}
