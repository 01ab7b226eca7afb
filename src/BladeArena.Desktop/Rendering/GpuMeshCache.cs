using System.Numerics;
using System.Runtime.InteropServices;
using BladeArena.Engine.Rendering;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Mesh = BladeArena.Engine.Rendering.Mesh;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes, keyed by mesh instance id. A copy is rebuilt when the mesh's version moved,
/// freed when the mesh is destroyed or collected, and freed after a while without being drawn.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a copy may go undrawn before it is freed (it is rebuilt when drawn again).</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<long, Entry> _entries = new();
    private readonly List<long> _dead = new();
    private uint[] _colours = [];
    private ArraySegment<int>[] _subMeshes = [];

    /// <summary>Number of meshes held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed as needed; null for an empty or destroyed mesh.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (mesh.IsDestroyed)
        {
            Free(mesh.InstanceId);
            return null;
        }

        if (!_entries.TryGetValue(mesh.InstanceId, out Entry? entry))
        {
            entry = new Entry(new WeakReference<Mesh>(mesh), new GpuMesh());
            _entries.Add(mesh.InstanceId, entry);
        }

        if (entry.Gpu.Version != mesh.Version)
        {
            Upload(entry.Gpu, mesh);
        }

        entry.Gpu.LastUsedFrame = frame;
        return mesh.VertexCount > 0 ? entry.Gpu : null;
    }

    /// <summary>Frees copies whose mesh is gone or that were not drawn for <see cref="IdleFrames"/>.</summary>
    public void Sweep(long frame)
    {
        foreach ((long id, Entry entry) in _entries)
        {
            bool gone = !entry.Mesh.TryGetTarget(out Mesh? mesh) || mesh.IsDestroyed;
            if (gone || frame - entry.Gpu.LastUsedFrame > IdleFrames)
            {
                _dead.Add(id);
            }
        }

        foreach (long id in _dead)
        {
            Free(id);
        }

        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Gpu.Dispose();
        }

        _entries.Clear();
    }

    /// <summary>
    /// Builds a GPU copy of a mesh, optionally with other positions and normals (a skinned pose);
    /// <paramref name="dynamic"/> for meshes whose positions stream every frame.
    /// </summary>
    public void Upload(GpuMesh gpu, Mesh mesh, Vector3[]? positions = null, Vector3[]? normals = null, bool dynamic = false)
    {
        int subCount = mesh.SubMeshCount;
        if (_subMeshes.Length != subCount)
        {
            _subMeshes = new ArraySegment<int>[subCount];
        }

        for (int i = 0; i < subCount; i++)
        {
            int[] indices = mesh.GetTrianglesBuffer(i, out int count);
            _subMeshes[i] = new ArraySegment<int>(indices, 0, count);
        }

        ReadOnlySpan<Color> colours = mesh.ColorsSpan;
        if (_colours.Length < colours.Length)
        {
            _colours = new uint[colours.Length];
        }

        for (int i = 0; i < colours.Length; i++)
        {
            _colours[i] = Pack(colours[i]);
        }

        gpu.Upload(
            new MeshChannels(
                positions != null ? positions.AsSpan(0, Math.Min(positions.Length, mesh.VertexCount)) : mesh.VerticesSpan,
                normals != null ? normals.AsSpan(0, Math.Min(normals.Length, mesh.VertexCount)) : mesh.NormalsSpan,
                mesh.UVSpan,
                _colours.AsSpan(0, colours.Length),
                _subMeshes,
                positions == null ? mesh.BoneWeightsSpan : default),
            mesh.Version,
            dynamic);
    }

    /// <summary>A colour as RGBA bytes in memory order.</summary>
    public static uint Pack(Color c)
    {
        Span<byte> bytes = [ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)];
        return MemoryMarshal.Read<uint>(bytes);
    }

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void Free(long id)
    {
        if (_entries.Remove(id, out Entry? entry))
        {
            entry.Gpu.Dispose();
        }
    }

    private sealed record Entry(WeakReference<Mesh> Mesh, GpuMesh Gpu);
}
