using BladeArena.Engine.Scene;

namespace BladeArena.Game.UI;

/// <summary>Marks the window that holds the improvements panel.</summary>
public sealed class PlayerStatsWindow : Behaviour
{
}
