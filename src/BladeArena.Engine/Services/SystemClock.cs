namespace BladeArena.Engine.Services;

/// <summary>The clock of the machine the game runs on.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc />
    public DateTime LocalNow => DateTime.Now;
}
