using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>Applies the game's <see cref="CursorState"/> to the window when it changes.</summary>
internal sealed class CursorSync
{
    private bool _locked;

    public void Apply(GameContext context)
    {
        bool locked = context.State<CursorState>().Locked;
        if (locked == _locked)
        {
            return;
        }

        _locked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        else
        {
            Raylib.EnableCursor();
            Raylib.SetExitKey(KeyboardKey.Escape);
        }
    }
}
