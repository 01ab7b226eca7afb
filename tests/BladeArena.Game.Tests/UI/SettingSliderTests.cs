/*
 * Presses and drags the volume and text size sliders with scripted pointer input and checks the
 * live setting, the stored value and the label. Rig builds both panels on a bare canvas over a
 * memory store, and OnTrack turns a position along a track into a screen point. The sliders lie in
 * rows that step their value when clicked, so the tests also check that slider input doesn't step
 * the row and that a click elsewhere on it still does.
 */
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class SettingSliderTests
{
    // Points along the track: 0 is its left end, 1 its right end; a little past an end is still on the slider.
    [Theory]
    [InlineData(-0.1f, 0f, 100)]
    [InlineData(0f, 0f, 100)]
    [InlineData(0.2f, 0.2f, 100)]
    [InlineData(0.3f, 0.3f, 125)]
    [InlineData(0.37f, 0.37f, 125)]
    [InlineData(0.8f, 0.8f, 150)]
    [InlineData(1f, 1f, 150)]
    [InlineData(1.1f, 1f, 150)]
    public void APressOnTheTrackSetsTheValueUnderThePointerAndSavesIt(float along, float volume, int textScale)
    {
        // A value equal to the default may stay unsaved, so the store is read with the defaults.
        using var rig = new Rig();

        // The same point is pressed on all three sliders. Volume follows it directly, while text
        // size snaps to the nearest of 100, 125 and 150 spread evenly over the track: 0.2 is
        // nearer to 0 and gives 100, 0.3 is nearer to the middle and gives 125.
        foreach (var control in new[] { rig.Sound._musicControl!, rig.Sound._effectsControl!, rig.Comfort._textControl! })
        {
            var at = rig.OnTrack(control, along);
            rig.Input.Click(at.X, at.Y);
        }

        // The tolerance is just over half a percent, so a volume rounded to whole percents still
        // passes.
        Assert.Equal(volume, rig.Audio.MusicVolume, 0.0051f);
        Assert.Equal(volume, rig.Audio.EffectsVolume, 0.0051f);
        Assert.Equal(textScale, rig.Host.Build(() => AccessibilitySettings.Of(rig.Host.Context).TextScalePercent));
        Assert.Equal(volume, rig.Store.GetFloat(AudioSettings.MusicVolumeKey, AudioSettings.DefaultMusicVolume), 0.0051f);
        Assert.Equal(volume, rig.Store.GetFloat(AudioSettings.EffectsVolumeKey, AudioSettings.DefaultEffectsVolume), 0.0051f);
        Assert.Equal(textScale, rig.Store.GetInt(AccessibilitySettings.TextScaleKey, 100));
        Assert.Equal($"{(int)MathF.Round(volume * 100f)} %", rig.Sound._musicLabel!.Value);
        Assert.Equal(Math.Clamp(along, 0f, 1f), rig.Sound._musicControl!.Level, 0.0051f);
    }

    [Theory]
    [InlineData(0.1f, 0.9f, 0.9f, 150)]
    [InlineData(0.9f, 0.05f, 0.05f, 100)]
    [InlineData(0.5f, 2f, 1f, 150)] // the pointer may leave the slider while it drags
    [InlineData(0.5f, -1f, 0f, 100)]
    public void ADragWhilePausedMovesTheValueWithThePointer_AndTheReleaseDoesNotStepTheRow(float from, float to, float volume, int textScale)
    {
        using var rig = new Rig();
        // The sliders sit in the pause window's rows, so they have to answer while the loop is
        // paused.
        rig.Host.Context.Loop.Paused = true;

        rig.Input.Drag(rig.OnTrack(rig.Sound._musicControl!, from), rig.OnTrack(rig.Sound._musicControl!, to), 6);
        rig.Input.Drag(rig.OnTrack(rig.Comfort._textControl!, from), rig.OnTrack(rig.Comfort._textControl!, to), 6);

        // A release that also counted as a click on the row would step the volume away from the
        // drag's end and fail here.
        Assert.Equal(volume, rig.Audio.MusicVolume, 0.0051f);
        Assert.Equal(volume, rig.Store.GetFloat(AudioSettings.MusicVolumeKey, AudioSettings.DefaultMusicVolume), 0.0051f);
        Assert.Equal(textScale, rig.Store.GetInt(AccessibilitySettings.TextScaleKey, 100));
    }

    [Fact]
    public void APressBesideTheSliderStillStepsTheRow()
    {
        using var rig = new Rig();
        var row = rig.Sound._musicButton!.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        row.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so their mean is the row's centre, which must
        // lie off the slider for this test to mean anything.
        var centre = (corners[0] + corners[2]) * 0.5f;

        rig.Input.Click(centre.X, centre.Y);

        // The store starts empty, so one click must lead from the default volume to exactly its
        // next step.
        Assert.Equal(SoundPanel.NextStep(AudioSettings.DefaultMusicVolume), rig.Audio.MusicVolume);
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // Store is set by its property initialiser, which runs before this body, so the host
            // receives a ready store. The tests read that same instance to see what was saved.
            Host = new HeadlessHost(preferences: Store);
            (Comfort, Sound) = Host.Build(() =>
            {
                var canvas = UiBuilder.ScreenCanvas(Host.Context.Scenes.ActiveScene, "Canvas", 0);
                return (PauseWindowBuilder.AddAccessibilityRows(canvas, new Vector2(0f, 300f), 116f, 700f),
                    PauseWindowBuilder.AddSoundRows(canvas, new Vector2(0f, -100f), 116f, 700f));
            });
            Host.Tick();
            Audio = AudioService.Of(Host.Context).Settings;
            Input = new ScriptedInput(Host);
        }

        public MemoryPreferenceStore Store { get; } = new();

        public HeadlessHost Host { get; }

        public AccessibilityPanel Comfort { get; }

        public SoundPanel Sound { get; }

        public AudioSettings Audio { get; }

        public ScriptedInput Input { get; }

        public void Dispose() => Host.Dispose();

        /// <summary>The screen point <paramref name="along"/> the slider's track, at its height.</summary>
        public Vector2 OnTrack(SettingControl control, float along)
        {
            var track = control.Transform.Find("Track")!.SceneObject.GetComponent<RectTransform>()!;
            Span<Vector3> corners = stackalloc Vector3[4];
            track.GetWorldCorners(corners);
            // Corners 0 and 1 are the track's left side and 2 and 3 its right; averaging their
            // heights puts both ends on the middle line.
            var left = new Vector2(corners[0].X, (corners[0].Y + corners[1].Y) * 0.5f);
            var right = new Vector2(corners[3].X, (corners[2].Y + corners[3].Y) * 0.5f);
            // Lerp doesn't clamp, so positions outside 0 to 1 land beyond the track: with ends at
            // 100 and 300, -0.1 gives 80 and 2 gives 500. The overshoot cases depend on this.
            return Vector2.Lerp(left, right, along);
        }
    }
}
