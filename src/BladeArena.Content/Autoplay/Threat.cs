using System.Numerics;

namespace BladeArena.Content.Autoplay;

/// <summary>Something flying at the hero, on the ground plane: where it is and where it goes (metres, m/s; x, z).</summary>
public readonly record struct Threat(Vector2 Position, Vector2 Velocity);
