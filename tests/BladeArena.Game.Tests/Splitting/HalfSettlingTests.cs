using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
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
        Assert.False(box.Enabled);
        Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, host.Context.State<SettledRemains>().SettledCount);
        Vector3 at = box.Transform.Position;
        Assert.InRange(at.Y, 0.1f, 0.3f);

        host.RunSeconds(1f);
        Assert.Equal(at, box.Transform.Position);
    }

    /// <summary>Past the most remains kept, the oldest leave the simulation at once, sink into the floor and are
    /// hidden; the newer ones go on as before.</summary>
    [Fact]
    public void RemainsBeyondTheMost_OldestSinkAwayAndAreHidden()
    {
        using var host = new HeadlessHost();
        var pieces = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var made = new List<(HalfSettling Settling, MeshRenderer Renderer)>();
            for (int i = 0; i < 3; i++)
            {
                // Set up switched off, as a template would be.
                var o = new SceneObject("piece" + i);
                o.SetActive(false);
                o.Transform.Position = new Vector3(i * 2f, 2f, 0f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
                o.AddComponent<Rigidbody>();
                var renderer = o.AddComponent<MeshRenderer>();
                var s = o.AddComponent<HalfSettling>();
                s._maxRemains = 2;
                o.SetActive(true);
                made.Add((s, renderer));
            }

            return made;
        });
        var (oldest, oldestRenderer) = pieces[0];
        Assert.True(oldest.Sinking);
        Assert.False(oldest.GetComponent<Rigidbody>()!.Enabled);
        Assert.Equal(2, host.Context.State<SettledRemains>().Count);
        float from = oldest.Transform.Position.Y;

        host.RunSeconds(1.5f);

        Assert.True(oldest.Transform.Position.Y < from - 0.3f);
        Assert.False(oldestRenderer.Enabled);
        Assert.All(pieces.Skip(1), p => Assert.True(p.Renderer.Enabled));
        Assert.All(pieces.Skip(1), p => Assert.False(p.Settling.Sinking));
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
        Assert.Equal(!settles, mover.Enabled);
    }

    /// <summary>Pieces beyond the most moving remains (the oldest first) settle as soon as they are slow and near the
    /// ground, without waiting to lie still; one still in the air goes on falling and settles where it lands. The
    /// newest piece, within the bound, keeps its own rule. Each piece turns on the spot for ever, so only the bound
    /// can settle it.</summary>
    [Theory]
    [InlineData("on the floor", 0.2f, 1.2f, 0f)]
    [InlineData("dropped from 14 m", 14f, 2.5f, 0f)]
    [InlineData("thrown up, slow at the top of its flight", 0.2f, 2.5f, 6.5f)]
    public void PiecesBeyondTheMostMoving_SettleWhereTheyLandOnceSlow(string name, float height, float seconds, float throwUp)
    {
        using var host = new HeadlessHost();
        var pieces = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var made = new List<HalfSettling>();
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("piece" + i);
                o.SetActive(false);
                var part = Part(o, new Vector3(i * 3f, i == 0 ? height : 0.2f, 0f));
                part.SceneObject.AddComponent<KeepsTurning>();
                // Remains lie on their own layer, apart from the ground the hurried piece looks for below it.
                part.SceneObject.Layer = CreatureLayers.BodyParts;
                var s = o.AddComponent<HalfSettling>();
                s._settleAfter = 100f;
                s._maxMoving = 1;
                s._hurryAfter = 0.5f;
                o.SetActive(true);
                made.Add(s);
            }

            return made;
        });
        Assert.True(pieces[0].Hurried && pieces[1].Hurried, name);
        Assert.False(pieces[2].Hurried);
        var first = pieces[0].GetComponentInChildren<Rigidbody>()!;
        host.Build(() => first.Velocity = new Vector3(0f, throwUp, 0f));

        // Still in the air when the others have been settled a while: not stopped at the top of nothing.
        host.RunSeconds(0.8f);
        Assert.True(pieces[1].Settled, name);
        Assert.True((height < 1f && throwUp == 0f) == pieces[0].Settled, $"y {first.Transform.Position.Y}");

        host.RunSeconds(seconds);
        Assert.True(pieces[0].Settled, name);
        Assert.InRange(first.Transform.Position.Y, 0.1f, 0.35f);
        Assert.False(pieces[2].Settled);
        Assert.Equal(1, host.Context.State<SettledRemains>().MovingCount);
    }

    /// <summary>A hurried piece drags its parts to rest; blown away, at rest or still moving, it is thrown anew: its
    /// drag back, no longer hurried, the newest remains.</summary>
    [Theory]
    [InlineData("at rest", 1.2f)]
    [InlineData("still moving", 0.1f)]
    public void HurriedPieceBlownAway_GetsItsDragBack_AndIsNoLongerHurried(string when, float blownAfter)
    {
        using var host = new HeadlessHost();
        var pieces = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var made = new List<HalfSettling>();
            for (int i = 0; i < 2; i++)
            {
                var o = new SceneObject("piece" + i);
                o.SetActive(false);
                var part = Part(o, new Vector3(i * 6f, 0.2f, 0f));
                part.SceneObject.AddComponent<KeepsTurning>();
                part.SceneObject.Layer = CreatureLayers.BodyParts;
                part.Drag = 0.1f;
                part.AngularDrag = 0.2f;
                var s = o.AddComponent<HalfSettling>();
                s._settleAfter = 100f;
                s._maxMoving = 1;
                s._hurryAfter = 0.5f;
                o.SetActive(true);
                made.Add(s);
            }

            return made;
        });
        var settling = pieces[0];
        var part = settling.GetComponentInChildren<Rigidbody>()!;
        Assert.True(settling.Hurried);
        Assert.Equal((settling._hurryDrag, settling._hurryAngularDrag), (part.Drag, part.AngularDrag));

        host.RunSeconds(blownAfter);
        Assert.Equal(blownAfter > 1f, settling.Settled);
        Assert.Equal(!settling.Settled, settling.Hurried);
        var remains = host.Context.State<SettledRemains>();
        Assert.Equal(1, host.Build(() => remains.Blow(part.Transform.Position, 0.5f, 4f)));

        Assert.False(settling.Hurried, when);
        Assert.False(settling.Settled, when);
        Assert.Equal((0.1f, 0.2f), (part.Drag, part.AngularDrag));
        Assert.True(pieces[1].Hurried, "the other piece is now the oldest moving");
        host.RunSeconds(0.3f);
        Assert.False(settling.Settled, "thrown anew, it flies its throw");
    }

    /// <summary>A piece at rest on another is not left in the air when the one below sinks away beyond the most
    /// remains: it falls to the floor and rests there.</summary>
    [Fact]
    public void PieceRestingOnAnother_FallsWhenTheOneBelowSinksAway()
    {
        using var host = new HeadlessHost();
        var pieces = host.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var made = new List<HalfSettling>();
            foreach (var at in new[] { new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.6f, 0f) })
            {
                var o = new SceneObject("piece" + made.Count);
                o.SetActive(false);
                Part(o, at).SceneObject.Layer = CreatureLayers.BodyParts;
                var s = o.AddComponent<HalfSettling>();
                s._maxRemains = 2;
                o.SetActive(true);
                made.Add(s);
            }

            return made;
        });
        host.RunSeconds(1.5f);
        Assert.True(pieces[0].Settled && pieces[1].Settled);
        var top = pieces[1].GetComponentInChildren<Rigidbody>()!;
        Assert.InRange(top.Transform.Position.Y, 0.5f, 0.7f);

        host.Build(() =>
        {
            // A third piece elsewhere: the oldest, the one below, sinks away.
            var o = new SceneObject("piece2");
            o.SetActive(false);
            Part(o, new Vector3(8f, 0.2f, 0f)).SceneObject.Layer = CreatureLayers.BodyParts;
            o.AddComponent<HalfSettling>()._maxRemains = 2;
            o.SetActive(true);
            return o;
        });
        Assert.True(pieces[0].Sinking);
        Assert.False(pieces[1].Settled, "woken as the one below it leaves");

        host.RunSeconds(2f);
        Assert.InRange(top.Transform.Position.Y, 0.1f, 0.3f);
        Assert.True(pieces[1].Settled, "at rest again on the floor");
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
        Assert.Empty(LiveParts(body));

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
        // The half with the legs: the one whose trimmed parts keep a falling thigh.
        SceneObject lower = halves.First(h => LiveParts(h).Any(p => p.SceneObject.Name == "LeftThigh" && p.UseGravity));

        world.Host.RunSeconds(3.5f);
        foreach (var half in halves)
        {
            Assert.True(half.GetComponent<HalfSettling>()!.Settled, half.Name);
            Assert.Empty(LiveParts(half));
            Assert.All(Colliders(half), c => Assert.False(c.Enabled, c.SceneObject.Name));
            Assert.NotEqual(0, half.GetComponentInChildren<SkinnedMeshRenderer>()!.HeldPose);
        }

        // The half with the legs cut upright between them: its pieces fall and are watched again.
        Vector3 hips = Parts(lower).First(p => p.SceneObject.Name == "LeftThigh").Transform.Position;
        var again = world.Do(() => lower.GetComponent<SplittableSkinned>()!.Split(new PointPlane(hips, MathEx.Euler(0f, 0f, 90f))));
        Assert.True(again.IsSplit);
        foreach (var piece in new[] { again.posObject!, again.negObject! })
        {
            Assert.False(piece.GetComponent<HalfSettling>()!.Settled);
            Assert.Contains(LiveParts(piece), p => !p.IsKinematic && p.UseGravity);
            Assert.Equal(0, piece.GetComponentInChildren<SkinnedMeshRenderer>()!.HeldPose);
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

    /// <summary>A hurried half stiffens into one body on its top part (its colliders on that body) and lies on the
    /// floor; a cut or a blow gives its parts and joints back. The waist cut leaves the lower half a floating hips
    /// part on top, which must fall once it carries the legs.</summary>
    [Theory]
    [InlineData("cut again")]
    [InlineData("blown away")]
    public void HurriedHalf_MovesAsOneBody_AndGetsItsPartsBackWhenWoken(string woken)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(0f, 0.02f, -9f));
        world.Host.Run(5);
        var plane = new PointPlane(zombie.Transform.Position + new Vector3(0.12f, 1.0f, 0f), MathEx.Euler(15f, 0f, 10f));
        world.Do(() => Assert.True(zombie.SplitKill(10, plane)));
        var split = zombie.DeathModule!.LastSplit;
        SceneObject[] halves = [split.posObject!, split.negObject!];
        SceneObject lower = halves.First(h => LiveParts(h).Any(p => p.SceneObject.Name == "LeftThigh" && p.UseGravity));
        var loose = halves.ToDictionary(h => h, h => (Parts: LiveParts(h).Count, Joints: Joints(h).Count(j => j.Enabled)));
        int bodies = world.Do(() => world.Host.Context.Physics.BodyCount);
        world.Do(() =>
        {
            foreach (var half in halves)
            {
                var settling = half.GetComponent<HalfSettling>()!;
                Assert.True(settling._stiffenWhenHurried, "on in the zombie file");
                settling.Hurry();
            }
        });

        int stiffBodies = world.Do(() => world.Host.Context.Physics.BodyCount);
        Assert.Equal(bodies - halves.Sum(h => loose[h].Parts - 1), stiffBodies);
        foreach (var half in halves)
        {
            Assert.True(half.GetComponent<HalfSettling>()!.Stiff, half.Name);
            var top = Assert.Single(LiveParts(half));
            Assert.True(top.UseGravity, half.Name);
            Assert.DoesNotContain(Joints(half), j => j.Enabled);
            Assert.All(Colliders(half).Where(c => c.Enabled), c => Assert.Same(top, c.AttachedRigidbody));
        }

        world.Host.RunSeconds(3f);
        foreach (var half in halves)
        {
            Assert.True(half.GetComponent<HalfSettling>()!.Settled, half.Name);
            float lowest = Colliders(half).Min(c => c.WorldCenter.Y);
            Assert.InRange(lowest, -0.05f, 0.45f);
        }

        if (woken == "cut again")
        {
            Vector3 hips = Parts(lower).First(p => p.SceneObject.Name == "LeftThigh").Transform.Position;
            var again = world.Do(() => lower.GetComponent<SplittableSkinned>()!.Split(new PointPlane(hips, MathEx.Euler(0f, 0f, 90f))));
            Assert.True(again.IsSplit);
            SceneObject[] pieces = [again.posObject!, again.negObject!];
            Assert.All(pieces, p => Assert.False(p.GetComponent<HalfSettling>()!.Stiff));
            // Each leg part falls again on its own body, in the piece on whose side it lies.
            foreach (string name in new[] { "LeftThigh", "LeftShin", "RightThigh", "RightShin" })
            {
                Assert.Single(pieces, p => LiveParts(p).Any(b => b.SceneObject.Name == name && b.UseGravity));
            }
        }
        else
        {
            var settling = lower.GetComponent<HalfSettling>()!;
            world.Do(() => world.Host.Context.State<SettledRemains>().Blow(settling.Centre, 1f, 6f));
            Assert.False(settling.Stiff);
            Assert.Equal(loose[lower], (LiveParts(lower).Count, Joints(lower).Count(j => j.Enabled)));
            world.Host.Run(1);
            Assert.All(LiveParts(lower), p => Assert.True(p.Velocity.Length() > 1f, $"{p.SceneObject.Name} {p.Velocity}"));
        }
    }

    /// <summary>A plane through the top of the body's head, past its last bone.</summary>
    private static PointPlane HeadTop(SceneObject body)
    {
        Transform head = body.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        Vector3 up = Vector3.Normalize(head.Position - head.Parent!.Position);
        return new PointPlane(head.Position + (up * 0.12f), up);
    }

    private static List<Rigidbody> LiveParts(SceneObject half) => Parts(half).Where(p => p.Enabled).ToList();

    private static List<Rigidbody> Parts(SceneObject half)
    {
        var parts = new List<Rigidbody>();
        half.GetComponentsInChildren(parts);
        return parts;
    }

    private static List<CharacterJoint> Joints(SceneObject half)
    {
        var joints = new List<CharacterJoint>();
        half.GetComponentsInChildren(joints);
        return joints;
    }

    private static List<Collider> Colliders(SceneObject half)
    {
        var colliders = new List<Collider>();
        half.GetComponentsInChildren(colliders);
        return colliders;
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
