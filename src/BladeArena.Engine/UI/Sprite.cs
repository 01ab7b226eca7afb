using System.Buffers.Binary;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.UI;

/// <summary>
/// A picture for images: pixels made in code (a <see cref="Texture2D"/>) or a PNG file of the content folder
/// that the desktop loads. Its native size is the texture's or the file's pixel size.
/// </summary>
public sealed class Sprite
{
    private static long s_nextId;

    /// <summary>A sprite showing the whole texture.</summary>
    public Sprite(Texture2D texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Width = texture.Width;
        Height = texture.Height;
        Name = name ?? texture.Name;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    private Sprite(string filePath, int width, int height, string name)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Name of the sprite.</summary>
    public string Name { get; }

    /// <summary>Unique id within the process.</summary>
    public long InstanceId { get; }

    /// <summary>The pixels, for a sprite made in code.</summary>
    public Texture2D? Texture { get; }

    /// <summary>Full path of the PNG file, for a sprite loaded from the content folder.</summary>
    public string? FilePath { get; }

    /// <summary>Width in pixels (the native width).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (the native height).</summary>
    public int Height { get; }

    /// <summary>
    /// A sprite from a PNG file below <paramref name="contentRoot"/> (its size read from the file header).
    /// Throws for a path outside the folder, a missing file or a file that is not a PNG.
    /// </summary>
    public static Sprite FromPng(string contentRoot, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(relativePath);
        var root = Path.GetFullPath(contentRoot);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!file.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The sprite path \"{relativePath}\" leaves the content folder.", nameof(relativePath));
        }

        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                throw new InvalidDataException($"\"{relativePath}\" is not a PNG file.");
            }
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Sprite(file, width, height, Path.GetFileNameWithoutExtension(file));
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
