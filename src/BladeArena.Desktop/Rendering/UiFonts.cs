using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// TrueType fonts for the interface, found at the usual system places (DejaVu Sans, Liberation Sans, Noto Sans,
/// Arial), loaded at the pixel sizes the frame needs (rounded up to a few steps, drawn at the exact size) so
/// text is crisp at every scale; raylib's built-in font when none is installed. Nothing is downloaded.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int MaxLoaded = 24;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Dictionary<(bool Bold, int Size), (Font Font, long LastUsed)> _loaded = new();
    private long _uses;

    public UiFonts()
    {
        _regularPath = RegularCandidates.FirstOrDefault(File.Exists);
        _boldPath = BoldCandidates.FirstOrDefault(File.Exists) ?? _regularPath;
        _regularPath ??= _boldPath;
    }

    /// <summary>True when a TrueType font was found.</summary>
    public bool HasTrueType => _regularPath != null;

    /// <summary>Where the fonts were found (for the log), or null.</summary>
    public string? Description => _regularPath == null ? null : _boldPath == _regularPath ? _regularPath : $"{_regularPath}, {_boldPath}";

    /// <summary>Space between letters for a font drawn at <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => HasTrueType ? 0f : MathF.Max(1f, size / 10f);

    /// <summary>A font for text drawn <paramref name="size"/> pixels high.</summary>
    public Font Get(bool bold, float size)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path == null)
        {
            return Raylib.GetFontDefault();
        }

        int bucket = Bucket(size);
        var key = (bold, bucket);
        if (_loaded.TryGetValue(key, out var entry))
        {
            _loaded[key] = (entry.Font, ++_uses);
            return entry.Font;
        }

        if (_loaded.Count >= MaxLoaded)
        {
            // Text already queued may still use the oldest atlas: draw the batch before freeing it.
            var oldest = _loaded.MinBy(e => e.Value.LastUsed);
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(oldest.Value.Font);
            _loaded.Remove(oldest.Key);
        }

        var font = Raylib.LoadFontEx(path, bucket, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[key] = (font, ++_uses);
        return font;
    }

    public void Dispose()
    {
        foreach (var (font, _) in _loaded.Values)
        {
            Raylib.UnloadFont(font);
        }

        _loaded.Clear();
    }

    /// <summary>The loaded size used for <paramref name="size"/>: steps of about 12 % so scaling down stays sharp.</summary>
    private static int Bucket(float size)
    {
        float wanted = Math.Clamp(size, 6f, 512f);
        float step = 8f;
        while (step < wanted)
        {
            step = MathF.Ceiling(step * 1.12f);
        }

        return (int)step;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        list.AddRange([0xD7, 0x2022, 0x2026, 0x2014, 0x20AC, 0xB7]);
        return [.. list];
    }
}
