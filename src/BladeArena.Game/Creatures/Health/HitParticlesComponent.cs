/*
 * Start records each particle system's local scale, and both start and the pool item's OnRestart
 * then set the scales afresh from that record.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Creatures.Health;

/// <summary>On a pooled hit or blood effect: scales its particle effects with the hero's size at every reuse.</summary>
public sealed class HitParticlesComponent : Behaviour
{
    [Serialized]
    internal ParticleSystem[] _particleSystems = [];

    private readonly List<Vector3> _defaultScales = new(20);
    private PoolItem? _poolItem;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _poolItem = GetComponent<PoolItem>();
        if (_poolItem != null)
        {
            _poolItem.OnRestart += RestartObject;
        }

        foreach (var particles in _particleSystems)
        {
            _defaultScales.Add(particles.Transform.LocalScale);
        }

        // Covers the first use, as OnRestart was joined only just now; it must follow the loop,
        // because without recorded scales nothing is resized.
        RestartObject();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_poolItem != null)
        {
            _poolItem.OnRestart -= RestartObject;
        }
    }

    private void RestartObject()
    {
        var hero = Locator.HeroTransform;
        float s = hero?.LocalScale.X ?? 1f;
        for (int i = 0; i < _particleSystems.Length && i < _defaultScales.Count; i++)
        {
            // Multiplies the recorded scale, not the current one, so reuses don't compound: 2 with
            // a hero at 1.5 gives 3 every time, not 4.5 on the second.
            _particleSystems[i].Transform.LocalScale = _defaultScales[i] * s;
        }
    }
}
