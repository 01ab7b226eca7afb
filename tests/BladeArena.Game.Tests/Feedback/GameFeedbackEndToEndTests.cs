/*
 * Plays a whole automated two-level game from a fixed seed and checks the recorded sounds against
 * the run's own summary. The summary supplies the expected counts, so the test holds whether the
 * levels are won or lost.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Feedback;
using BladeArena.Game.Studio;

namespace BladeArena.Game.Tests.Feedback;

public sealed class GameFeedbackEndToEndTests
{
    [Fact]
    public void APlayedGameSoundsItsEventsAndLeavesTimeRunningAtFullSpeed()
    {
        var store = new MemoryPreferenceStore();
        // Stored before the run is built, so the game starts with both documents already accepted.
        store.SetInt(ConsentManager.PrivacyPolicyAcceptedKey, 1);
        store.SetInt(ConsentManager.TermOfServiceAcceptedKey, 1);
        using var run = new AutoplayRun(seed: 1, levels: 2, store);

        var summary = run.Play();

        var audio = (RecordingAudioService)AudioService.Of(run.Host.Context);
        var heard = audio.Played.Select(p => p.Name).ToHashSet();
        Assert.False(summary.Stalled);
        Assert.True(summary.Kills > 0 && summary.Coins > 0, "the run had no fight to hear");
        // The first argument is the superset: other sounds may be heard as well, but these four
        // must be.
        Assert.Subset(heard, new HashSet<string> { SoundNames.Swing, SoundNames.Cut, SoundNames.Coin, SoundNames.Click });
        Assert.Equal(summary.Splits, audio.Played.Count(p => p.Name == SoundNames.Cut));
        Assert.Equal(summary.Won > 0, heard.Contains(SoundNames.Victory));
        Assert.Equal(summary.Lost > 0, heard.Contains(SoundNames.Defeat));
        Assert.Equal(SoundNames.Music, audio.Music);
        Assert.Equal(1f, run.Host.Context.Time.EffectScale);
        Assert.Equal(1f, run.Host.Context.Time.TimeScale);
    }
}
