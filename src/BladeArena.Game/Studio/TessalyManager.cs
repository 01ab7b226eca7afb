using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Studio;

/// <summary>
/// Starts the publisher's services with the first scene: keeps the publisher's analytics service in
/// <see cref="AnalyticsManager"/> (per game) and asks once for the cross-promotion interstitial. Uses the
/// registered <see cref="IPublisherServices"/>; without one, the desktop services over the game's
/// analytics are registered.
/// </summary>
public sealed class TessalyManager : Behaviour
{
    /// <summary>The publisher's analytics service of the current game, captured at start; null before.</summary>
    public static IAnalyticsService? AnalyticsManager => GameContext.Current.State<Holder>().Analytics;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var context = Game;
        IPublisherServices? publisher = context.Services.Find<IPublisherServices>();
        if (publisher == null)
        {
            IAnalyticsService analytics = context.Services.Find<IAnalyticsService>() ?? new RecordingAnalyticsService();
            publisher = new DesktopPublisherServices(analytics, context.Log);
            context.Services.Register<IPublisherServices>(publisher);
        }

        context.State<Holder>().Analytics = publisher.Analytics;
        publisher.ShowCrossPromoInterstitial(null);
    }

    /// <summary>Per-game slot of <see cref="AnalyticsManager"/>.</summary>
    private sealed class Holder
    {
        public IAnalyticsService? Analytics { get; set; }
    }
}
