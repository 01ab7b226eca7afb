namespace BladeArena.Engine.Input;

/// <summary>
/// The first gamepad: its left stick (x right, y up, each −1…1, as the pad reports it: no dead zone applied),
/// the four face buttons named by their place (<c>buttonSouth</c> is A or cross) and start and select.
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

    /// <summary>The button called <paramref name="name"/>; throws for an unknown one.</summary>
    public ButtonControl Button(string name) =>
        FindControl(name) as ButtonControl ?? throw new ArgumentException($"The gamepad has no button \"{name}\".", nameof(name));
}
