namespace BladeArena.Desktop.Rendering;

/// <summary>CPU milliseconds of one frame's render passes.</summary>
internal sealed class PassTimes
{
    /// <summary>Posing the skinned bodies (skinning on the CPU).</summary>
    public double Pose { get; set; }

    /// <summary>Making ready every renderer's GPU mesh: uploads of changed meshes and posed vertices.</summary>
    public double Upload { get; set; }

    /// <summary>The sun's shadow map.</summary>
    public double Shadow { get; set; }

    /// <summary>The lit meshes and the rest of the world passes (blobs, transparent, particles, debug).</summary>
    public double Main { get; set; }

    /// <summary>The screen overlays (the interface and the debug overlay).</summary>
    public double Interface { get; set; }

    /// <summary>Of the world passes, the time spent in the driver's draw and buffer calls (with a software
    /// rasteriser, the drawing itself).</summary>
    public double Driver { get; set; }

    /// <summary>All of the passes.</summary>
    public double Total => Pose + Upload + Shadow + Main + Interface;

    /// <summary>The passes without the driver's share: the program's own drawing work.</summary>
    public double Own => Total - Driver;

    /// <summary>Clears the world passes; <see cref="Interface"/> keeps the last frame's until it is measured again
    /// (the debug overlay, drawn inside that pass, shows it).</summary>
    public void Clear()
    {
        Pose = 0;
        Upload = 0;
        Shadow = 0;
        Main = 0;
        Driver = 0;
    }
}
