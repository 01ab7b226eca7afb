namespace BladeArena.Engine.Services;

/// <summary>The clock of the machine the game runs on.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc />
#pragma warning disable RS0030 // the one place that reads the machine's local time
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
