/*
 * Lays out one clickable row for each clip in the sound library, with a label and a waveform
 * picture. Build first makes sure the library is loaded into the audio service, because the click
 * handlers later ask that service for sounds by name. The buttons are collected in row order, and
 * with the play flag they are handed to a SoundTour that clicks them, so automatic and manual
 * playing share one path.
 */
using System.Numerics;
using BladeArena.Content.Audio;
using BladeArena.Content.Interface;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Feedback;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Every synthesised sound as a row: its name and a picture of its waveform; clicking a row plays it (the music
/// row starts or stops the loop). With <see cref="PlayFlag"/> the rows play one after another by themselves.
/// </summary>
public static class SoundsScene
{
    public const string Name = "sounds";

    /// <summary>The flag that plays every sound in turn.</summary>
    public const string PlayFlag = "play";

    private const float RowHeight = 104f;

    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IAudioService audio = GameSoundLibrary.EnsureLoaded(scene.Context);
        var camera = SceneObject.CreateIn(scene, "Main Camera").AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#1d1b22");
        var canvas = UiBuilder.ScreenCanvas(scene, "Sounds Canvas");
        UiBuilder.Label(canvas, "Title", UiBuilder.Top, new Vector2(0f, -80f), new Vector2(1000f, 110f), "SOUNDS", 84f);
        var buttons = new List<UIButton>();
        int row = 0;
        foreach (SoundClip clip in GameSoundLibrary.Build())
        {
            string name = clip.Name;
            // Rows step down by 110, the row height plus a gap of 6; with the 60 taken off below,
            // the first is centred at 730 and the second at 620.
            float y = 790f - (row++ * (RowHeight + 6f));
            var rect = UiBuilder.Rect(canvas, name, UiBuilder.Center, new Vector2(0f, y - 60f), new Vector2(1000f, RowHeight));
            var back = rect.SceneObject.AddComponent<Image>();
            back.Color = UiPalette.Panel;
            back.CornerRadius = 24f;
            var button = rect.SceneObject.AddComponent<UIButton>();
            UiBuilder.Label(rect, "Name", UiBuilder.Center, new Vector2(-300f, 0f), new Vector2(360f, RowHeight), $"{name.ToUpperInvariant()}  {clip.Duration:0.00} s", 40f).RaycastTarget = false;
            var wave = UiBuilder.Picture(rect, "Waveform", UiBuilder.Center, new Vector2(190f, 0f), new Vector2(580f, RowHeight - 24f), new Sprite(WaveformTexture.Create(clip)));
            // Like the label, the picture is no raycast target, so a press on it goes to the row's
            // button.
            wave.RaycastTarget = false;
            button.OnClick += name == SoundNames.Music
                ? () =>
                {
                    // The state is read at the moment of the click, so the same row starts the
                    // music and stops it again; in a tour it switches on each round.
                    if (audio.Music == null)
                    {
                        audio.PlayMusic(name);
                    }
                    else
                    {
                        audio.StopMusic();
                    }
                }
                : () => audio.Play(name);
            buttons.Add(button);
        }

        if (flags.Contains(PlayFlag))
        {
            var tour = SceneObject.CreateIn(scene, "Sound Tour").AddComponent<SoundTour>();
            // SoundTour does nothing while its list is empty; once filled, it clicks the first row
            // on its first frame.
            tour._buttons = [.. buttons];
        }
    }
}
