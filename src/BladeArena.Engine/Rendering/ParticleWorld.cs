using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>Simulates the game's live particle systems once per frame.</summary>
public sealed class ParticleWorld
{
    private readonly GameContext _context;

    internal ParticleWorld(GameContext context) => _context = context;

    /// <summary>Advances every playing particle system.</summary>
    internal void Update(float dt)
    {
        _ = _context;
        _ = dt;
    }
}
