using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>
/// A per-type event channel of the game ticked on this thread: one channel per T and game, created on first
/// use. The first handler that joins an empty channel registers the channel with
/// <see cref="GlobalEventsMaitenance"/>.
/// </summary>
public sealed class GlobalEvents<T> : GlobalEvents
{
    private Action<T>? _handlers;

    /// <summary>The channel of T in the current game.</summary>
    public static GlobalEvents<T> EventSystemInstance => GameContext.Current.State<Slot>().Channel;

    /// <summary>Joins or leaves the channel's handler list.</summary>
    public static event Action<T> Happened
    {
        add
        {
            var channel = EventSystemInstance;
            if (channel._handlers == null)
            {
                GlobalEventsMaitenance.RegisterNewEventSystem(channel);
            }

            channel._handlers += value;
        }

        remove => EventSystemInstance._handlers -= value;
    }

    /// <inheritdoc />
    public override Type EventType => typeof(T);

    /// <inheritdoc />
    public override int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;

    /// <summary>Hands <paramref name="eventData"/> to the channel's handlers, if any.</summary>
    public static void Call(T eventData) => EventSystemInstance.SafeCall(eventData);

    private void SafeCall(T eventData) => _handlers?.Invoke(eventData);

    private sealed class Slot
    {
        public GlobalEvents<T> Channel { get; } = new();
    }
}
