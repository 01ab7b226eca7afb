/*
 * Checks which sounds game events produce, by raising the events in a headless host and reading
 * back what a recording audio service noted. Each test calls Build first, which puts the feedback
 * rig into the active scene, then raises events through Call and picks entries out of the record
 * by name or in playing order. The frames run between two events are part of each test's set-up,
 * since they decide whether events belong together.
 */
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Tests.Feedback;

public sealed class SoundFeedbackTests
{
    private static (RecordingAudioService Audio, KillFeel Feel) Build(HeadlessHost host)
    {
        // The tick gives the new components a frame before a test raises its first event or reads
        // the music.
        var feel = host.Build(() => FeedbackRig.AddTo(host.Context.Scenes.ActiveScene, shake: null, lifeBar: null).GetComponent<KillFeel>()!);
        host.Tick();
        return ((RecordingAudioService)AudioService.Of(host.Context), feel);
    }

    /// <summary>
    /// The host's Build takes a function with a result, so the action is wrapped in one; the 0 is
    /// dropped.
    /// </summary>
    private static void Call(HeadlessHost host, Action action) => host.Build(() =>
    {
        action();
        return 0;
    });

    private static List<PlayedSound> Heard(RecordingAudioService audio, string name) => audio.Played.Where(p => p.Name == name).ToList();

    [Fact]
    public void TheMusicLoopStartsWithTheScene()
    {
        using var host = new HeadlessHost();
        var (audio, _) = Build(host);

        Assert.Equal(SoundNames.Music, audio.Music);
        Assert.True(audio.MusicHeardVolume > 0f);
    }

    [Fact]
    public void AQuickCoinChainRisesASemitoneEachAndStartsOverAfterAPause()
    {
        using var host = new HeadlessHost();
        var (audio, _) = Build(host);

        for (int i = 0; i < 3; i++)
        {
            // Coins six frames apart form one chain, so the pitches climb 1, 2^(1/12) = 1.0595 and
            // 2^(2/12) = 1.1225. The second of silence after the loop breaks the chain, which puts
            // the fourth coin back at 1.
            Call(host, GameFeedback.Coin);
            host.Run(6);
        }

        host.RunSeconds(1f);
        Call(host, GameFeedback.Coin);

        float[] pitches = Heard(audio, SoundNames.Coin).Select(p => p.Pitch).ToArray();
        Assert.Equal(4, pitches.Length);
        Assert.Equal(1f, pitches[0], 4);
        Assert.Equal(MathF.Pow(2f, 1f / 12f), pitches[1], 4);
        Assert.Equal(MathF.Pow(2f, 2f / 12f), pitches[2], 4);
        Assert.Equal(1f, pitches[3], 4);
    }

    [Fact]
    public void ACrowdOfCutsVariesInPitchWithinItsRange()
    {
        using var host = new HeadlessHost();
        var (audio, _) = Build(host);

        for (int i = 0; i < 12; i++)
        {
            Call(host, GameFeedback.Cut);
            host.Tick();
        }

        float[] pitches = Heard(audio, SoundNames.Cut).Select(p => p.Pitch).ToArray();
        Assert.Equal(12, pitches.Length);
        Assert.All(pitches, p => Assert.InRange(p, 0.86f, 1.16f));
        // Two chance repeats among the twelve are tolerated. The voice count is checked apart from
        // the record, because all twelve cuts are noted in Played while the voices stay within
        // MaxVoices.
        Assert.True(pitches.Distinct().Count() >= 10, "the cuts sound alike");
        Assert.InRange(audio.Voices.Count, 1, audio.MaxVoices);
    }

    [Fact]
    public void EveryButtonClicksAndAMutedGameStaysSilent()
    {
        using var host = new HeadlessHost();
        var (audio, _) = Build(host);
        var button = host.Build(() => new SceneObject("Button").AddComponent<UIButton>());
        host.Tick();

        Call(host, () => button.Click());
        // Only the click before this line may leave an entry; the second click and the swing must
        // add nothing to Played.
        audio.Settings.Muted = true;
        Call(host, () => button.Click());
        Call(host, GameFeedback.Swing);

        Assert.Single(audio.Played);
        Assert.Equal(SoundNames.Click, audio.Played[0].Name);
        Assert.Equal(0f, audio.MusicHeardVolume);
    }

    [Fact]
    public void TheHeroLosingHitPointsGruntsAndKicksAndLosingTheLastOneStings()
    {
        using var host = new HeadlessHost();
        var (audio, _) = Build(host);
        var session = host.Build(() => new SceneObject("Game Session").AddComponent<GameSession>());
        host.RunSeconds(0.6f);

        Call(host, () => session.Data.Hp.Value -= 1f);
        // Healing must stay silent. The expected list therefore holds one Hurt for the first loss
        // and one Defeat for the drop to zero, which brings no second Hurt.
        Call(host, () => session.Data.Hp.Value += 1f);
        float music = audio.MusicHeardVolume;
        Call(host, () => session.Data.Hp.Value = 0f);

        Assert.Equal([SoundNames.Hurt, SoundNames.Defeat], audio.Played.Select(p => p.Name).Where(n => n is SoundNames.Hurt or SoundNames.Defeat));

        // The music steps back under the sting and comes back when it is over.
        Assert.True(audio.MusicHeardVolume < music * 0.5f);
        host.RunSeconds(1.6f);
        Assert.Equal(music, audio.MusicHeardVolume, 4);
    }

    [Fact]
    public void TheSoundsOfAGameRepeatWithItsSeed()
    {
        // Each call builds its own host, so two runs can share nothing but the seed.
        float[] Pitches(int seed)
        {
            using var host = new HeadlessHost(seed);
            var (audio, _) = Build(host);
            for (int i = 0; i < 5; i++)
            {
                Call(host, GameFeedback.Cut);
                Call(host, GameFeedback.Swing);
                host.Tick();
            }

            return audio.Played.Select(p => p.Pitch).ToArray();
        }

        Assert.Equal(Pitches(3), Pitches(3));
        Assert.NotEqual(Pitches(3), Pitches(4));
    }
}
