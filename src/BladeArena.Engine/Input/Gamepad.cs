namespace BladeArena.Engine.Input;

/// <summary>
/// The first gamepad: its left stick (x right, y up, each −1…1, as the pad reports it: no dead zone applied),
/// the four face buttons named by their place (<c>buttonSouth</c> is A or cross), start and select, and the d-pad.
/// </summary>
public sealed class Gamepad : InputDevice
{
    internal Gamepad()
        : base("Gamepad")
    {
        LeftStick = Add(new Vector2Control(this, "leftStick"));
        ButtonSouth = Add(new ButtonControl(this, "buttonSouth"));
        ButtonEast = Add(new ButtonControl(this, "buttonEast"));
        ButtonWest = Add(new ButtonControl(this, "buttonWest"));
        ButtonNorth = Add(new ButtonControl(this, "buttonNorth"));
        Start = Add(new ButtonControl(this, "start"));
        Select = Add(new ButtonControl(this, "select"));
        DpadUp = Add(new ButtonControl(this, "dpad/up"));
        DpadDown = Add(new ButtonControl(this, "dpad/down"));
        DpadLeft = Add(new ButtonControl(this, "dpad/left"));
        DpadRight = Add(new ButtonControl(this, "dpad/right"));
    }

    /// <summary><c>&lt;Gamepad&gt;/leftStick</c>.</summary>
    public Vector2Control LeftStick { get; }

    /// <summary><c>&lt;Gamepad&gt;/buttonSouth</c> (A, cross).</summary>
    public ButtonControl ButtonSouth { get; }

    /// <summary><c>&lt;Gamepad&gt;/buttonEast</c> (B, circle).</summary>
    public ButtonControl ButtonEast { get; }

    /// <summary><c>&lt;Gamepad&gt;/buttonWest</c> (X, square).</summary>
    public ButtonControl ButtonWest { get; }

    /// <summary><c>&lt;Gamepad&gt;/buttonNorth</c> (Y, triangle).</summary>
    public ButtonControl ButtonNorth { get; }

    /// <summary><c>&lt;Gamepad&gt;/start</c>.</summary>
    public ButtonControl Start { get; }

    /// <summary><c>&lt;Gamepad&gt;/select</c>.</summary>
    public ButtonControl Select { get; }

    /// <summary><c>&lt;Gamepad&gt;/dpad/up</c>.</summary>
    public ButtonControl DpadUp { get; }

    /// <summary><c>&lt;Gamepad&gt;/dpad/down</c>.</summary>
    public ButtonControl DpadDown { get; }

    /// <summary><c>&lt;Gamepad&gt;/dpad/left</c>.</summary>
    public ButtonControl DpadLeft { get; }

    /// <summary><c>&lt;Gamepad&gt;/dpad/right</c>.</summary>
    public ButtonControl DpadRight { get; }

    /// <summary>The button called <paramref name="name"/>; throws for an unknown one.</summary>
    public ButtonControl Button(string name) =>
        FindControl(name) as ButtonControl ?? throw new ArgumentException($"The gamepad has no button \"{name}\".", nameof(name));
}
