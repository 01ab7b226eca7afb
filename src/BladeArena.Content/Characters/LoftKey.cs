using System.Numerics;

namespace BladeArena.Content.Characters;

/// <summary>A control point of a lofted part: centre and the two radii of its cross-section.</summary>
internal readonly record struct LoftKey(Vector3 Point, float RadiusSide, float RadiusOther);
