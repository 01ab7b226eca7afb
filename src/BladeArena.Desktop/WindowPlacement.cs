using System.Numerics;
using BladeArena.Engine.Storage;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// The window's size, position and full-screen state, kept in the saved game between runs. F11 switches
/// full screen (a borderless window over the whole monitor); the windowed size and place are what is kept,
/// so leaving full screen, now or next run, brings the window back where it was.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "FullScreen";

    /// <summary>The smallest window kept; a smaller saved size (or none) gives the default.</summary>
    public const int MinimumSize = 240;

    private readonly PreferenceStore _store;

    public WindowPlacement(PreferenceStore store) => _store = store;

    /// <summary>The size to open the window with: the saved one when sensible, else the default.</summary>
    public (int Width, int Height) InitialSize(int defaultWidth, int defaultHeight)
    {
        int width = _store.GetInt(WidthKey, 0);
        int height = _store.GetInt(HeightKey, 0);
        return width >= MinimumSize && height >= MinimumSize && width <= 16384 && height <= 16384 ? (width, height) : (defaultWidth, defaultHeight);
    }

    /// <summary>Whether the window goes full screen as it was left: not when this run gave a size with --window.</summary>
    public bool WantsFullScreen(bool sizeGiven) => !sizeGiven && _store.GetInt(FullScreenKey, 0) != 0;

    /// <summary>
    /// After the window opened: moves it to its saved place (when that lies on a monitor) and restores full screen,
    /// unless <paramref name="sizeGiven"/> (a size given on the command line wins over a remembered full screen).
    /// </summary>
    public void Restore(bool sizeGiven)
    {
        if (_store.HasKey(XKey) && _store.HasKey(YKey))
        {
            int x = _store.GetInt(XKey);
            int y = _store.GetInt(YKey);
            if (OnSomeMonitor(x, y))
            {
                Raylib.SetWindowPosition(x, y);
            }
        }

        if (WantsFullScreen(sizeGiven) && !IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Switches between the window and full screen.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            Remember();
        }

        Raylib.ToggleBorderlessWindowed();
        _store.SetInt(FullScreenKey, IsFullScreen ? 1 : 0);
    }

    /// <summary>Keeps the current state: the full-screen switch, and the windowed size and place when windowed.</summary>
    public void Remember()
    {
        bool full = IsFullScreen;
        _store.SetInt(FullScreenKey, full ? 1 : 0);
        if (full || Raylib.IsWindowMinimized())
        {
            return;
        }

        Vector2 position = Raylib.GetWindowPosition();
        _store.SetInt(WidthKey, Raylib.GetScreenWidth());
        _store.SetInt(HeightKey, Raylib.GetScreenHeight());
        _store.SetInt(XKey, (int)position.X);
        _store.SetInt(YKey, (int)position.Y);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x >= at.X - 64 && y >= at.Y && x < at.X + w - 64 && y < at.Y + h - 64)
            {
                return true;
            }
        }

        return false;
    }
}
