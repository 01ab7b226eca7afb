namespace BladeArena.Engine.Input;

/// <summary>How an action turns control changes into notifications.</summary>
public enum InputActionType
{
    /// <summary>Started and performed when a control leaves rest, performed on every change, cancelled back at rest.</summary>
    Value = 0,

    /// <summary>Started and performed on a press, cancelled on the release.</summary>
    Button = 1,

    /// <summary>Performed on every change of any bound control; never started or cancelled.</summary>
    PassThrough = 2,
}
