using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Simulates the game's enabled particle systems once per frame, after the tweens. Particles draw their
/// randomness from a generator of their own (seeded from the game's seed), so effects never shift the
/// game's random sequence.
/// </summary>
public sealed class ParticleWorld
{
    private readonly GameContext _context;
    private readonly List<ParticleSystem> _systems = new();

    internal ParticleWorld(GameContext context)
    {
        _context = context;
        Random = new Random(unchecked((context.Options.Seed * 7919) + 17));
    }

    /// <summary>The enabled particle systems, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Live particles of every enabled system.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (ParticleSystem s in _systems)
            {
                n += s.ParticleCount;
            }

            return n;
        }
    }

    internal Random Random { get; }

    /// <summary>Advances every playing particle system.</summary>
    internal void Update(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem system = _systems[i];
            if (system.IsDestroyed)
            {
                _systems.RemoveAt(i--);
                continue;
            }

            system.Simulate(dt, Random);
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>The game this world belongs to.</summary>
    internal GameContext Context => _context;
}
