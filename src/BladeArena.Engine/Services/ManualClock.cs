namespace BladeArena.Engine.Services;

/// <summary>A clock that shows whatever time it was set to (tests, scripted runs).</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Starts at <paramref name="localNow"/>.</summary>
    public ManualClock(DateTime localNow) => LocalNow = localNow;

    /// <summary>The time this clock shows; set it to move the clock either way.</summary>
    public DateTime LocalNow { get; set; }

    /// <summary>Moves the clock by <paramref name="span"/> (negative spans set it back).</summary>
    public void Advance(TimeSpan span) => LocalNow += span;
}
