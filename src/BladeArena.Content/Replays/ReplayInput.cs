using System.Numerics;

namespace BladeArena.Content.Replays;

/// <summary>One input change: the control's index in the replay's table and its new value.</summary>
/// <param name="Control">Index into <see cref="ReplayHeader.Controls"/>.</param>
/// <param name="Vector">New value of a 2D control.</param>
/// <param name="Pressed">New state of a button.</param>
public readonly record struct ReplayInput(int Control, Vector2 Vector, bool Pressed);
