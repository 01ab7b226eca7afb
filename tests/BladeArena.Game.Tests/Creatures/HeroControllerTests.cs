/*
 * Drives the hero through a headless game and checks how steering, damage, a reset and a level end
 * show in its transform, its components and the player data. Each test builds its own HeroGame,
 * acts through the stick, the health component or the hero's methods, and advances the host where
 * an effect needs time. Speeds and full health come from ShippedHero, while plain hit point
 * numbers such as 7 rest on a start health of 10. Each test closes by requiring that no error or
 * exception was logged.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroControllerTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.8f)]
    public void Drag_MovesTheHeroAlongTheStickAtTheMoveSpeedStat_AndABoughtLevelIsFasterAtOnce(float x, float y)
    {
        using var game = new HeroGame();
        var stick = new Vector2(x, y);
        // Stick x maps to world x and stick y to world z. The three inputs have length 1, so this
        // vector also serves as a unit direction in the dot products below.
        var expected = new Vector3(x, 0f, y);

        game.Press();
        game.Hold(stick, 0.5f);
        // Measured only after half a second of steering, so getting up to speed is left out. The
        // next run lasts one second, which makes the distance covered equal to the speed.
        var start = game.Hero.Transform.Position;
        game.Run(1f);
        var moved = game.Hero.Transform.Position - start;

        Assert.Equal(ShippedHero.StartSpeed, moved.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.999f, $"moved {moved}");
        Assert.True(Vector3.Dot(MathEx.Rotate(game.Hero.Transform.Rotation, Vector3.UnitZ), expected) > 0.99f, "faces the way it goes");

        PersistentItems.I.Gold.Value = 1000;
        // Worked out before the purchase: the stat is a factor on the start speed, not a speed
        // itself.
        float faster = game.Session.StatsModel.GetValue(StatId.MoveSpeed, 1) * ShippedHero.StartSpeed;
        Assert.True(game.Session.StatsModel.LevelUp(StatId.MoveSpeed));
        // The finger is still down from Hold, so two frames must be enough for the new speed to
        // reach the body.
        game.Host.Tick();
        game.Host.Tick();
        var body = game.Hero.GetBodyLocator()!.Rigidbody!;
        Assert.Equal(faster, new Vector3(body.Velocity.X, 0f, body.Velocity.Z).Length(), 2);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Damage_ReachesThePlayerData_AndALethalHitStartsTheDeathOnce()
    {
        using var game = new HeroGame();
        var seen = new List<float>();
        // The list ends as 7 and -2 without a leading 10, so subscribing does not replay the
        // current value.
        using var watch = game.Data.Hp.Subscribe((v, _) => seen.Add(v));
        var health = game.Hero.Health!;

        Assert.True(health.ModifyHealth(-3f));
        Assert.Equal(7f, game.Data.Hp.Value);
        Assert.False(game.Hero.IsDead);

        // Starts as true so that the check also fails if the callback never runs. It pins the
        // order: the hit points are written while the hero still counts as alive, and the death
        // follows.
        bool deadWhenHpArrived = true;
        using var order = game.Data.Hp.Subscribe((v, _) => deadWhenHpArrived = game.Hero.IsDead);
        Assert.True(health.ModifyHealth(-9f));
        Assert.False(deadWhenHpArrived);
        // 7 - 9 = -2: the value is not clamped at zero.
        Assert.Equal(-2f, game.Data.Hp.Value);
        Assert.True(game.Hero.IsDead);
        Assert.IsType<HeroDeathModule>(game.Hero.CurrentModuleActive);
        Assert.True(((HeroDeathModule)game.Hero.CurrentModuleActive!).IsDie);

        Assert.False(health.ModifyHealth(-1f));
        game.Run(3f);
        Assert.Equal(1, game.Hero.Deaths);
        Assert.Equal(new[] { 7f, -2f }, seen);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetHero_PutsTheHeroOnASpawnPointWithFullHitPoints_FacingForward(bool dieFirst)
    {
        // Differs from the start position in x and z, and the hero is turned by 120 degrees, so
        // the reset has to produce every value checked below.
        var spawn = new Vector3(4f, 0f, -3f);
        using var game = new HeroGame(spawnPoints: [spawn], heroAt: new Vector3(-2f, 0f, 6f));
        game.Hero.Transform.Rotation = MathEx.Euler(0f, 120f, 0f);
        if (dieFirst)
        {
            game.Hero.Health!.ModifyHealth(-20f);
            game.Run(2f);
        }
        else
        {
            game.Hero.Health!.ModifyHealth(-4f);
        }

        game.Hero.ResetHero();
        game.Host.Tick();

        var p = game.Hero.Transform.Position;
        Assert.Equal(spawn.X, p.X, 3);
        Assert.Equal(spawn.Z, p.Z, 3);
        Assert.True(MathEx.Angle(Quaternion.Identity, game.Hero.Transform.Rotation) < 1f);
        Assert.Equal(ShippedHero.StartHealth, game.Hero.Health.Health);
        Assert.Equal(ShippedHero.StartHealth, game.Data.Hp.Value);
        Assert.False(game.Hero.IsDead);
        Assert.Equal(CreatureDeathModule.AliveConstraints, game.Hero.GetBodyLocator()!.Rigidbody!.Constraints);

        // Alive again: the next lethal hit starts the death state again.
        game.Hero.Health.ModifyHealth(-20f);
        Assert.True(game.Hero.IsDead);
        // The count survives the reset: one death before it and one after give 2.
        Assert.Equal(dieFirst ? 2 : 1, game.Hero.Deaths);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void LevelEnd_StopsTheShurikens_AndTheNextStartBringsThemAndTheLifeBarBack()
    {
        using var game = new HeroGame(spawnPoints: [Vector3.Zero], withRig: true);
        var thrower = game.Shuriken!.Thrower;
        var shuriken = game.Shuriken.Controller;
        var bar = game.LifeBar!;
        shuriken.ActivateShuriken();
        game.Hero.Health!.ModifyHealth(-3f);
        game.Hero.Transform.Position = new Vector3(2f, 0f, 1f);

        // Ending the level only stops the weapons. Hit points and position stay as they were until
        // ResetHero.
        game.Hero.ResetOnLevelEnd();
        Assert.False(thrower.IsSpawnEnabled);
        Assert.False(shuriken.IsShurikenActive);
        Assert.Equal(7f, game.Data.Hp.Value);
        Assert.Equal(new Vector3(2f, 0f, 1f), game.Hero.Transform.Position);

        game.Hero.Health.ModifyHealth(-10f);
        game.Host.Tick();
        Assert.False(bar.SceneObject.ActiveSelf);

        game.Hero.ResetHero();
        Assert.True(thrower.IsSpawnEnabled);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(ShippedHero.StartHealth, game.Data.Hp.Value);
        Assert.Empty(game.Problems);
    }
}
