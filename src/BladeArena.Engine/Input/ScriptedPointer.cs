namespace BladeArena.Engine.Input;

/// <summary>Which device a <see cref="ScriptedInput"/> presses with.</summary>
public enum ScriptedPointer
{
    /// <summary>The mouse (position and left button).</summary>
    Mouse = 0,

    /// <summary>The primary touch (position and press).</summary>
    Touch = 1,
}
