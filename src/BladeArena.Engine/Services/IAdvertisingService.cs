namespace BladeArena.Engine.Services;

/// <summary>Shows interstitial advertisements.</summary>
public interface IAdvertisingService
{
    /// <summary>
    /// Shows an interstitial for the named placement and calls <paramref name="onClosed"/> once it is closed;
    /// at once when advertising is off or no interstitial is ready.
    /// </summary>
    void ShowInterstitial(string placement, Action onClosed);
}
