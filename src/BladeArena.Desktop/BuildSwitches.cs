using BladeArena.Engine.Scene;
using BladeArena.Game.Studio;

namespace BladeArena.Desktop;

/// <summary>
/// What the desktop program's options change in the build settings of one game: <c>--dev</c> lets the developer
/// panel open. Everything else (the rate-us prompt, the level manager) stays as the build's settings say.
/// </summary>
internal static class BuildSwitches
{
    public static void Apply(GameContext context, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Dev)
        {
            BuildSettings.Of(context).DeveloperPanel = true;
        }
    }
}
