using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Input;

/// <summary>Input devices and actions of one game; fed by the host, read by the game.</summary>
public sealed class InputSystem
{
    private readonly GameContext _context;

    internal InputSystem(GameContext context) => _context = context;

    /// <summary>Turns what the devices received since the last frame into action events.</summary>
    internal void Update()
    {
        _ = _context;
    }
}
