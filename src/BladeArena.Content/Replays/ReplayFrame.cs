using System.Numerics;

namespace BladeArena.Content.Replays;

/// <summary>
/// One recorded frame: its length, the screen size, whether the host opened the pause window before it (the window
/// lost the focus), and the input changes the frame took, by index into the replay's control table.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>The frame's unscaled seconds.</summary>
    public float Seconds { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The host opened the pause window before the frame.</summary>
    public bool HostPause { get; set; }

    /// <summary>The input changes, in the order the game took them.</summary>
    public List<ReplayInput> Inputs { get; } = new();
}
