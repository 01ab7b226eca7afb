/*
 * Builds wireframe shapes out of single 3D lines. A box is reduced to eight rotated corners joined
 * along its edges, and a sphere to three circles sharing its centre, one in each plane of the
 * world axes. No state is kept between calls, so the lines land in whatever matrices are loaded at
 * the time.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>The desktop's <see cref="IDebugDraw"/>: raylib lines in world space (call between <see cref="RenderView.Begin3D"/> and its end).</summary>
internal sealed class RaylibDebugDraw : IDebugDraw
{
    private const int CircleSegments = 24;

    public void Line(Vector3 from, Vector3 to, BladeArena.Engine.Rendering.Color color) =>
        Raylib.DrawLine3D(from, to, SceneRenderer.ToRaylib(color));

    public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, BladeArena.Engine.Rendering.Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of the index choose the sign on x, y and z: corner 5 (binary 101)
            // is +x, -y, +z. Rotation is applied about the box's centre, before the offset.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        Raylib_cs.Color rc = SceneRenderer.ToRaylib(color);
        for (int i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ in one higher axis bit.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Drawing only from the corner whose bit is clear gives every edge once, 12 in
                // total: corner 0 links to 1, 2 and 4, and corner 7 starts none.
                if ((i & bit) == 0)
                {
                    Raylib.DrawLine3D(c[i], c[i | bit], rc);
                }
            }
        }
    }

    public void WireSphere(Vector3 center, float radius, BladeArena.Engine.Rendering.Color color)
    {
        Raylib_cs.Color rc = SceneRenderer.ToRaylib(color);
        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, rc);
        Circle(center, Vector3.UnitX * radius, Vector3.UnitZ * radius, rc);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, rc);
    }

    /// <summary>
    /// Expects u and v to be perpendicular and as long as the radius; otherwise the result is an
    /// ellipse.
    /// </summary>
    private static void Circle(Vector3 center, Vector3 u, Vector3 v, Raylib_cs.Color color)
    {
        Vector3 previous = center + u;
        // Runs up to and including the last segment, whose angle is a full turn, so the loop
        // closes. Each step is 15 degrees.
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            Vector3 next = center + (u * MathF.Cos(a)) + (v * MathF.Sin(a));
            Raylib.DrawLine3D(previous, next, color);
            previous = next;
        }
    }
}
