using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>One readable value of a device (a button, a key, a position), addressed by a control path.</summary>
public abstract class InputControl
{
    private protected InputControl(InputDevice device, string name)
    {
        Device = device;
        Name = name;
        Path = $"<{device.Layout}>/{name}";
    }

    /// <summary>The device the control belongs to.</summary>
    public InputDevice Device { get; }

    /// <summary>Path below the device, e.g. <c>primaryTouch/position</c>.</summary>
    public string Name { get; }

    /// <summary>Full control path, e.g. <c>&lt;Mouse&gt;/leftButton</c>.</summary>
    public string Path { get; }

    /// <summary>"Button" or "Vector2": the kind of value the control carries.</summary>
    public abstract string ControlType { get; }

    /// <summary>Increases on every change of the value; the latest changed control wins a pass-through read.</summary>
    public long ChangeStamp { get; internal set; }

    /// <summary>Magnitude of the value as the game sees it (0 when released or at rest).</summary>
    public abstract float Magnitude { get; }

    /// <summary>The value as a 2D vector (a button gives (value, 0)).</summary>
    public abstract Vector2 ReadVector2();

    /// <summary>The value as a float (a vector gives its length).</summary>
    public abstract float ReadFloat();

    /// <inheritdoc />
    public override string ToString() => Path;
}
