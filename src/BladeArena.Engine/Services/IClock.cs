namespace BladeArena.Engine.Services;

/// <summary>The wall clock of the player's device: what "now" is in local time.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime LocalNow { get; }
}
