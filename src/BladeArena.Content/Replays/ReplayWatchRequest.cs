namespace BladeArena.Content.Replays;

/// <summary>A game's request to watch the replay of its last level (the WATCH button); the window host answers it.</summary>
public sealed class ReplayWatchRequest
{
    /// <summary>Set by the button; the host clears it when it takes the request.</summary>
    public bool Requested { get; set; }
}
