namespace BladeArena.Engine.Services;

/// <summary>Advertising switched off: every interstitial request is recorded and closes at once.</summary>
public sealed class OffAdvertisingService : IAdvertisingService
{
    private readonly List<string> _placements = new();

    /// <summary>The placements asked for so far, in order.</summary>
    public IReadOnlyList<string> Placements => _placements;

    /// <inheritdoc />
    public void ShowInterstitial(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onClosed);
        _placements.Add(placement);
        onClosed();
    }
}
