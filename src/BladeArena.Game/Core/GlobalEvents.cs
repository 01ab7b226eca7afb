namespace BladeArena.Game.Core;

/// <summary>Non-generic base of the per-type event channels <see cref="GlobalEvents{T}"/>.</summary>
public abstract class GlobalEvents
{
    /// <summary>The type of the data the channel carries.</summary>
    public abstract Type EventType { get; }

    /// <summary>Number of handlers joined.</summary>
    public abstract int HandlerCount { get; }
}
