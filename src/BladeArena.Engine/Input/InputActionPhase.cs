namespace BladeArena.Engine.Input;

/// <summary>Where an action stands.</summary>
public enum InputActionPhase
{
    /// <summary>The action is switched off.</summary>
    Disabled = 0,

    /// <summary>Enabled, its controls at rest.</summary>
    Waiting = 1,

    /// <summary>A control left rest (reported with the started notification).</summary>
    Started = 2,

    /// <summary>The action fired (reported with the performed notification).</summary>
    Performed = 3,

    /// <summary>The interaction ended (reported with the cancelled notification).</summary>
    Cancelled = 4,
}
