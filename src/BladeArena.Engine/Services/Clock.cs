using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Services;

/// <summary>
/// Door to the <see cref="IClock"/> of a game. A game whose host registered no clock gets a
/// <see cref="SystemClock"/>, registered on first use.
/// </summary>
public static class Clock
{
    /// <summary>The current local time of the game ticked on this thread.</summary>
    public static DateTime LocalNow => Of(GameContext.Current).LocalNow;

    /// <summary>The clock registered in <paramref name="context"/>'s services, registering the system clock if none is.</summary>
    public static IClock Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (context.Services)
        {
            var clock = context.Services.Find<IClock>();
            if (clock == null)
            {
                clock = new SystemClock();
                context.Services.Register(clock);
            }

            return clock;
        }
    }
}
