namespace BladeArena.Desktop;

/// <summary>How the host ticks the game: fixed 1/60 s frames (runs limited with <c>--frames</c>) or the window's own pace; one per game.</summary>
internal sealed class FramePacing
{
    /// <summary>True when every frame is ticked as 1/60 s whatever the wall clock says.</summary>
    public bool Fixed { get; set; }
}
