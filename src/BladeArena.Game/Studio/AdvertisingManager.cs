using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Studio;

/// <summary>
/// The studio's advertising: asks the game's advertising service for an interstitial and passes its close
/// call-back on exactly once. Without a service (advertising off) the call-back comes at once.
/// </summary>
public sealed class AdvertisingManager
{
    /// <summary>Placement of the interstitial before the next level.</summary>
    public const string NextLevelPlacement = "Next Level";

    /// <summary>Placement of the interstitial before a restart.</summary>
    public const string RestartPlacement = "Restart";

    /// <summary>The advertising manager of the current game.</summary>
    public static AdvertisingManager Instance => GameContext.Current.State<AdvertisingManager>();

    /// <summary>Shows an interstitial for <paramref name="placement"/>; <paramref name="onClosed"/> runs once when it closes.</summary>
    public void ShowInterstitial(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onClosed);
        var service = GameContext.Current.Services.Find<IAdvertisingService>();
        AnalyticsManager.Instance.Track("interstitial_requested", ("placement", placement), ("service", service?.GetType().Name ?? "none"));
        if (service == null)
        {
            onClosed();
            return;
        }

        var called = false;
        service.ShowInterstitial(placement, () =>
        {
            if (called)
            {
                return;
            }

            called = true;
            onClosed();
        });
    }
}
