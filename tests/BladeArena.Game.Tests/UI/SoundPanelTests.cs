/*
 * Checks the sound rows of the pause window at two levels: the step function on its own, then the
 * built rows in a headless host, where three clicks must reach the audio service's settings, the
 * labels and the preference store.
 */
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class SoundPanelTests
{
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.6f, 0.75f)] // a value between steps goes to the next one
    [InlineData(1f, 0f)]
    public void AClickStepsTheVolumeRound(float from, float to) => Assert.Equal(to, SoundPanel.NextStep(from));

    /// <summary>
    /// Muting leaves both volumes as they were set, so the flag and the levels are checked
    /// separately.
    /// </summary>
    [Fact]
    public void TheRowsChangeTheSavedSettingsAndShowThem()
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(preferences: store);
        var panel = host.Build(() =>
        {
            var canvas = UiBuilder.ScreenCanvas(host.Context.Scenes.ActiveScene, "Canvas", 0);
            return PauseWindowBuilder.AddSoundRows(canvas, Vector2.Zero, 140f);
        });
        host.Tick();
        var settings = AudioService.Of(host.Context).Settings;

        host.Build(() =>
        {
            panel._musicButton!.Click();
            panel._effectsButton!.Click();
            panel._muteButton!.Click();
            return 0;
        });

        Assert.Equal(0.75f, settings.MusicVolume);
        Assert.Equal(0f, settings.EffectsVolume);
        Assert.True(settings.Muted);
        // Three clicks give three saves, so a change is stored at the click and not when the
        // window closes.
        Assert.Equal(3, store.SaveCount);
        // The last label tells the state of the sound, not of the flag: Muted is true and it reads
        // OFF.
        Assert.Equal(("75 %", "0 %", "OFF"), (panel._musicLabel!.Value, panel._effectsLabel!.Value, panel._muteLabel!.Value));
    }
}
