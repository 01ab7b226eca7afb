using System.Diagnostics;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>CPU milliseconds of one frame's render passes, and how much of them the driver's calls took.</summary>
internal sealed class PassTimes
{
    /// <summary>Posing the skinned bodies: their bone palettes, or skinning on the CPU where the shaders cannot.</summary>
    public double Pose { get; set; }

    /// <summary>Making ready every renderer's GPU mesh: uploads of changed meshes and posed vertices.</summary>
    public double Upload { get; set; }

    /// <summary>The sun's shadow map.</summary>
    public double Shadow { get; set; }

    /// <summary>Gathering the frame's renderers and light, the lit meshes and the rest of the world passes (blobs,
    /// transparent, particles, world-space interface, debug), and the caches' sweep.</summary>
    public double Main { get; set; }

    /// <summary>The screen overlays (the interface and the debug overlay).</summary>
    public double Interface { get; set; }

    /// <summary>Of all the passes, the time spent inside the driver's draw, clear and batch-flush calls: with a
    /// software rasteriser, the drawing itself. Uniform, texture and state sets and raylib's own batching of
    /// immediate-mode vertices are the program's (it chooses how many it makes) and are left out of it.</summary>
    public double Driver { get; set; }

    /// <summary>Bytes the frame's drawing allocated on the managed heap.</summary>
    public long AllocatedBytes { get; set; }

    /// <summary>All of the passes.</summary>
    public double Total => Pose + Upload + Shadow + Main + Interface;

    /// <summary>The passes without the driver's share: the program's own drawing work.</summary>
    public double Own => Total - Driver;

    /// <summary>A time stamp to hand to <see cref="AddDriver"/> after a driver call.</summary>
    public static long Mark() => Stopwatch.GetTimestamp();

    /// <summary>Counts the time since <paramref name="mark"/> as the driver's.</summary>
    public void AddDriver(long mark) => Driver += Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

    /// <summary>Hands raylib's batch of immediate-mode vertices to the driver (timed as the driver's).</summary>
    public void FlushBatch()
    {
        long mark = Mark();
        Rlgl.DrawRenderBatchActive();
        AddDriver(mark);
    }

    /// <summary>Clears the world passes; <see cref="Interface"/> keeps the last frame's until it is measured again
    /// (the debug overlay, drawn inside that pass, shows it).</summary>
    public void Clear()
    {
        Pose = 0;
        Upload = 0;
        Shadow = 0;
        Main = 0;
        Driver = 0;
        AllocatedBytes = 0;
    }
}
