/*
 * Checks how the spawner sizes, places, times and recycles groups of zombies, with a small world
 * built for each case. The setUp callback changes the spawner's fields while the scene is being
 * built, before the first frame runs. Tests then either call SpawnGroup inside Host.Build, or set
 * EnableSpawn and let ticks drive the spawning. Two results differ on purpose: AllZombies keeps
 * zombies that went back to the pool, while ActiveZombies counts only those now active.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Spawning;

namespace BladeArena.Game.Tests.World.Spawning;

public sealed class ZombieSpawnerTests
{
    /// <summary>
    /// The last two numbers bound the group size. With nothing active the draw alone decides, 3 to
    /// 6. With 9 active the scene limit of 10 leaves room for 1, and with 1 active and a goal of 2
    /// the kills left allow 1. Rows with queued zombies must match those without.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 3, 6)]
    [InlineData(9, 0, 100, 1, 1)]
    [InlineData(10, 0, 100, 0, 0)]
    [InlineData(12, 0, 100, 0, 0)]
    [InlineData(1, 0, 2, 1, 1)]
    [InlineData(2, 0, 2, 0, 0)]
    [InlineData(9, 4, 100, 1, 1)]
    [InlineData(1, 5, 2, 1, 1)]
    public void GroupSize_IsDrawnOneBelowItsBounds_AndCappedByActiveZombiesAndKillsLeft(int active, int queued, int killGoal, int min, int max)
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            using var world = new SpawnerWorld(killGoal, seed: seed);
            // Zombies back in the pool wait there inactive and count for neither cap.
            world.AddActive(active + queued);
            world.ReleaseActive(queued);
            world.Host.Build(() =>
            {
                world.Spawner.SpawnGroup();
                return 0;
            });
            Assert.InRange(world.Spawner.AllZombies.Count, min, max);
            Assert.Equal(active + world.Spawner.AllZombies.Count, world.ActiveZombies);
            Assert.All(world.Spawner.AllZombies, z => Assert.True(z.EnableActive));
        }
    }

    [Fact]
    public void ReusedPoolZombies_AreListedOnce()
    {
        using var world = new SpawnerWorld(killGoal: 100_000);
        var seen = new HashSet<object>();
        for (int group = 0; group < 20; group++)
        {
            world.Host.Build(() =>
            {
                world.Spawner.SpawnGroup();
                return 0;
            });
            seen.UnionWith(world.Spawner.AllZombies);
            world.ReleaseActive(int.MaxValue);
        }

        // Every group came from the same few pooled instances; the list holds each of them once.
        Assert.Equal(seen.Count, world.Spawner.AllZombies.Count);
        // The pool grows only when a group needs more than the idle instances, so the largest
        // group sets the total: groups of 4 and then 6 give 6 instances, not 10.
        Assert.InRange(seen.Count, 3, 6);
        world.Host.Build(() =>
        {
            world.Spawner.SetZombiesActive(false);
            return 0;
        });
        Assert.All(world.Spawner.AllZombies, z => Assert.False(z.EnableActive));
    }

    [Fact]
    public void GroupsOfZero_WhenBothBoundsAreOne_NothingEverSpawns()
    {
        // The draw stops one below the bounds, so 1 and 1 give a size of 0 every time.
        using var world = new SpawnerWorld(setUp: s => (s._minZombieGroup, s._maxZombieGroup) = (1, 1));
        world.Spawner.EnableSpawn = true;
        world.Host.RunSeconds(5f);
        Assert.Empty(world.Spawner.AllZombies);
        Assert.Equal(0, world.ActiveZombies);
    }

    [Fact]
    public void Members_LieWithinTheGroupRadiusOfACentreOutsideTheCameraRectangle_AtTheDoubledHeight()
    {
        // The hero stands at the origin, so the rectangle spans X -3 to 3 and Z -2 to 4. The zone
        // of radius 8 around the same point contains it, so centres must come from what is left
        // outside.
        using var world = new SpawnerWorld(
            zoneCentre: new Vector3(0f, 0f, 0f),
            zoneRadius: 8f,
            setUp: s =>
            {
                (s._leftCameraVisionRange, s._rightCameraVisionRange, s._frontCameraVisionRange, s._rearCameraVisionRange) = (3f, 3f, 4f, 2f);
                s._yPosSpawn = 0.5f;
                s._maxZombiesOnScene = 1000;
                s._radiusSpawnZombieGroup = 1.5f;
            });
        for (int group = 0; group < 40; group++)
        {
            int before = world.Spawner.AllZombies.Count;
            var centre = world.Host.Build(() =>
            {
                var c = world.Spawner.PickGroupCentre();
                world.Spawner.SpawnGroup();
                return c;
            });
            bool inside = centre.X is >= -3f and <= 3f && centre.Z is >= -2f and <= 4f;
            Assert.False(inside, $"centre {centre} lies in the camera rectangle");
            Assert.InRange(centre.Y, 0.5f, 0.51f);
            var members = world.SpawnedPositions(before);
            foreach (var a in members)
            {
                // The centre is already at about 0.5 and placing a member adds the height again,
                // giving about 1.
                Assert.InRange(a.Y, 1.0f, 1.02f);
                foreach (var b in members)
                {
                    // Members are compared in pairs, not with the centre picked above: two points
                    // within 1.5 of one centre are at most 3 apart.
                    Assert.True(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) <= 3f + 1e-4f);
                }
            }
        }
    }

    [Fact]
    public void AZoneInsideTheCameraRectangle_SpawnsAroundTheWorldOrigin()
    {
        // Around a hero at the origin the rectangle is 0 to 40 on both axes, while the circle
        // reaches only from 26 to 34, so no point of the zone is allowed.
        using var world = new SpawnerWorld(
            zoneCentre: new Vector3(30f, 0f, 30f),
            zoneRadius: 4f,
            setUp: s =>
            {
                (s._leftCameraVisionRange, s._rightCameraVisionRange, s._frontCameraVisionRange, s._rearCameraVisionRange) = (0f, 40f, 40f, 0f);
                s._radiusSpawnZombieGroup = 2f;
            });
        world.Host.Build(() =>
        {
            Assert.Equal(Vector3.Zero, world.Spawner.PickGroupCentre());
            world.Spawner.SpawnGroup();
            return 0;
        });
        Assert.NotEmpty(world.Spawner.AllZombies);
        foreach (var p in world.SpawnedPositions())
        {
            Assert.True(new Vector2(p.X, p.Z).Length() <= 2f + 1e-4f, $"member at {p}");
            Assert.InRange(p.Y, 0.01f, 0.02f);
        }
    }

    [Fact]
    public void APeriodBoundary_DoesNotSpawn_TheFrameAfterItDoes()
    {
        using var world = new SpawnerWorld(setUp: s => s._periodSpawn = 0.5f);
        world.Host.Tick(0.125f);
        world.Spawner.EnableSpawn = true;
        float now = world.Host.Build(() => Time.Now);
        // The first group waits until the game has run longer than one period: reach exactly 0.5 s, then one frame more.
        world.Host.Tick(0.5f - now);
        Assert.Equal(0.5f, world.Host.Build(() => Time.Now));
        Assert.Empty(world.Spawner.AllZombies);
        world.Host.Tick(0.125f);
        int first = world.Spawner.AllZombies.Count;
        Assert.InRange(first, 3, 6);

        // The last group came at 0.625 s, so this tick ends at 1.125 s, exactly one period later,
        // and the wait must exceed the period. The next 0.125 s passes it.
        world.Host.Tick(0.5f);
        Assert.Equal(first, world.Spawner.AllZombies.Count);
        world.Host.Tick(0.125f);
        // At most 6 are active by now, so the limit of 10 leaves room for at least 4 and the
        // second group can't be empty.
        Assert.True(world.Spawner.AllZombies.Count > first);
    }

    [Fact]
    public void SetZombiesActive_VisitsEveryHandedOutZombie_AndReleaseReturnsTheActiveOnes()
    {
        using var world = new SpawnerWorld(setUp: s => s._maxZombiesOnScene = 100);
        world.Host.Build(() =>
        {
            world.Spawner.SpawnGroup();
            world.Spawner.SpawnGroup();
            world.Spawner.SetZombiesActive(false);
            return 0;
        });
        Assert.All(world.Spawner.AllZombies, z => Assert.False(z.EnableActive));
        int spawned = world.Spawner.AllZombies.Count;
        world.Host.Build(() =>
        {
            world.Spawner.ReleaseToPoolAllZombies();
            return 0;
        });
        Assert.Equal(0, world.ActiveZombies);
        Assert.Equal(spawned, world.Spawner.AllZombies.Count);
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
