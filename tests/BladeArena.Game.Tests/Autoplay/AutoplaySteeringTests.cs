using System.Numerics;
using BladeArena.Content.Autoplay;

namespace BladeArena.Game.Tests.Autoplay;

public sealed class AutoplaySteeringTests
{
    public static TheoryData<string, Vector2> Cases => new()
    {
        // A far zombie pulls straight at it.
        { "zombie 10,0", new Vector2(1, 0) },
        // Within the sword's reach the hero stands.
        { "zombie 1,0", Vector2.Zero },
        // The nearest zombie wins over a farther one on the other side.
        { "zombie 4,0; zombie -8,0", new Vector2(1, 0) },
        // A pick-up in range outweighs a zombie at the same distance on the other side.
        { "zombie -6,0; pickup 6,0", new Vector2(1, 0) },
        // A pick-up out of range is ignored.
        { "zombie -6,0; pickup 20,0", new Vector2(-1, 0) },
        // A projectile flying at the hero from the left, passing just below it: step up, off its line.
        { "threat -4,-0.3 6,0", new Vector2(0, 1) },
        // The same projectile flying away is no threat: the zombie decides.
        { "threat -4,-0.3 -6,0; zombie 0,-10", new Vector2(0, -1) },
        // A projectile that passes far from the hero is no threat either.
        { "threat -4,-3 6,0; zombie 0,10", new Vector2(0, 1) },
        // A coin in range draws the hero when nothing else does; one out of range does not.
        { "coin 0,3", new Vector2(0, 1) },
        { "coin 0,8", Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steers_as_a_player_would(string scene, Vector2 expected)
    {
        var steering = Build(scene);
        var direction = steering.Decide(Vector2.Zero);
        if (expected == Vector2.Zero)
        {
            Assert.Equal(Vector2.Zero, direction);
            return;
        }

        Assert.Equal(1f, direction.Length(), 3);
        Assert.True(Vector2.Dot(direction, expected) > 0.9f, $"{scene}: went {direction}, expected about {expected}");
    }

    [Fact]
    public void A_dodge_beats_the_pull_of_a_zombie_behind_the_projectile()
    {
        // The thrower stands on the projectile's line, which passes just below the hero: it steps up, off the line.
        var steering = Build("zombie -8,0; threat -4,-0.2 6,0");
        var direction = steering.Decide(Vector2.Zero);
        Assert.True(direction.Y > 0.7f, $"went {direction}");
    }

    [Fact]
    public void A_close_crowd_is_backed_away_from_while_the_fury_charges_and_fought_once_it_is_ready()
    {
        var steering = Build("zombie 1,0.5; zombie 1.2,-0.5; zombie 0.8,0; pickup 0,5");
        Assert.True(steering.Decide(Vector2.Zero, charging: true).X < -0.9f);
        // Ready, the hero stands in the crowd (the sword reaches it) and only the pick-up pulls.
        Assert.Equal(new Vector2(0, 1), steering.Decide(Vector2.Zero, charging: false));
    }

    [Fact]
    public void A_pick_up_given_up_on_is_left_alone_until_its_time_runs_out()
    {
        var steering = Build("zombie 10,0; pickup 0,3");
        Assert.True(steering.Decide(Vector2.Zero).Y > 0.5f);
        steering.GiveUpCurrentTargets(until: 20);
        Assert.Equal(new Vector2(1, 0), steering.Decide(Vector2.Zero));
        steering.Now = 20.5;
        Assert.True(steering.Decide(Vector2.Zero).Y > 0.5f);
    }

    [Fact]
    public void Counts_the_crowd_within_a_radius()
    {
        var steering = Build("zombie 1,0; zombie 0,2.9; zombie 3,0; zombie 3.1,0");
        Assert.Equal(3, steering.ZombiesWithin(Vector2.Zero, 3f));
        Assert.Equal(2, steering.ZombiesWithin(new Vector2(6, 0), 3f));
    }

    private static AutoplaySteering Build(string scene)
    {
        var steering = new AutoplaySteering();
        foreach (string item in scene.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] parts = item.Split(' ');
            Vector2 at = Point(parts[1]);
            switch (parts[0])
            {
                case "zombie": steering.Zombies.Add(at); break;
                case "coin": steering.Coins.Add(at); break;
                case "pickup": steering.Pickups.Add(at); break;
                case "threat": steering.Threats.Add(new Threat(at, Point(parts[2]))); break;
                default: throw new ArgumentException(item);
            }
        }

        return steering;
    }

    private static Vector2 Point(string text)
    {
        string[] xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
