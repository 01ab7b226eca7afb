/*
 * Checks the overlap and raycast queries of the physics world against rows of spheres at known
 * places. Row lays out the spheres, a test may add a box on another layer, and the queries then
 * run without any physics step in between. Overlap results go into a buffer owned by the caller,
 * where only the returned count of entries is meaningful.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The spheres have a radius of 0.5 and centres 1.5 apart, so item i sits at x 1.5 * i with a
    /// gap of 0.5 to the next.
    /// </summary>
    private static void Row(HeadlessHost host, int count, int layer) => host.Build(() =>
    {
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"item{i}") { Layer = layer };
            o.Transform.Position = new Vector3(i * 1.5f, 0, 0);
            o.AddComponent<SphereCollider>();
        }

        return 0;
    });

    [Fact]
    public void Overlaps_StopAtTheBufferLength_AndHonourTheMask()
    {
        using var host = new HeadlessHost();
        Row(host, 6, layer: 3);
        host.Build(() =>
        {
            var other = new SceneObject("other layer") { Layer = 4 };
            other.Transform.Position = new Vector3(3, 0, 0);
            other.AddComponent<BoxCollider>();
            return other;
        });
        var physics = host.Context.Physics;
        var results = new Collider[4];
        var sentinel = new Collider[1];

        // All six spheres of the row match, but the buffer has four slots, so the count stops at
        // four.
        Assert.Equal(4, physics.OverlapSphere(new Vector3(3.75f, 0, 0), 10f, results, 1 << 3));
        Assert.All(results, c => Assert.Equal(3, c.SceneObject.Layer));
        // Both item2 and the box lie at x 3, yet one slot allows one result; an empty buffer below
        // gives zero instead of an error.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(3f, 0, 0), 0.2f, sentinel, PhysicsLayers.AllLayers));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(3.75f, 0, 0), 10f, Array.Empty<Collider>(), PhysicsLayers.AllLayers));

        var big = new Collider[20];
        // Six spheres and the box make seven, found without a mask argument on layers 3 and 4
        // alike. The slot after the last result stays untouched.
        Assert.Equal(7, physics.OverlapSphere(new Vector3(3.75f, 0, 0), 10f, big));
        Assert.Null(big[7]);
        Assert.Equal(1, physics.OverlapSphere(new Vector3(3f, 0, 0), 0.7f, big, 1 << 4));
        Assert.Equal("other layer", big[0].Name);
    }

    [Fact]
    public void OverlapCapsule_FindsWhatTheSegmentSweepsPast_NotWhatLiesBeside()
    {
        using var host = new HeadlessHost();
        // The first capsule, at height 0.55 and 0.1 wide, reaches down to 0.45 and so touches
        // spheres whose tops are at 0.5. The second runs 1 m to the side, where 0.4 plus the
        // sphere's 0.5 falls 0.1 short.
        Row(host, 5, layer: 0);
        var physics = host.Context.Physics;
        var results = new Collider[10];

        // From item1 (x 1.5) to item3 (x 4.5), 0.1 m wide: items 1–3 touch it.
        int n = physics.OverlapCapsule(new Vector3(1.5f, 0.55f, 0), new Vector3(4.5f, 0.55f, 0), 0.1f, results);
        // The names are sorted before comparing, so the test does not depend on the order in which
        // the query returns colliders.
        Assert.Equal(new[] { "item1", "item2", "item3" }, results.Take(n).Select(c => c.Name).Order());

        // Parallel, 1 m beside the row: nothing.
        Assert.Equal(0, physics.OverlapCapsule(new Vector3(0, 0, 1f), new Vector3(6, 0, 1f), 0.4f, results));
    }

    [Fact]
    public void Raycast_HitsTheNearestColliderOnTheMask_WithinTheDistance()
    {
        using var host = new HeadlessHost();
        Row(host, 4, layer: 2);
        var wall = host.Build(() =>
        {
            var o = new SceneObject("wall") { Layer = 6 };
            o.Transform.Position = new Vector3(1.5f, 0, 0);
            o.AddComponent<BoxCollider>()._size = new Vector3(0.2f, 3f, 3f);
            return o;
        });
        var physics = host.Context.Physics;

        Assert.True(physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 100f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal("item0", hit.Collider.Name);
        // From x -5 to the near side of item0 at -0.5 is 4.5, which is also why the ray of length
        // 4 further down misses.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);

        // The ray starts in the gap between item0 and item1. Item1 begins at x 1, before the wall
        // at 1.4, so only the mask makes the wall the hit.
        Assert.True(physics.Raycast(new Vector3(0.75f, 0, 0), Vector3.UnitX, 100f, 1 << 6, out hit));
        Assert.Same(wall, hit.Collider.SceneObject);
        Assert.False(physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 4f, PhysicsLayers.AllLayers, out _));
        Assert.False(physics.Raycast(new Vector3(-5, 0, 0), -Vector3.UnitX, 100f, PhysicsLayers.AllLayers, out _));
    }
}
