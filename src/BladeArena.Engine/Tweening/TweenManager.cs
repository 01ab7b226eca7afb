using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>The running tweens of one game.</summary>
public sealed class TweenManager
{
    private readonly GameContext _context;

    internal TweenManager(GameContext context) => _context = context;

    /// <summary>Advances every running tween by <paramref name="dt"/> seconds of scaled time.</summary>
    internal void Update(float dt)
    {
        _ = _context;
        _ = dt;
    }
}
