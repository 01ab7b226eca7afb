namespace BladeArena.Engine.Services;

/// <summary>Counts plays for the rate-us prompt.</summary>
public interface IRateUsService
{
    /// <summary>Plays counted so far.</summary>
    int PlayCount { get; }

    /// <summary>Counts one more play.</summary>
    void CountPlay();
}
