using System.Numerics;

namespace BladeArena.Content.Characters;

/// <summary>One cross-section of a lofted tube: centre, direction of travel, the side axis and the two radii; S is the arc length so far.</summary>
internal readonly record struct LoftRing(Vector3 Center, Vector3 Tangent, Vector3 Side, float RadiusSide, float RadiusOther, float S);
