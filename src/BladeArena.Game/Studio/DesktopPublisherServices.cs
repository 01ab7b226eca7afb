using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Studio;

/// <summary>
/// The publisher's services on the desktop: analytics go to the game's analytics service; there is no
/// cross-promotion, so a request only writes one debug line.
/// </summary>
public sealed class DesktopPublisherServices : IPublisherServices
{
    /// <summary>The line written for a cross-promotion request.</summary>
    public const string CrossPromoMessage = "Publisher: cross-promotion interstitial requested; the desktop build shows none.";

    private readonly LogBook _log;

    /// <summary>Publisher services over <paramref name="analytics"/>, writing to <paramref name="log"/>.</summary>
    public DesktopPublisherServices(IAnalyticsService analytics, LogBook log)
    {
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <inheritdoc />
    public IAnalyticsService Analytics { get; }

    /// <inheritdoc />
    public void ShowCrossPromoInterstitial(Action? onComplete) => _log.Debug(CrossPromoMessage);
}
