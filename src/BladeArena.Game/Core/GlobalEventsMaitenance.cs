using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Keeps the list of event channels that got handlers in the game ticked on this thread.</summary>
public static class GlobalEventsMaitenance
{
    /// <summary>The registered channels of the current game, in registration order.</summary>
    public static IReadOnlyList<GlobalEvents> globalEvents => GameContext.Current.State<Registry>().Channels;

    /// <summary>Adds <paramref name="eventSystem"/> to <see cref="globalEvents"/> unless present.</summary>
    public static void RegisterNewEventSystem(GlobalEvents eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        var channels = GameContext.Current.State<Registry>().Channels;
        if (!channels.Contains(eventSystem))
        {
            channels.Add(eventSystem);
        }
    }

    private sealed class Registry
    {
        public List<GlobalEvents> Channels { get; } = new();
    }
}
