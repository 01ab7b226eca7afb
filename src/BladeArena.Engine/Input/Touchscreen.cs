namespace BladeArena.Engine.Input;

/// <summary>The touch screen: the primary touch's position and press.</summary>
public sealed class Touchscreen : InputDevice
{
    /// <summary>Pointer id of the primary touch in pointer events.</summary>
    public const int PointerId = 0;

    internal Touchscreen()
        : base("Touchscreen")
    {
        PrimaryTouchPosition = Add(new Vector2Control(this, "primaryTouch/position"));
        PrimaryTouchPress = Add(new ButtonControl(this, "primaryTouch/press"));
        AddAlias("position", PrimaryTouchPosition);
        AddAlias("press", PrimaryTouchPress);
    }

    /// <summary><c>&lt;Touchscreen&gt;/primaryTouch/position</c>.</summary>
    public Vector2Control PrimaryTouchPosition { get; }

    /// <summary><c>&lt;Touchscreen&gt;/primaryTouch/press</c>.</summary>
    public ButtonControl PrimaryTouchPress { get; }
}
