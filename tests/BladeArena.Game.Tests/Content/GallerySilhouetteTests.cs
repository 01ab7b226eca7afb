/*
 * Starts the game scene with the silhouette gallery flag and an autoplay player attached, then
 * runs until the log reports the picture, for at most 3000 frames. The log is the only evidence
 * used: a "Gallery: no " entry fails the test even when the picture was taken.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Content;

public sealed class GallerySilhouetteTests
{
    [Fact]
    public void TheSilhouetteRunReachesTheHeroHiddenBehindAPillarInTheTemple()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Context.State<GameOptions>().StartLevel = 3;
        GameScene.Start(host.Context, new HashSet<string> { GameScene.GallerySilhouetteFlag });
        host.Build(() => AutoplayPlayer.Attach(host.Context));

        bool taken = host.RunUntil(() => host.Log.Entries.Any(e => e.Message.StartsWith("Gallery: picture 'silhouette'", StringComparison.Ordinal)), 3000);

        // On failure the message lists the gallery's log lines, which show how far the run got.
        Assert.True(taken, string.Join("\n", host.Log.Entries.Where(e => e.Message.StartsWith("Gallery", StringComparison.Ordinal)).Select(e => e.Message)));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Gallery: no ", StringComparison.Ordinal));
    }
}
