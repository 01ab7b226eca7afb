/*
 * Drives a fight without player input by killing zombies near the hero on two independent timers.
 * OnStart starts the level, enables spawning and sets both timers; OnFrame then calls Cut or Blast
 * when due. Both take their target from Nearest, which searches the spawner's zombies, and draw
 * their effects from the pool. Configure should supply hero and spawner, since without either
 * OnFrame does nothing.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Spawning;
using PoolType = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Plays the hero's part in the horde scene: every <c>_cutInterval</c> seconds it cuts the nearest living
/// zombie within reach along a random blade plane (with blood over it), every <c>_explosionInterval</c>
/// seconds it blows the nearest one within blast range up.
/// </summary>
public sealed class HordeDirector : Behaviour
{
    [Serialized]
    internal ZombieSpawner? _spawner;

    [Serialized]
    internal HeroController? _hero;

    [Serialized]
    internal SceneObject? _blood;

    [Serialized]
    internal SceneObject? _explosion;

    [Serialized]
    internal float _cutInterval = 0.7f;

    [Serialized]
    internal float _explosionInterval = 4f;

    [Serialized]
    internal float _cutReach = 4f;

    [Serialized]
    internal float _blastRange = 8f;

    private float _nextCut;
    private float _nextExplosion;
    /// <summary>
    /// Created once in OnStart and moved for each blast, because ExplosionKill takes a transform
    /// rather than a position.
    /// </summary>
    private Transform? _blastPoint;

    /// <summary>Cuts made so far.</summary>
    public int Cuts { get; private set; }

    /// <summary>Explosions set off so far.</summary>
    public int Explosions { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Locator.Level?.StartGameProcess();
        if (_spawner != null)
        {
            _spawner.EnableSpawn = true;
        }

        // The first cut and blast come one full interval after the start, by default at 0.7 s and
        // 4 s.
        _nextCut = Time.Now + _cutInterval;
        _nextExplosion = Time.Now + _explosionInterval;
        _blastPoint = SceneObject.CreateChild(Transform, "Blast Point").Transform;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // This check lets Cut, Blast and Nearest use the hero and spawner without testing them
        // again.
        if (!_hero.IsAlive() || _spawner == null)
        {
            return;
        }

        float now = Time.Now;
        if (now >= _nextCut)
        {
            // Counted from now, so a late frame causes no burst of catch-up cuts: due at 0.70 and
            // run at 0.72, the next is due at 1.42. A cut that finds no target also uses up its
            // interval.
            _nextCut = now + _cutInterval;
            Cut();
        }

        if (now >= _nextExplosion)
        {
            _nextExplosion = now + _explosionInterval;
            Blast();
        }
    }

    private void Cut()
    {
        var zombie = Nearest(_cutReach);
        if (zombie == null)
        {
            return;
        }

        var at = zombie.Transform.Position;
        var head = Locator.UnitHeadOffset;
        // With a head offset of 1.6, the blade passes 0.56 to 1.2 above the zombie's position.
        float height = Rng.Range(0.35f, 0.75f) * head.Y;
        var rotation = MathEx.Euler(Rng.Range(-55f, 55f), Rng.Range(0f, 360f), Rng.Range(-25f, 25f));
        var plane = new PointPlane(at + new Vector3(0f, height, 0f), rotation);
        _hero!.GetComponent<HordeHeroStandIn>()?.SwingAt(at);
        // Only a kill that reports success is counted and gets blood.
        if (zombie.SplitKill(100, plane))
        {
            Cuts++;
            if (_blood != null)
            {
                PoolType.Instance.Get(_blood, at + (head * 0.5f));
            }
        }
    }

    private void Blast()
    {
        var zombie = Nearest(_blastRange);
        if (zombie == null || _blastPoint == null)
        {
            return;
        }

        var hero = _hero!.Transform.Position;
        var at = zombie.Transform.Position;
        var towardHero = hero - at;
        towardHero.Y = 0f;
        // Normalizing a zero vector would give NaN, so a hero standing on the zombie's spot falls
        // back to +z.
        towardHero = towardHero.LengthSquared() > 1e-6f ? Vector3.Normalize(towardHero) : Vector3.UnitZ;
        // Puts the blast 0.8 from the zombie on the hero's side: hero at x = 0 and zombie at x = 5
        // give x = 4.2.
        _blastPoint.Position = at + (towardHero * 0.8f);
        zombie.ExplosionKill(100, _blastPoint);
        Explosions++;
        if (_explosion != null)
        {
            PoolType.Instance.Get(_explosion, _blastPoint.Position + new Vector3(0f, 0.3f, 0f));
        }
    }

    /// <summary>
    /// Compares squared distances, starting from range squared, so a zombie exactly at the range is
    /// not chosen. Returns null when none qualifies.
    /// </summary>
    private ZombieController? Nearest(float range)
    {
        var hero = _hero!.Transform.Position;
        ZombieController? best = null;
        float bestDistance = range * range;
        foreach (var zombie in _spawner!.AllZombies)
        {
            // Skips dying zombies too, so a blast in the same frame as a cut does not pick a
            // victim already dying.
            if (!zombie.IsAlive() || !zombie.SceneObject.ActiveInHierarchy || zombie.IsDying || zombie.CurrentHealth <= 0)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(hero, zombie.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zombie;
            }
        }

        return best;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject? blood = null,
        SceneObject? explosion = null,
        HeroController? hero = null,
        ZombieSpawner? spawner = null)
    {
        _blood = blood ?? _blood;
        _explosion = explosion ?? _explosion;
        _hero = hero ?? _hero;
        _spawner = spawner ?? _spawner;
    }
}
