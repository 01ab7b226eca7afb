using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Runs the cut of a body once while a scene is built, far below the arena, and throws the halves away at
/// once: the skinned split, the halves' objects and their ragdoll bodies and joints are compiled and their
/// storage pools filled before the first kill of play. Once per game.
/// </summary>
public sealed class SplitWarmUp
{
    /// <summary>Where the throwaway body stands: out of sight and out of every arena's reach.</summary>
    internal static readonly Vector3 Place = new(0f, -500f, 0f);

    private bool _done;

    /// <summary>Cuts a copy of <paramref name="bodyTemplate"/> (a body with a <see cref="BodyLocator"/>) in <paramref name="scene"/>, unless this game did already.</summary>
    public static void Run(Scene scene, SceneObject? bodyTemplate)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var state = scene.Context.State<SplitWarmUp>();
        if (state._done || bodyTemplate == null)
        {
            return;
        }

        state._done = true;
        var holder = SceneObject.CreateIn(scene, "Split warm-up");
        holder.Transform.Position = Place;
        var body = SceneObject.Instantiate(bodyTemplate, holder.Transform);
        var templateMesh = bodyTemplate.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.SharedMesh;
        try
        {
            var locator = body.GetComponentInChildren<BodyLocator>(includeInactive: true);
            if (locator?.Splittable is not { } splittable)
            {
                return;
            }

            // As a death does: the part bodies, colliders and joints join the world before the cut.
            var bodies = new List<Rigidbody>();
            body.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (var rb in bodies)
            {
                rb.Enabled = true;
            }

            var colliders = new List<Collider>();
            body.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                collider.Enabled = true;
            }

            var joints = new List<CharacterJoint>();
            body.GetComponentsInChildren(joints, includeInactive: true);
            foreach (var joint in joints)
            {
                joint.Enabled = true;
            }

            var waist = locator.Transform.Position + new Vector3(0f, 1f, 0f);
            var result = splittable.Split(new PointPlane(waist, MathEx.Euler(20f, 35f, 0f)));
            DestroyMesh(result.posObject, templateMesh);
            DestroyMesh(result.negObject, templateMesh);
        }
        finally
        {
            // The halves sit under the holder beside the body.
            SceneObject.DestroyImmediate(holder);
        }
    }

    private static void DestroyMesh(SceneObject? half, Mesh? keep)
    {
        var mesh = half?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.SharedMesh;
        if (mesh != null && !ReferenceEquals(mesh, keep))
        {
            mesh.Destroy();
        }
    }
}
