/*
 * Runs two physics setups headlessly and checks how they come to rest, with tolerances instead of
 * exact poses. The first test drops a ragdoll onto a hand-made floor, having recorded through
 * RestAnchors where its joints meet, and compares the joints with that record after the fall. The
 * second builds the showcase scene from a fixed seed and checks its pile of drops and its trigger
 * box.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Content;

public sealed class PhysicsSceneTests
{
    [Fact]
    public void Ragdoll_DroppedFromAHeight_FallsAndSettlesInOnePiece()
    {
        using var host = new HeadlessHost();
        host.LoadScene(scene =>
        {
            var floor = SceneObject.CreateIn(scene, "floor");
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(30f, 1f, 30f);
            // The box is 1 high and centred at -0.5, so it spans -1 to 0 and its top is the plane
            // y = 0 that the height range below counts from.
            box.Center = new Vector3(0f, -0.5f, 0f);
        });
        var bones = host.Build(() => Ragdoll.Build(new Vector3(0f, 4f, 0f), Color.White, Color.White));
        // Must be taken before the simulation runs: a later record would accept joints already
        // pulled apart as the rest pose.
        var rest = RestAnchors(bones);

        host.Run(300, 0.02f);

        Assert.Equal(10, bones.Count);
        foreach (var rb in bones)
        {
            var p = rb.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), rb.Name);
            Assert.InRange(p.Y, 0f, 0.6f);
            Assert.True(rb.Velocity.Length() < 0.2f, $"{rb.Name} still moves at {rb.Velocity}");
            Assert.True(new Vector2(p.X, p.Z).Length() < 2.5f, $"{rb.Name} flew off to {p}");
        }

        foreach (var (joint, inParent) in rest)
        {
            Assert.True(joint.IsConnected, joint.Name);
            // Both points are in world space and coincide while the joint holds, wherever the
            // ragdoll has fallen.
            var own = joint.Transform.TransformPoint(joint.Anchor);
            var theirs = joint.ConnectedBody!.Transform.TransformPoint(inParent);
            Assert.True(Vector3.Distance(own, theirs) < 0.05f, $"{joint.Name} came apart by {Vector3.Distance(own, theirs)}");
        }
    }

    [Fact]
    public void Scene_PilesItsDrops_AndItsTriggerBoxSeesWhatFellIn()
    {
        using var host = new HeadlessHost(seed: 3);
        host.LoadScene(scene => PhysicsScene.Build(scene, new HashSet<string>()));

        host.Run(600);

        var tint = host.Build(() => SceneObject.FindObjectsOfType<TriggerTint>().Single());
        Assert.True(tint.Occupants > 0);
        var drops = host.Build(() => SceneObject.FindObjectsOfType<Rigidbody>()).Where(r => r.Name.StartsWith("Drop", StringComparison.Ordinal)).ToList();
        Assert.Equal(63, drops.Count);

        // None falls through the floor; nearly all have landed (the last drops may still be in the air,
        // and a pile's exact shape depends on the order contacts are solved in).
        Assert.All(drops, d => Assert.True(d.Transform.Position.Y > -0.1f, $"{d.Name} fell through the floor to {d.Transform.Position}"));
        Assert.True(drops.Count(d => d.Transform.Position.Y < 3f) >= drops.Count - 3, "most drops should have landed");
        Assert.Contains(drops, d => d.Transform.Position.Y > 0.9f);
    }

    /// <summary>
    /// A bone without a CharacterJoint yields null, which OfType drops. The meeting point is kept
    /// in the connected body's local space, so it moves with that body and stays comparable after
    /// the fall.
    /// </summary>
    private static List<(CharacterJoint Joint, Vector3 InParent)> RestAnchors(IReadOnlyList<Rigidbody> bones) =>
        bones.Select(b => b.GetComponent<CharacterJoint>())
            .OfType<CharacterJoint>()
            .Select(j => (j, j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))))
            .ToList();
}
