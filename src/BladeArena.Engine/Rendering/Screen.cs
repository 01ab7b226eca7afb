namespace BladeArena.Engine.Rendering;

/// <summary>The window (or virtual screen) of one game.</summary>
public sealed class Screen
{
    /// <summary>Creates a screen of a size in pixels.</summary>
    public Screen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; }

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
