/*
 * Keeps one GL texture per engine texture and hands out its id. Get is the way in: it returns the
 * stored id while the version matches, and otherwise unloads the stale texture and calls Upload,
 * which turns the pixels into bytes and sets filtering and wrapping. Entries hold the texture
 * weakly, so the cache doesn't keep it alive, and Sweep later frees ids whose texture was
 * collected. Calls need the GL context current, because they go straight to Rlgl.
 */
using BladeArena.Engine.Rendering;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Texture2D = BladeArena.Engine.Rendering.Texture2D;

namespace BladeArena.Desktop.Rendering;

/// <summary>GPU copies of textures, keyed by texture instance id and version; freed when the texture is collected.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<long, Entry> _entries = new();
    /// <summary>
    /// Ids found by Sweep, kept as a field to reuse the list; empty between sweeps.
    /// </summary>
    private readonly List<long> _dead = new();
    /// <summary>
    /// Shared conversion buffer that only grows, so its tail may hold bytes of an earlier, larger
    /// texture.
    /// </summary>
    private byte[] _bytes = [];

    /// <summary>The GL texture id for <paramref name="texture"/> (raylib's white texture for none).</summary>
    public uint Get(Texture2D? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (_entries.TryGetValue(texture.InstanceId, out Entry? entry) && entry.Version == texture.Version)
        {
            return entry.Id;
        }

        // TryGetValue leaves the entry set when only the version differed, so non-null here means
        // an outdated copy whose id would leak once overwritten below.
        if (entry is not null)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        uint id = Upload(texture);
        _entries[texture.InstanceId] = new Entry(new WeakReference<Texture2D>(texture), id, texture.Version);
        return id;
    }

    /// <summary>Frees copies whose texture was collected.</summary>
    public void Sweep()
    {
        foreach ((long key, Entry entry) in _entries)
        {
            if (!entry.Texture.TryGetTarget(out _))
            {
                _dead.Add(key);
            }
        }

        // Freed after the first loop, so that the dictionary isn't changed while it is being
        // enumerated.
        foreach (long key in _dead)
        {
            Rlgl.UnloadTexture(_entries[key].Id);
            _entries.Remove(key);
        }

        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        _entries.Clear();
    }

    private uint Upload(Texture2D texture)
    {
        ReadOnlySpan<Color> pixels = texture.Pixels;
        if (_bytes.Length < pixels.Length * 4)
        {
            _bytes = new byte[pixels.Length * 4];
        }

        // Four bytes per pixel in R, G, B, A order: pixel 2 fills bytes 8 to 11, and a channel of
        // 0.5 becomes 128.
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            _bytes[i * 4] = GpuMeshCache.ToByte(c.R);
            _bytes[(i * 4) + 1] = GpuMeshCache.ToByte(c.G);
            _bytes[(i * 4) + 2] = GpuMeshCache.ToByte(c.B);
            _bytes[(i * 4) + 3] = GpuMeshCache.ToByte(c.A);
        }

        uint id;
        fixed (byte* p = _bytes)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        // Stays 1 unless the generator writes back a higher level count, which the choice of
        // minifying filter below relies on.
        int mipmaps = 1;
        if (texture.Smooth)
        {
            Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        }

        int wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
        // A mipmap filter on a texture with a single level would make it incomplete in GL, so
        // smooth textures without generated levels use plain linear.
        int minFilter = !texture.Smooth ? Rlgl.TEXTURE_FILTER_NEAREST
            : mipmaps > 1 ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, minFilter);
        return id;
    }

    private sealed record Entry(WeakReference<Texture2D> Texture, uint Id, int Version);
}
