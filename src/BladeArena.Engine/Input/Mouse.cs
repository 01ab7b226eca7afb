namespace BladeArena.Engine.Input;

/// <summary>The mouse: position in screen pixels and three buttons.</summary>
public sealed class Mouse : InputDevice
{
    internal Mouse()
        : base("Mouse")
    {
        Position = Add(new Vector2Control(this, "position"));
        LeftButton = Add(new ButtonControl(this, "leftButton"));
        RightButton = Add(new ButtonControl(this, "rightButton"));
        MiddleButton = Add(new ButtonControl(this, "middleButton"));
        AddAlias("press", LeftButton);
    }

    /// <summary>Pointer id of the mouse in pointer events.</summary>
    public const int PointerId = -1;

    /// <summary><c>&lt;Mouse&gt;/position</c>.</summary>
    public Vector2Control Position { get; }

    /// <summary><c>&lt;Mouse&gt;/leftButton</c> (also <c>&lt;Mouse&gt;/press</c>).</summary>
    public ButtonControl LeftButton { get; }

    /// <summary><c>&lt;Mouse&gt;/rightButton</c>.</summary>
    public ButtonControl RightButton { get; }

    /// <summary><c>&lt;Mouse&gt;/middleButton</c>.</summary>
    public ButtonControl MiddleButton { get; }
}
