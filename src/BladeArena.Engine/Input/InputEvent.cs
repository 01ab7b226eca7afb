using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>One change reported by the host for a control, applied at the start of the next frame.</summary>
internal readonly record struct InputEvent(InputControl Control, Vector2 Vector, bool Pressed);
