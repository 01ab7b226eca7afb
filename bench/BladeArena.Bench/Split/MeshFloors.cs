using System.Numerics;
using System.Runtime.InteropServices;
using BladeArena.Engine.Rendering;

namespace BladeArena.Bench.Split;

/// <summary>
/// The least work any split of a mesh must do, timed beside it: <see cref="Read"/> touches every vertex channel and
/// index once in the plainest vectorised loop (a split reads at least that), <see cref="Copy"/> copies every channel
/// and index into arrays of the same size (a split writes at least that much for its two halves together). Both
/// work on the mesh's own buffers, with no copy or allocation, so that they are floors and not padding.
/// </summary>
internal sealed class MeshFloors
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private BoneWeight[] _boneWeights = [];
    private int[] _indices = [];

    /// <summary>A vectorised sum of the bits of every channel and index of the mesh.</summary>
    public static int Read(Mesh mesh)
    {
        MeshBuffers b = mesh.GetBuffers();
        int n = b.VertexCount;
        Vector<int> acc = Vector<int>.Zero;
        int tail = 0;
        Sum(b.Vertices.AsSpan(0, n), ref acc, ref tail);
        Sum(Span(b.Normals, n), ref acc, ref tail);
        Sum(Span(b.Tangents, n), ref acc, ref tail);
        Sum(Span(b.UV, n), ref acc, ref tail);
        Sum(Span(b.UV2, n), ref acc, ref tail);
        Sum(Span(b.Colors, n), ref acc, ref tail);
        Sum(Span(b.BoneWeights, n), ref acc, ref tail);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] indices = mesh.GetTrianglesBuffer(s, out int count);
            Sum(indices.AsSpan(0, count), ref acc, ref tail);
        }

        return Vector.Sum(acc) + tail;
    }

    /// <summary>Copies every channel and index of the mesh into this object's arrays (grown on first need only).</summary>
    public int Copy(Mesh mesh)
    {
        MeshBuffers b = mesh.GetBuffers();
        int n = b.VertexCount;
        CopyInto(b.Vertices, n, ref _vertices);
        CopyInto(b.Normals, n, ref _normals);
        CopyInto(b.Tangents, n, ref _tangents);
        CopyInto(b.UV, n, ref _uv);
        CopyInto(b.UV2, n, ref _uv2);
        CopyInto(b.Colors, n, ref _colors);
        CopyInto(b.BoneWeights, n, ref _boneWeights);
        int written = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] indices = mesh.GetTrianglesBuffer(s, out int count);
            if (_indices.Length < written + count)
            {
                Array.Resize(ref _indices, written + count);
            }

            indices.AsSpan(0, count).CopyTo(_indices.AsSpan(written));
            written += count;
        }

        return written + n;
    }

    private static ReadOnlySpan<T> Span<T>(T[]? array, int count) => array == null ? default : array.AsSpan(0, count);

    // Four independent sums, so that the loop runs at the memory's pace rather than one addition's latency.
    private static void Sum<T>(ReadOnlySpan<T> channel, ref Vector<int> acc, ref int tail)
        where T : struct
    {
        ReadOnlySpan<int> words = MemoryMarshal.Cast<T, int>(channel);
        ReadOnlySpan<Vector<int>> vectors = MemoryMarshal.Cast<int, Vector<int>>(words);
        Vector<int> a = Vector<int>.Zero, b = Vector<int>.Zero, c = Vector<int>.Zero, d = Vector<int>.Zero;
        int i = 0;
        for (; i + 4 <= vectors.Length; i += 4)
        {
            a += vectors[i];
            b += vectors[i + 1];
            c += vectors[i + 2];
            d += vectors[i + 3];
        }

        for (; i < vectors.Length; i++)
        {
            a += vectors[i];
        }

        acc += a + b + c + d;
        for (int w = vectors.Length * Vector<int>.Count; w < words.Length; w++)
        {
            tail += words[w];
        }
    }

    private static void CopyInto<T>(T[]? source, int count, ref T[] target)
    {
        if (source == null)
        {
            return;
        }

        if (target.Length < count)
        {
            target = new T[count];
        }

        source.AsSpan(0, count).CopyTo(target);
    }
}
