using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>A pressable control: a mouse button, a key, a touch press.</summary>
public sealed class ButtonControl : InputControl
{
    /// <summary>Value at or above which the button counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    internal ButtonControl(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <inheritdoc />
    public override string ControlType => "Button";

    /// <summary>True while the device reports the button down (whoever receives the press).</summary>
    public bool IsPressedRaw { get; internal set; }

    /// <summary>
    /// True while the press belongs to the user interface: a press that began over an element that takes
    /// pointer hits is hidden from the game's actions until it is released.
    /// </summary>
    public bool IsCapturedByUi { get; internal set; }

    /// <summary>True while the button is down as the game's actions see it.</summary>
    public bool IsPressed => IsPressedRaw && !IsCapturedByUi;

    /// <summary>Frame number of the last press the game saw.</summary>
    public long PressedFrame { get; internal set; } = -1;

    /// <summary>Frame number of the last release the game saw.</summary>
    public long ReleasedFrame { get; internal set; } = -1;

    /// <inheritdoc />
    public override float Magnitude => IsPressed ? 1f : 0f;

    /// <inheritdoc />
    public override Vector2 ReadVector2() => new(Magnitude, 0f);

    /// <inheritdoc />
    public override float ReadFloat() => Magnitude;
}
