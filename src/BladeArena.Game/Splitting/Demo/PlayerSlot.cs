namespace BladeArena.Game.Splitting.Demo;

/// <summary>The demo's one player of a game.</summary>
public sealed class PlayerSlot
{
    public PlayerScript? Player { get; internal set; }
}
