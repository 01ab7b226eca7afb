using System.Diagnostics;
using System.Numerics;
using BladeArena.Bench.Horde;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Burst;

/// <summary>
/// A running crowd on the horde arena and bursts of lethal cuts within one frame: the victims are fresh
/// zombies from the pool placed among the crowd a few frames before, each cut along the same kind of blade plane.
/// </summary>
internal sealed class BurstFixture : IDisposable
{
    private readonly HordeFixture _horde;

    public BurstFixture(int crowd, int settleFrames = 240)
    {
        _horde = new HordeFixture(crowd);
        _horde.Host.Run(settleFrames);
    }

    public HeadlessHost Host => _horde.Host;

    /// <summary>Places <paramref name="count"/> victims and lets them run a few frames.</summary>
    public ZombieController[] PlaceVictims(int count)
    {
        var victims = new ZombieController[count];
        using (Host.Enter())
        {
            for (int i = 0; i < count; i++)
            {
                victims[i] = _horde.Place();
            }
        }

        Host.Run(3);
        return victims;
    }

    /// <summary>One burst: every victim cut within one frame's game code (with <paramref name="parallel"/>, their mesh data computed ahead on workers); the seconds it took.</summary>
    public double Kill(ZombieController[] victims, bool parallel = false)
    {
        using (Host.Enter())
        {
            long start = Stopwatch.GetTimestamp();
            if (parallel)
            {
                var cuts = new (SplittableSkinned, PointPlane)[victims.Length];
                for (int i = 0; i < victims.Length; i++)
                {
                    cuts[i] = ((SplittableSkinned)victims[i].GetBodyLocator()!.Splittable!, PlaneOf(victims[i]));
                }

                SplitBurst.Prepare(cuts);
            }

            Cut(victims);
            return Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
    }

    /// <summary>Seconds of the next tick.</summary>
    public double TimeTick()
    {
        long start = Stopwatch.GetTimestamp();
        Host.Tick();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public static void Cut(ZombieController[] victims)
    {
        foreach (var zombie in victims)
        {
            zombie.SplitKill(100, PlaneOf(zombie));
        }
    }

    private static PointPlane PlaneOf(ZombieController zombie) =>
        new(zombie.Transform.Position + new Vector3(0f, 1.0f, 0f), MathEx.Euler(20f, 35f, 0f));

    public void Dispose() => _horde.Dispose();
}
