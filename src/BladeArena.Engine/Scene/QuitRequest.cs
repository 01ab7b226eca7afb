namespace BladeArena.Engine.Scene;

/// <summary>
/// The game asks its host to end the program (a "quit to desktop" button); one per game, reached through
/// <c>context.State&lt;QuitRequest&gt;()</c>. The desktop host closes its window after the frame, saving first;
/// hosts without a window only record it.
/// </summary>
public sealed class QuitRequest
{
    /// <summary>True once the game asked to quit.</summary>
    public bool Requested { get; set; }
}
