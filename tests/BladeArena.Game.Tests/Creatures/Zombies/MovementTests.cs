/*
 * Checks how zombies chase the hero: their way round fences, their speed and turning, how often
 * the navigation target is renewed, and what the movement modules write to the animator. Each test
 * builds a ZombieWorld, spawns zombies from a shipped or tuned template and advances the host by
 * frames. The two route tests poll the position up to a frame limit, while the others read module,
 * agent, body or animator after set numbers of frames.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;

namespace BladeArena.Game.Tests.Creatures.Zombies;

public sealed class MovementTests
{
    [Fact]
    public void NavigatingChase_GoesRoundAFenceBetweenItAndTheHero()
    {
        using var world = new ZombieWorld();
        // The arena's fence along x at z = 4.2 stands between the brute behind it and the hero in front.
        var (centre, length, _) = HordeArena.Fences[0];
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(centre.X, 0.02f, centre.Y + 2.5f));
        // Half the fence's size, widened by 0.2 on both axes, so the zombie's centre merely coming
        // that close counts as crossing. In depth this covers 0.35 either side of the fence's
        // line.
        var fenceHalf = new Vector2((length * 0.5f) + 0.2f, 0.15f + 0.2f);
        bool crossed = false;
        bool reached = world.Host.RunUntil(() =>
        {
            var p = zombie.Transform.Position;
            if (MathF.Abs(p.X - centre.X) < fenceHalf.X && MathF.Abs(p.Z - centre.Y) < fenceHalf.Y)
            {
                // Latched, because a later frame on the far side would no longer show that the
                // fence was crossed.
                crossed = true;
            }

            return new Vector2(p.X, p.Z).Length() < 2f;
        }, maxFrames: 900);

        Assert.True(reached, $"the brute stopped at {zombie.Transform.Position}");
        Assert.False(crossed);
        Assert.Empty(world.Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData(0, 0f, true, false)]
    [InlineData(0, 0.6f, true, false)]
    [InlineData(3, 0f, true, false)]
    [InlineData(0, 0f, false, false)]
    [InlineData(3, -0.4f, false, false)]
    [InlineData(0, 0f, true, true)]
    public void StraightChase_GetsRoundAFenceSquareAcrossItsLine(int fence, float offset, bool surface, bool pocket)
    {
        using var world = new ZombieWorld();
        // A fence along x between the runner and the hero at the origin, the runner straight behind it.
        var (centre, _, _) = HordeArena.Fences[fence];
        float side = MathF.Sign(centre.Y);
        // The sign puts the runner on the side away from the origin, whichever side the fence is
        // on. For a fence at z = 4.2 it starts at 6.7, or at 5.4 inside the pocket.
        float behind = centre.Y + (side * (pocket ? 1.2f : 2.5f));
        if (pocket)
        {
            // Two walls from the fence's back make a pocket open away from the hero, with the runner inside.
            world.Do(() =>
            {
                foreach (float x in new[] { -1.2f, 1.2f })
                {
                    var wall = SceneObject.CreateIn(world.Host.Context.Scenes.ActiveScene, "Pocket Wall");
                    // The walls are 2 long and centred 1.1 behind the fence, so they reach from
                    // 0.1 to 2.1 behind it, with the runner between them at 1.2.
                    wall.Transform.Position = new Vector3(centre.X + x, 0.45f, centre.Y + (side * 1.1f));
                    wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.9f, 2f);
                }
            });
            world.Host.Run(1);
            // The surface was baked without the new walls, so it is baked again once a frame has
            // passed with them in the scene.
            world.Do(() => world.Host.Context.Scenes.FindObjectOfType<NavSurfaceBaker>()!.Rebake());
        }

        if (!surface)
        {
            // With no navigation surface at all, the runner still has to find its way round.
            world.Do(() => NavWorld.Of(world.Host.Context).SetSurface(null));
        }

        // Zero bounds take the random part out of the speed, so a run does not depend on the draw.
        var template = world.Tuned("runner", """{"RandomizeDirectMovementModule": {"_minusValueInPercent": 0, "_plusValueInPercent": 0}}""");
        var zombie = world.Spawn(template, new Vector3(centre.X + offset, 0.02f, behind));
        // Hero and runner share the same x, so the straight line between them meets the fence at a
        // right angle.
        world.Do(() => world.Hero.Position = new Vector3(centre.X + offset, 0f, 0f));
        var hero = world.Hero.Position;
        bool reached = world.Host.RunUntil(() =>
        {
            var p = zombie.Transform.Position;
            return new Vector2(p.X - hero.X, p.Z - hero.Z).Length() < 1.5f;
        }, maxFrames: 600);

        Assert.True(reached, $"the runner stopped at {zombie.Transform.Position}");
    }

    [Fact]
    public void NavigatingChase_UpdatesItsAgentAtMostEveryQuarterSecond()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(-8f, 0.02f, 8f));
        var agent = zombie.GetComponent<NavAgent>()!;
        world.Host.Run(1);
        // The agent walks at the life's speed and turns at the module's rate.
        Assert.Equal(zombie.MovementModule!.CurrentSpeed, agent.Speed);
        Assert.Equal(((NavMeshMovementModule)zombie.MovementModule!)._rotationSpeed, agent.AngularSpeed);
        var changes = new List<float>();
        var last = agent.Destination;
        for (int frame = 0; frame < 120; frame++)
        {
            // The hero moves every frame, so a fresh destination is always on offer and only the
            // module's own interval can hold the updates back.
            world.Do(() => world.Hero.Position = new Vector3(frame * 0.01f, 0f, 0f));
            world.Host.Tick();
            if (agent.Destination != last)
            {
                changes.Add(world.Do(() => Time.Now));
                last = agent.Destination;
            }
        }

        // The lower bound catches an agent that is hardly updated, the upper one an agent updated
        // too often. The loop then checks each gap, with a millisecond allowed for rounding.
        Assert.InRange(changes.Count, 6, 9);
        for (int i = 1; i < changes.Count; i++)
        {
            Assert.True(changes[i] - changes[i - 1] >= 0.25f - 1e-3f);
        }
    }

    [Theory]
    [InlineData(4f, -0.5f, 0.5f)]
    [InlineData(3.6f, -0.2f, 0.25f)]
    [InlineData(2f, 0f, 0f)]
    public void RandomizedChase_DrawsSpeedAndAnimationFactorTogetherWithinItsBounds(float speed, float minus, float plus)
    {
        using var world = new ZombieWorld();
        // Invariant formatting keeps the decimal point in values such as 3.6; a culture that
        // writes a comma would break the JSON.
        var template = world.Tuned("runner", FormattableString.Invariant($$"""{"RandomizeDirectMovementModule": {"_speed": {{speed}}, "_animSpeedModifier": 1.5, "_minusValueInPercent": {{minus}}, "_plusValueInPercent": {{plus}} } }"""));
        var speeds = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            var zombie = world.Spawn(template, new Vector3(-10f + i, 0.02f, 10f), enable: false);
            world.Host.Run(1);
            var module = zombie.MovementModule!;
            // Recovers the random share from the speed: 5 against a base of 4 gives 0.25. The same
            // share must show in the animation factor, here 1.5 + 0.375 = 1.875, which two
            // separate draws would not give.
            float r = (module.CurrentSpeed - speed) / speed;
            Assert.InRange(r, minus - 1e-5f, plus + 1e-5f);
            Assert.Equal(1.5f + (1.5f * r), module.CurrentAnimSpeedModifier, 4);
            Assert.Equal(module.CurrentAnimSpeedModifier, zombie.GetBodyLocator()!.Animator!.GetFloat(BaseMovementModule.RunSpeedKey), 4);
            speeds.Add(module.CurrentSpeed);
        }

        // Equal bounds must give one single speed, while different bounds must give at least two
        // among the twelve draws.
        Assert.Equal(minus == plus, speeds.Distinct().Count() == 1);
    }

    [Fact]
    public void DirectChase_RunsAtItsSpeedTowardsTheHero_AndHoldsStillWhenNotCurrent()
    {
        using var world = new ZombieWorld();
        var template = world.Tuned("runner", """{"RandomizeDirectMovementModule": {"_speed": 3, "_minusValueInPercent": 0, "_plusValueInPercent": 0}}""");
        var zombie = world.Spawn(template, new Vector3(-9f, 0.02f, 9f));
        var body = ((DirectMovementModule)zombie.MovementModule!).Rigidbody!;
        // Facing +z with the hero 135° away: it turns by a fraction per step, not at once.
        var start = zombie.Transform.Rotation;
        world.Host.Run(3);
        Assert.InRange(MathEx.Angle(start, zombie.Transform.Rotation), 10f, 100f);
        world.Host.Run(17);
        var flatToHero = Vector3.Normalize((world.Hero.Position - zombie.Transform.Position) with { Y = 0f });
        // After 20 frames in total the zombie must face the hero to within about 11 degrees.
        Assert.True(Vector3.Dot(flatToHero, zombie.Transform.Forward) > 0.98f);
        var toHero = Vector3.Normalize(world.Hero.Position - zombie.Transform.Position);
        Assert.Equal(3f, body.Velocity.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), toHero) > 0.95f);

        // The idle zombie's chase module still runs every step, braking its body.
        world.Do(() => zombie.EnableActive = false);
        // Pushed after the chase was switched off, so the stop below has to come from active
        // braking and not from a body already at rest.
        world.Do(() => body.Velocity = new Vector3(2f, 0f, 0f));
        world.Host.Run(3);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void StartingTheChaseTwice_WritesTheRunFlagOnce()
    {
        using var world = new ZombieWorld();
        // Spawned without its chase, so that the first start is the one the test makes itself.
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), new Vector3(-9f, 0.02f, 9f), enable: false);
        world.Host.Run(2);
        var module = zombie.MovementModule!;
        var animator = zombie.GetBodyLocator()!.Animator!;
        world.Do(() =>
        {
            module.StartState();
            // Cleared by hand between the two starts, so a second write would show up as true.
            animator.SetBool(BaseMovementModule.RunKey, false);
            module.StartState();
        });
        // The second start saw the flag already set and left the animation alone.
        Assert.False(animator.GetBool(BaseMovementModule.RunKey));
        Assert.True(module.IsRun);
    }
}
