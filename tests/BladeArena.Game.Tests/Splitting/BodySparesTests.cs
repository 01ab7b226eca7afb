/*
 * Follows one zombie through a kill, its return from the pool and a second kill, to check that the
 * remains are used again. One half of the first cut becomes the body of the respawned zombie and
 * has to match the body template. The other waits in BodySpares until the next cut takes it as its
 * second half. The steps depend on each other, so their order and the simulated time between them
 * matter.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.Tests.Creatures.Zombies;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>A killed zombie's remains make its next body and the next kills' second halves.</summary>
public sealed class BodySparesTests
{
    private static readonly Vector3 At = new(0f, 0.02f, -9f);

    [Fact]
    public void ReusedZombie_GetsABodyMadeOfItsRemains_AndTheNextCutMakesItsHalfOfTheSpare()
    {
        using var world = new ZombieWorld();
        var template = world.Template(ZombieTemplates.BruteName);
        var zombie = world.Spawn(template, At);
        world.Host.Run(5);
        var firstBody = zombie.GetBodyLocator()!.SceneObject;
        // The template serves as the reference for what an unused body looks like.
        var fresh = zombie._bodyTemplate!;
        world.Do(() => Assert.True(zombie.SplitKill(10, Plane(zombie))));
        var split = zombie.DeathModule!.LastSplit;
        var halves = new[] { split.posObject!, split.negObject! };
        // Leaves time for the remains to be given back; a respawn before that could not yield the
        // same zombie.
        world.Host.RunSeconds(6f);

        // Back from the pool: the old body's own objects, as a new copy of the body template would be.
        var again = world.Spawn(template, At, enable: false);
        // Spawned disabled, so the body is compared with the template before any frame or
        // activation changes it.
        Assert.Same(zombie, again);
        var body = world.Do(() => zombie.GetBodyLocator()!.SceneObject);
        Assert.Same(firstBody, body);
        Assert.Equal(Shape(fresh), Shape(body));
        world.Do(() => zombie.EnableActive = true);
        world.Host.Run(5);
        Assert.All(Parts(body), p => Assert.False(p.Enabled));
        Assert.Null(body.GetComponent<SplitHalf>());
        Assert.Same(fresh.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh, body.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh);
        var spares = world.Do(() => world.Host.Context.State<BodySpares>());
        // Two halves came from the kill and one is now the body, which leaves one spare.
        Assert.Equal(1, spares.CountOf(zombie._bodyTemplate!));

        // The next kill's second half is the spare, filled from the body as a copy would be, and it falls apart.
        world.Do(() => Assert.True(zombie.SplitKill(10, Plane(zombie))));
        var second = zombie.DeathModule!.LastSplit;
        Assert.Equal(0, spares.CountOf(zombie._bodyTemplate!));
        // Single also proves that the old body was one of the first two halves. The other one must
        // turn up in this cut, matching the count that fell from 1 to 0.
        Assert.Contains(halves.Single(h => h != firstBody), new[] { second.posObject!, second.negObject! });
        Assert.All(new[] { second.posObject!, second.negObject! }, h => Assert.Contains(Parts(h), p => p.Enabled && !p.IsKinematic));
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Level >= Engine.Scene.LogLevel.Warning);
    }

    /// <summary>
    /// The plane is placed relative to the zombie, so it meets the body wherever the zombie stands.
    /// </summary>
    private static PointPlane Plane(ZombieController zombie) =>
        new(zombie.Transform.Position + new Vector3(0.12f, 1.0f, 0f), MathEx.Euler(15f, 0f, 10f));

    private static List<Rigidbody> Parts(SceneObject body)
    {
        var parts = new List<Rigidbody>();
        body.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    /// <summary>
    /// Flattens a hierarchy into one line per object, parents before children, so two bodies
    /// compare as plain lists. The depth prefix tells a child from a sibling. The mesh a renderer
    /// shows is not part of the line, which is why the test compares it separately.
    /// </summary>
    private static List<string> Shape(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root.Transform, 0);
        return lines;

        void Walk(Transform t, int depth)
        {
            var o = t.SceneObject;
            lines.Add($"{depth} {o.Name} {o.Layer} {o.ActiveSelf} {t.LocalPosition} {t.LocalRotation} "
                + string.Join(",", o.Components.Select(c => c is Behaviour b ? $"{c.GetType().Name}:{b.Enabled}" : c.GetType().Name)));
            foreach (var child in t.Children)
            {
                Walk(child, depth + 1);
            }
        }
    }
}
