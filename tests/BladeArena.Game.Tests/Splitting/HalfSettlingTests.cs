using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;
using BladeArena.Game.Tests.Creatures.Zombies;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>Remains that have come to rest stop being simulated, and fall again when cut again.</summary>
public sealed class HalfSettlingTests
{
    [Fact]
    public void PieceSettlesOnlyOnceItLiesStill_ThenStaysWhereItLies()
    {
        using var host = new HeadlessHost();
        var (box, settling) = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var o = new SceneObject("piece");
            o.Transform.Position = new Vector3(0f, 4f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            o.AddComponent<Rigidbody>();
            var s = o.AddComponent<HalfSettling>();
            s._settleAfter = 100f;
            return (o.GetComponent<Rigidbody>()!, s);
        });

        // Falling (about 0.9 s to the ground): moving, so not settled.
        host.RunSeconds(0.6f);
        Assert.False(settling.Settled);
        Assert.False(box.IsKinematic);

        host.RunSeconds(2.5f);
        Assert.True(settling.Settled);
        Assert.True(box.IsKinematic);
        Vector3 at = box.Transform.Position;
        Assert.InRange(at.Y, 0.1f, 0.3f);

        host.RunSeconds(1f);
        Assert.Equal(at, box.Transform.Position);
    }

    /// <summary>A piece of two part bodies lands on the ground; one of them then keeps moving in the way given by
    /// <paramref name="how"/>. Only a part that falls counts: the piece settles by lying still unless it keeps
    /// moving so.</summary>
    [Theory]
    [InlineData("turns on the spot", false)]
    [InlineData("floats off without gravity", true)]
    public void PieceWithAPartThatKeepsMoving_SettlesOnlyWhenThatPartDoesNotFall(string how, bool settles)
    {
        using var host = new HeadlessHost();
        var (mover, settling) = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var piece = new SceneObject("piece");
            var lying = Part(piece, new Vector3(-1f, 0.2f, 0f));
            var moving = Part(piece, new Vector3(1f, 0.2f, 0f));
            if (how == "turns on the spot")
            {
                moving.SceneObject.AddComponent<KeepsTurning>();
            }
            else
            {
                moving.UseGravity = false;
                moving.SceneObject.AddComponent<KeepsRising>();
            }

            var s = piece.AddComponent<HalfSettling>();
            s._settleAfter = 100f;
            return (moving, s);
        });

        host.RunSeconds(2f);
        Assert.Equal(settles, settling.Settled);
        Assert.Equal(settles, mover.IsKinematic);
    }

    [Fact]
    public void ExplosionKilledZombiesWholeBody_IsWatchedAndSettles()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), new Vector3(0f, 0.02f, -9f));
        world.Host.Run(5);
        world.Do(() => zombie.ExplosionKill(5, world.Hero));
        var body = zombie.GetBodyLocator()!.SceneObject;
        Assert.True(body.GetComponent<HalfSettling>()!.Enabled);

        world.Host.RunSeconds(3.5f);
        Assert.True(body.GetComponent<HalfSettling>()!.Settled);
        Assert.All(LiveParts(body), p => Assert.True(p.IsKinematic, p.SceneObject.Name));

        // Cut through no bone, the body keeps its skeleton as it is; it is remains all the same: both pieces fall
        // and are watched.
        var top = world.Do(() => body.GetComponent<SplittableSkinned>()!.Split(HeadTop(body)));
        Assert.True(top.IsSplit);
        foreach (var piece in new[] { top.posObject!, top.negObject! })
        {
            Assert.True(piece.GetComponent<HalfSettling>()!.Enabled, piece.Name);
            Assert.Contains(LiveParts(piece), p => !p.IsKinematic && p.UseGravity);
        }
    }

    [Fact]
    public void KilledZombiesHalvesSettle_AndAHalfCutAgainFallsAgain()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(0f, 0.02f, -9f));
        world.Host.Run(5);
        var plane = new PointPlane(zombie.Transform.Position + new Vector3(0.12f, 1.0f, 0f), MathEx.Euler(15f, 0f, 10f));
        world.Do(() => Assert.True(zombie.SplitKill(10, plane)));
        var split = zombie.DeathModule!.LastSplit;
        SceneObject[] halves = [split.posObject!, split.negObject!];
        Assert.All(halves, h => Assert.True(h.GetComponent<HalfSettling>()!.Enabled));

        world.Host.RunSeconds(3.5f);
        foreach (var half in halves)
        {
            Assert.True(half.GetComponent<HalfSettling>()!.Settled, half.Name);
            Assert.All(LiveParts(half), p => Assert.True(p.IsKinematic, p.SceneObject.Name));
        }

        // The half with the legs cut upright between them: its pieces fall and are watched again.
        SceneObject lower = halves.First(h => LiveParts(h).Any(p => p.SceneObject.Name == "LeftThigh" && p.UseGravity));
        Vector3 hips = LiveParts(lower).First(p => p.SceneObject.Name == "LeftThigh").Transform.Position;
        var again = world.Do(() => lower.GetComponent<SplittableSkinned>()!.Split(new PointPlane(hips, MathEx.Euler(0f, 0f, 90f))));
        Assert.True(again.IsSplit);
        foreach (var piece in new[] { again.posObject!, again.negObject! })
        {
            Assert.False(piece.GetComponent<HalfSettling>()!.Settled);
            Assert.Contains(LiveParts(piece), p => !p.IsKinematic && p.UseGravity);
        }

        // The other half's head cut through its top, past the last bone: no bone is cut, so the half keeps its
        // skeleton as it is; woken all the same, it falls again and is watched again.
        SceneObject upper = halves.First(h => h != lower);
        var top = world.Do(() => upper.GetComponent<SplittableSkinned>()!.Split(HeadTop(upper)));
        Assert.True(top.IsSplit);
        foreach (var piece in new[] { top.posObject!, top.negObject! })
        {
            Assert.True(piece.GetComponent<HalfSettling>()!.Enabled, piece.Name);
            Assert.Contains(LiveParts(piece), p => !p.IsKinematic && p.UseGravity);
        }
    }

    /// <summary>A plane through the top of the body's head, past its last bone.</summary>
    private static PointPlane HeadTop(SceneObject body)
    {
        Transform head = body.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        Vector3 up = Vector3.Normalize(head.Position - head.Parent!.Position);
        return new PointPlane(head.Position + (up * 0.12f), up);
    }

    private static List<Rigidbody> LiveParts(SceneObject half)
    {
        var parts = new List<Rigidbody>();
        half.GetComponentsInChildren(parts);
        return parts.Where(p => p.Enabled).ToList();
    }

    private static Rigidbody Part(SceneObject piece, Vector3 at)
    {
        var part = new SceneObject("part");
        part.Transform.SetParent(piece.Transform);
        part.Transform.Position = at;
        part.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        return part.AddComponent<Rigidbody>();
    }

    private sealed class KeepsTurning : Behaviour
    {
        protected override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, 3f, 0f);
    }

    private sealed class KeepsRising : Behaviour
    {
        protected override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0.3f, 0f);
    }
}
