using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroSteeringTests
{
    // A zombie charging from any side: the player steers at it (and, in the second form, lets go once it is
    // close, so the hero stands facing it). The hero turns, the zombie comes into reach in front, and the sword cuts it.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    [InlineData(-135f, false)]
    [InlineData(180f, true)]
    [InlineData(-90f, true)]
    [InlineData(135f, true)]
    public void SteeringAtAChargingZombie_FromAnySide_CutsItWithTheSword(float bearing, bool letGoWhenClose)
    {
        using var game = new HeroGame();
        var start = MathEx.Rotate(MathEx.Euler(0f, bearing, 0f), new Vector3(0f, 0f, 7f));
        var zombie = game.Zombie(start, hits: 2, chase: true);

        game.Press();
        bool steering = true;
        for (int frame = 0; frame < 300 && !zombie.IsDying; frame++)
        {
            var to = zombie.Transform.Position - game.Hero.Transform.Position;
            to.Y = 0f;
            if (steering && letGoWhenClose && to.Length() < 2.5f)
            {
                steering = false;
                game.Release();
                continue;
            }

            if (steering && to.LengthSquared() > 1e-4f)
            {
                var d = Vector3.Normalize(to);
                game.Pointer.MoveTo(HeroGame.StickBase + (new Vector2(d.X, d.Z) * HeroGame.StickRadius));
            }

            game.Host.Tick();
        }

        Assert.True(zombie.IsDying, $"the zombie from {bearing} degrees was not cut");
        Assert.Single(game.ActiveBlood());
        Assert.False(game.Hero.IsDead);
        Assert.Empty(game.Problems);
    }
}
