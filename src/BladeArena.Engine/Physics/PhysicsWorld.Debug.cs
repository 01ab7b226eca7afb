/*
 * Draws the simulated colliders first, each coloured by its state, then a short axis line for each
 * connected joint, all through the caller's IDebugDraw.
 */
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Physics;

/// <summary>The colliders as debug lines.</summary>
public sealed partial class PhysicsWorld : IDebugDrawable
{
    private static readonly Color StaticColor = new(0.35f, 0.6f, 1f, 1f);
    private static readonly Color DynamicColor = new(0.3f, 1f, 0.4f, 1f);
    private static readonly Color SleepingColor = new(0.55f, 0.6f, 0.55f, 1f);
    private static readonly Color KinematicColor = new(1f, 0.45f, 1f, 1f);
    private static readonly Color TriggerColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Draws every collider in the world: triggers yellow, static blue, kinematic magenta, dynamic green (grey while resting).</summary>
    public void DrawDebug(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        foreach (var c in _colliders)
        {
            // No shape means nothing is simulated, as for a mesh collider whose mesh is null,
            // destroyed or has no vertices.
            if (c.Shape == null)
            {
                continue;
            }

            // The first match wins: a trigger on a sleeping body is yellow, and a sleeping
            // kinematic body stays magenta. The null test must precede the Owner reads.
            var color = c.IsTrigger ? TriggerColor
                : c.Owner == null ? StaticColor
                : c.Owner.IsKinematic ? KinematicColor
                : c.Owner.IsSleeping ? SleepingColor
                : DynamicColor;
            c.DrawDebug(draw, color);
        }

        foreach (var j in _joints)
        {
            if (j.IsConnected)
            {
                // Anchor and axis are local to the joint's transform, as in BuildJoints.
                var p = j.Transform.TransformPoint(j._anchor);
                draw.Line(p, p + (j.Transform.TransformDirection(j._axis) * 0.15f), TriggerColor);
            }
        }
    }
}
