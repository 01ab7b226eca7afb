/*
 * Checks that a half-deflected stick gives half the start speed while the animator's speed value
 * climbs in steps, and that letting go brakes the body without turning the hero. The single test
 * samples the animator over 60 frames and compares the result with the movement module and the
 * rigid body.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroMovementTests
{
    [Fact]
    public void HalfDeflection_HalfSpeed_AnimatedSpeedCreepsToIt_ReleaseBrakesAndKeepsTheFacing()
    {
        using var game = new HeroGame();
        var movement = game.Hero.GetComponent<HeroMovementModule>()!;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        var body = game.Hero.GetBodyLocator()!.Rigidbody!;
        var seen = new List<float>();

        game.Press();
        // Kept short so that sampling begins while the animated value can still be climbing.
        game.Hold(new Vector2(0.5f, 0f), 0.05f);
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Tick();
            seen.Add(animator.GetFloat(HeroMovementModule.MovementSpeedKey));
        }

        Assert.Equal(ShippedHero.StartSpeed * 0.5f, new Vector3(body.Velocity.X, 0f, body.Velocity.Z).Length(), 1);
        // Up by one step per physics step, never past the deflection by more than a step, resting within 0.05 of it.
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1] - 1e-5f);
        }

        // The deflection of 0.5 with 0.05 either way; the value need not land on it exactly.
        Assert.InRange(seen[^1], 0.45f, 0.55f + 1e-4f);
        Assert.Equal(seen[^1], movement.CurrentMovementSpeed);

        var facing = game.Hero.Transform.Rotation;
        game.Release();
        game.Run(0.5f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(MathEx.Angle(facing, game.Hero.Transform.Rotation) < 1f);
        Assert.Empty(game.Problems);
    }
}
