namespace BladeArena.Content.Autoplay;

/// <summary>What the autoplay player sees on the screen.</summary>
public enum AutoplayPhase
{
    /// <summary>Nothing to do (loading, the end delay, a fading window).</summary>
    Waiting = 0,

    /// <summary>A level waits for its first touch; improvements can be bought.</summary>
    Ready = 1,

    /// <summary>A level is being played.</summary>
    Playing = 2,

    /// <summary>The victory window is shown.</summary>
    Won = 3,

    /// <summary>The losing window is shown.</summary>
    Lost = 4,

    /// <summary>A pop-up (consent, rate-us) covers the game.</summary>
    Dialog = 5,
}
