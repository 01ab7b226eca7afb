namespace BladeArena.Game.UI;

/// <summary>Where the first run's tutorial is.</summary>
public enum TutorialStep
{
    /// <summary>Showing "drag to move".</summary>
    Move,

    /// <summary>Showing "hold, then let go to spin".</summary>
    Spin,

    /// <summary>Finished and saved.</summary>
    Done,
}
