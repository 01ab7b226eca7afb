namespace BladeArena.Engine.Rendering;

/// <summary>An RGBA texture whose pixels are made in code (row 0 is the bottom row).</summary>
public sealed class Texture2D
{
    private static long s_nextId;

    private readonly Color[] _pixels;

    /// <summary>Creates a texture filled with transparent black.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 × 1 pixels, not {width} × {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
        _pixels = new Color[width * height];
    }

    /// <summary>Name.</summary>
    public string Name { get; set; }

    /// <summary>Unique id within the process.</summary>
    public long InstanceId { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Changes on every write.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whether UVs outside 0…1 repeat (true) or clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>The pixels, row by row from the bottom.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>One pixel.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        _pixels[Index(x, y)] = c;
        Version++;
    }

    /// <summary>Fills every pixel from a function of (x, y).</summary>
    public void Fill(Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                _pixels[(y * Width) + x] = paint(x, y);
            }
        }

        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width} × {Height}.");
        }

        return (y * Width) + x;
    }
}
