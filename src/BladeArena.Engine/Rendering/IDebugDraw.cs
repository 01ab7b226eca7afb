using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Debug drawing in world space (colliders, paths, rays). The desktop host implements it and draws on
/// top of the scene while debug drawing is on (F2); headless hosts draw nothing.
/// </summary>
public interface IDebugDraw
{
    /// <summary>A line between two world points.</summary>
    void Line(Vector3 from, Vector3 to, Color color);

    /// <summary>The edges of a box of full <paramref name="size"/>, centred and rotated in world space.</summary>
    void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color);

    /// <summary>Three great circles of a sphere.</summary>
    void WireSphere(Vector3 center, float radius, Color color);
}
