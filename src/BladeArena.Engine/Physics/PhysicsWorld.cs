using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Physics;

/// <summary>The physics world of one game.</summary>
public sealed class PhysicsWorld
{
    private readonly GameContext _context;

    internal PhysicsWorld(GameContext context) => _context = context;

    /// <summary>Advances the world by one game physics step and raises the contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = _context;
        _ = dt;
    }

    /// <summary>Carries out the removals of colliders and bodies requested during the frame.</summary>
    internal void ProcessRemovals()
    {
    }
}
