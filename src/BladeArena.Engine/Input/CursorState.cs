namespace BladeArena.Engine.Input;

/// <summary>What the game asks of the system cursor (one per game, <c>GameContext.State&lt;CursorState&gt;()</c>);
/// the desktop host applies it after every frame.</summary>
public sealed class CursorState
{
    /// <summary>Hide the cursor and keep it in the window, reporting relative motion (first-person look).
    /// While it is locked, Escape is the game's key rather than the window's quit key.</summary>
    public bool Locked { get; set; }
}
