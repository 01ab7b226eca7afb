using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>A 2D value: a pointer position in screen pixels (origin at the lower left, y up).</summary>
public sealed class Vector2Control : InputControl
{
    internal Vector2Control(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <inheritdoc />
    public override string ControlType => "Vector2";

    /// <summary>The current value.</summary>
    public Vector2 Value { get; internal set; }

    /// <inheritdoc />
    public override float Magnitude => Value.Length();

    /// <inheritdoc />
    public override Vector2 ReadVector2() => Value;

    /// <inheritdoc />
    public override float ReadFloat() => Value.Length();
}
