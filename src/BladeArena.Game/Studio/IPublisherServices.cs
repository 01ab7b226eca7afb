using BladeArena.Engine.Services;

namespace BladeArena.Game.Studio;

/// <summary>The publisher's SDK as the game uses it: its analytics service and its cross-promotion interstitial.</summary>
public interface IPublisherServices
{
    /// <summary>The publisher's analytics service.</summary>
    IAnalyticsService Analytics { get; }

    /// <summary>Asks the SDK to show its cross-promotion interstitial; <paramref name="onComplete"/> (optional) when it closes.</summary>
    void ShowCrossPromoInterstitial(Action? onComplete);
}
