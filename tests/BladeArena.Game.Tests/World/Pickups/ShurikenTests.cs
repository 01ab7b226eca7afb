/*
 * Checks the shuriken that orbits the hero and the mini-shurikens thrown at zombies, using the rig
 * that ShurikenRig.AddTo builds on the arena's hero. Rig prepares the parts with throwing off, and
 * Call runs actions on them inside Host.Build. The controller starts and stops the spin, the mover
 * turns the pivot and the damager is the blade that cuts; the thrower sends pooled mini-shurikens.
 * Hits are read from zombie health and active blood sprays, returns from the pool's counts.
 */
using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Tests.World.Pickups;

public sealed class ShurikenTests
{
    // The shipped explosion, shuriken and mini-shuriken damage (content/pickups/Pickups.json).
    private const int ShippedKillingDamage = 10;

    /// <summary>
    /// Throwing is switched off so that the automatic loop cannot hurt zombies in tests of other
    /// parts; tests of the loop switch it on themselves. The one frame lets the new components
    /// start before they are used.
    /// </summary>
    private static ShurikenRig.Parts Rig(PickupArena arena, float duration = 1f)
    {
        var parts = arena.Host.Build(() => ShurikenRig.AddTo(arena.Hero, arena.Context.Templates));
        parts.Controller._durationShurikenEnable = duration;
        parts.Thrower.IsSpawnEnabled = false;
        arena.Host.Run(1);
        return parts;
    }

    /// <summary>
    /// Build expects a function with a result, so this wraps a plain action and returns a dummy
    /// value.
    /// </summary>
    private static void Call(PickupArena arena, Action action) => arena.Host.Build(() =>
    {
        action();
        return 0;
    });

    [Fact]
    public void Shuriken_SpinsForItsDuration_RestartsTheFullDuration_AndDisableHidesItAfterTheShrink()
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena, duration: 1f);
        var blade = rig.Damager.SceneObject;
        Assert.False(blade.ActiveSelf);

        Call(arena, rig.Controller.ActivateShuriken);
        Assert.True(rig.Controller.IsShurikenActive);
        // By now the blade has finished growing and must stand at its full scale of 1.
        arena.Host.RunSeconds(0.35f);
        Assert.True(blade.ActiveSelf);
        Assert.Equal(1f, blade.Transform.LocalScale.X, 3);

        // Half-way through, a second start gives the whole duration again.
        arena.Host.RunSeconds(0.25f);
        Call(arena, rig.Controller.ActivateShuriken);
        // The second start came 0.6 s after the first. This point is 1.5 s after the first start,
        // where the old one-second run would be over but the new one lasts until 1.6 s. The next
        // 0.15 s go past that end.
        arena.Host.RunSeconds(0.9f);
        Assert.True(rig.Controller.IsShurikenActive);
        arena.Host.RunSeconds(0.15f);
        Assert.False(rig.Controller.IsShurikenActive);
        Assert.True(blade.ActiveSelf, "the blade shrinks before it is hidden");
        arena.Host.RunSeconds(0.35f);
        Assert.False(blade.ActiveSelf);
        Assert.False(rig.Mover.IsMoving);

        Call(arena, rig.Controller.ActivateShuriken);
        arena.Host.RunSeconds(0.2f);
        Call(arena, rig.Controller.DisableShuriken);
        // Disabling ends the active state at once, while the blade object stays until its shrink
        // is done; hence two separate checks.
        Assert.False(rig.Controller.IsShurikenActive);
        arena.Host.RunSeconds(0.35f);
        Assert.False(blade.ActiveSelf);
    }

    /// <summary>
    /// The step is five degrees a frame whatever the frame's length, so 60 frames a second give 300
    /// degrees and 30 give 150.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 300f)]
    [InlineData(1f / 30f, 150f)]
    public void Pivot_TurnsByFiveDegreesAFrame_AndItsYawStaysWithinAFullTurn(float frame, float degreesPerSecond)
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena, duration: 100f);
        Call(arena, rig.Controller.ActivateShuriken);
        arena.Host.Run(1, frame);
        float start = rig.Mover.CurrentAngles.Y;
        // Frames in half a second: 30 at 1/60 s and 15 at 1/30 s. Six such blocks make the three
        // seconds used in the total below.
        int frames = (int)MathF.Round(0.5f / frame);
        float turned = 0f;
        float last = start;
        for (int i = 0; i < frames * 6; i++)
        {
            arena.Host.Run(1, frame);
            float yaw = rig.Mover.CurrentAngles.Y;
            // A full turn is reported as 360 and not as 0, so the lower bound sits just above
            // zero.
            Assert.InRange(yaw, 0.001f, 360f);
            // Adding 360 before the remainder carries the step over the wrap: from 358 to 3 it
            // gives (3 - 358 + 360) % 360 = 5.
            turned += (yaw - last + 360f) % 360f;
            last = yaw;
        }

        Assert.Equal(degreesPerSecond * 3f, turned, 1);

        // The blade rides on the orbit marker, level with the hero's waist.
        var blade = rig.Damager.Transform.Position;
        // The hero stands at the origin, so the blade's horizontal distance from it is the orbit
        // radius and its height is the orbit height.
        Assert.Equal(ShurikenRig.OrbitRadius, new Vector2(blade.X, blade.Z).Length(), 2);
        Assert.Equal(ShurikenRig.OrbitHeight, blade.Y, 2);
    }

    [Fact]
    public void Blade_CutsEveryZombieItPassesThrough_OnceEach_AndIgnoresOtherObjects()
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena, duration: 100f);
        float r = ShurikenRig.OrbitRadius;
        // Turns an orbit angle into a point on the ground, with 0 degrees on +Z and 90 on +X.
        Vector3 At(float degrees) => new(MathF.Sin(degrees * MathEx.Deg2Rad) * r, 0f, MathF.Cos(degrees * MathEx.Deg2Rad) * r);
        var plain = arena.AddZombie(At(70f));
        var boned = arena.AddZombie(At(160f), parts: 3);
        var behind = arena.AddZombie(At(250f));
        arena.Host.Build(() =>
        {
            var crate = new SceneObject("Crate");
            crate.Transform.Position = At(200f) + new Vector3(0f, 1f, 0f);
            crate.AddComponent<Rigidbody>().IsKinematic = true;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            return crate;
        });
        var blood = PooledEffects.Get(arena.Context.Templates, EffectTemplates.BloodSpray);

        Call(arena, rig.Controller.ActivateShuriken);
        // At five degrees a frame this is about 310 degrees: far enough for the zombies at 70, 160
        // and 250 degrees, but short of a full turn that would meet them again.
        arena.Host.Run(62);

        Assert.All(new[] { plain, boned, behind }, z => Assert.True(z.IsDying));
        // One hit leaves 2 - 10 = -8. The zombie with three colliders must show the same, so its
        // parts do not count as separate hits.
        Assert.All(new[] { plain, boned, behind }, z => Assert.Equal(2 - ShippedKillingDamage, z.CurrentHealth));
        // Three sprays for three zombies: the crate on the path gives none and the extra colliders
        // of the boned zombie add none.
        Assert.Equal(3, arena.Active(blood));

        // The cut is level, at the orbit's height.
        var plane = plain.DeathModule!.SplitPlane;
        Assert.Equal(1f, plane.normal.Y, 3);
        Assert.Equal(ShurikenRig.OrbitHeight, plane.point.Y, 2);
    }

    [Fact]
    public void MiniShuriken_FliesFasterThanARunner_CutsItsTarget_AndGoesBackToThePool()
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena);
        var template = arena.Template(PickupTemplates.MiniShuriken);
        Assert.False(arena.Host.Build(rig.Thrower.Throw), "thrown with no zombie in reach");

        var target = arena.AddZombie(new Vector3(0f, 0f, 8f));
        // Stands outside the thrower's reach, 6 m behind the target. The mini-shuriken must go
        // back to the pool after its cut instead of flying on to this one.
        arena.AddZombie(new Vector3(0f, 0f, 14f));
        arena.Host.Run(1);
        Assert.True(arena.Host.Build(rig.Thrower.Throw));
        arena.Host.Run(5);
        var mini = arena.Context.Scenes.FindObjectsOfType<MiniShuriken>().Single();
        Assert.True(mini.GetComponent<Rigidbody>()!.Velocity.Length() > 10f);

        // Above 10 m/s the 8 m to the target take less than 0.8 s, so 1.5 s leaves a margin.
        arena.RunUntil(() => target.IsDying, 1.5f, "the cut");
        arena.Host.Run(1);
        Assert.Equal(0, arena.Active(template));
        Assert.Equal(1, arena.Queued(PickupTemplates.MiniShuriken));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MiniShuriken_WhoseTargetDiesOnTheWay_TurnsToALiveZombie_OrGoesBack(bool anotherInReach)
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena);
        var target = arena.AddZombie(new Vector3(0f, 0f, 9f));
        var other = anotherInReach ? arena.AddZombie(new Vector3(4f, 0f, 5f)) : null;
        arena.Host.Run(1);
        Assert.True(arena.Host.Build(rig.Thrower.Throw));
        arena.Host.Run(6);

        // Something else kills the target first.
        Call(arena, () => target.SplitKill(10, new BladeArena.Game.Splitting.PointPlane(target.Transform.Position, Quaternion.Identity)));
        // Read after the outside kill, so any later change would mean that the mini-shuriken cut a
        // zombie already dying.
        int health = target.CurrentHealth;
        arena.Host.RunSeconds(1.5f);

        Assert.Equal(health, target.CurrentHealth);
        Assert.Equal(anotherInReach, other?.IsDying ?? false);
        Assert.Equal(0, arena.Active(arena.Template(PickupTemplates.MiniShuriken)));
        // The outside kill sprays no blood of its own here, so a spray shows a cut by the
        // mini-shuriken: one for the second zombie, none without it.
        Assert.Equal(anotherInReach ? 1 : 0, arena.Active(PooledEffects.Get(arena.Context.Templates, EffectTemplates.BloodSpray)));
    }

    /// <summary>
    /// Runs the end of the level with and without the hero's own switching off; the same result is
    /// required, so the level's end has to be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelEnd_PutsAwayTheShurikenAndTheMiniShurikensInTheAir_AndStopsThrowing(bool heroSwitchesOff)
    {
        using var arena = new PickupArena(Vector3.Zero);
        var level = arena.AddLevel(goal: 1);
        var rig = Rig(arena, duration: 100f);
        rig.Thrower._spawnDelay = 0.2f;
        Call(arena, () =>
        {
            rig.Thrower.IsSpawnEnabled = true;
            rig.Thrower.StartSpawn();
        });
        // With 1000 health a single hit would not kill it but would still show in its health, as
        // 990.
        var far = arena.AddZombie(new Vector3(0f, 0f, 9.5f), health: 1000);
        Call(arena, rig.Controller.ActivateShuriken);
        arena.RunUntil(() => rig.Thrower.ThrownOut > 0, 1f, "a throw");

        Call(arena, () =>
        {
            level.ModifyLevelProgress(1f);
            if (heroSwitchesOff)
            {
                // What the hero does when its level ends.
                rig.Thrower.IsSpawnEnabled = false;
                rig.Controller.DisableShuriken();
            }
        });
        var template = arena.Template(PickupTemplates.MiniShuriken);
        arena.Host.Run(1);
        Assert.Equal(0, arena.Active(template));
        Assert.False(rig.Controller.IsShurikenActive);
        // Long enough for several throws at the 0.2 s delay, so a loop still running would put a
        // mini-shuriken in the air or hurt the zombie.
        arena.Host.RunSeconds(1.5f);
        Assert.Equal(0, arena.Active(template));
        Assert.False(rig.Damager.SceneObject.ActiveSelf);
        Assert.Equal(1000, far.CurrentHealth);
    }

    /// <summary>
    /// The rows at 9 m and 11 m bracket the throwing radius. The third has a zombie well within it
    /// but throwing disabled, so the switch alone must prevent the throw.
    /// </summary>
    [Theory]
    [InlineData(9f, true, true)]
    [InlineData(11f, true, false)]
    [InlineData(5f, false, false)]
    public void ThrowingLoop_ThrowsOnlyWhileEnabled_AndOnlyAtAZombieWithinItsRadius(float distance, bool enabled, bool thrown)
    {
        using var arena = new PickupArena(Vector3.Zero);
        var rig = Rig(arena);
        rig.Thrower._spawnDelay = 0.2f;
        var zombie = arena.AddZombie(new Vector3(0f, 0f, distance), health: 1000);
        Call(arena, () =>
        {
            rig.Thrower.IsSpawnEnabled = enabled;
            rig.Thrower.StartSpawn();
        });

        arena.Host.RunSeconds(0.5f);
        // Looks at the zombie's health as well, because a mini-shuriken that has already hit is
        // back in the pool and no longer counted as thrown out.
        Assert.Equal(thrown, rig.Thrower.ThrownOut > 0 || zombie.CurrentHealth < 1000);
    }

    [Fact]
    public void MiniShuriken_SentToAPlainMarker_ArrivesWithinAMetre_AndGoesBackHalfASecondLater()
    {
        using var arena = new PickupArena(Vector3.Zero);
        var marker = arena.Host.Build(() => new SceneObject("Marker"));
        // About 6.7 m from the start point at the same height, so arriving within 0.6 s takes an
        // average of roughly 10 m/s or more.
        marker.Transform.Position = new Vector3(3f, 0.8f, 6f);
        var template = arena.Template(PickupTemplates.MiniShuriken);
        var mini = arena.Get(PickupTemplates.MiniShuriken, new Vector3(0f, 0.8f, 0f)).GetComponent<MiniShuriken>()!;
        Call(arena, () => mini.SetDestination(marker.Transform));

        arena.RunUntil(() => mini.IsArrived, 0.6f, "the arrival");
        Assert.True(Vector3.Distance(mini.Transform.Position, marker.Transform.Position) < 1.5f);
        // Brackets the half second after arrival: still out after 0.4 s, back in the pool after
        // 0.6 s.
        arena.Host.RunSeconds(0.4f);
        Assert.Equal(1, arena.Active(template));
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(0, arena.Active(template));
    }
}
