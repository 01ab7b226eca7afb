using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Applies the game's <see cref="CursorState"/> to the window when it changes, and whether Esc closes the
/// window: not while the cursor is locked, nor in a game with a pause window (Esc opens it there).
/// </summary>
internal sealed class CursorSync
{
    private bool _locked;
    private bool _escapeQuits = true;

    public void Apply(GameContext context, bool hasPauseWindow)
    {
        bool locked = context.State<CursorState>().Locked;
        if (locked != _locked)
        {
            _locked = locked;
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        bool escapeQuits = !locked && !hasPauseWindow;
        if (escapeQuits != _escapeQuits)
        {
            _escapeQuits = escapeQuits;
            Raylib.SetExitKey(escapeQuits ? KeyboardKey.Escape : KeyboardKey.Null);
        }
    }
}
