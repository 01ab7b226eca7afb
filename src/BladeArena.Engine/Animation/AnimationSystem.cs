using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

/// <summary>Evaluates the game's animators once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly GameContext _context;

    internal AnimationSystem(GameContext context) => _context = context;

    /// <summary>Evaluates every enabled animator.</summary>
    internal void Update(float dt)
    {
        _ = _context;
        _ = dt;
    }
}
