/*
 * Checks that the manager exposes the analytics service registered beforehand and logs the
 * cross-promotion message a single time over several steps.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Studio;

namespace BladeArena.Game.Tests.Studio;

public sealed class TessalyManagerTests
{
    [Fact]
    public void KeepsThePublishersAnalyticsAndAsksForTheCrossPromotionOnce()
    {
        using var host = new HeadlessHost();
        var analytics = new RecordingAnalyticsService();
        host.Context.Services.Register<IAnalyticsService>(analytics);
        host.Build(() => new SceneObject("Publisher").AddComponent<TessalyManager>());
        host.Run(5);

        Assert.Same(analytics, host.Build(() => TessalyManager.AnalyticsManager));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Debug && e.Message == DesktopPublisherServices.CrossPromoMessage);

        // A second host without a manager must see null, which shows that AnalyticsManager doesn't
        // carry over from the first.
        using var other = new HeadlessHost();
        Assert.Null(other.Build(() => TessalyManager.AnalyticsManager));
    }
}
