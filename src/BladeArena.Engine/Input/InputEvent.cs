using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>One change reported by the host for a control, applied at the start of the next frame.</summary>
/// <param name="Control">The control that changed.</param>
/// <param name="Vector">The new value of a 2D control.</param>
/// <param name="Pressed">The new state of a button.</param>
public readonly record struct InputEvent(InputControl Control, Vector2 Vector, bool Pressed);
