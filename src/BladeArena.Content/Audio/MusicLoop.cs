using BladeArena.Engine.Services;
using BladeArena.Game.Feedback;
using static BladeArena.Content.Audio.SoundBuffer;

namespace BladeArena.Content.Audio;

/// <summary>
/// The quiet loop under play: four bars at 100 beats a minute over A minor, F, C and G — a soft pad, a
/// pulsing bass, a plucked arpeggio, a kick on the strong beats and faint off-beat hats. Tails wrap around
/// the end, so the loop joins without a seam.
/// </summary>
public static class MusicLoop
{
    private const float Beat = 0.6f;
    private const int Bars = 4;

    private static readonly int[][] Chords =
    [
        [57, 60, 64],
        [53, 57, 60],
        [48, 52, 55],
        [55, 59, 62],
    ];

    public static SoundClip Build()
    {
        float bar = Beat * 4;
        var music = new SoundBuffer(bar * Bars, loop: true);
        for (int b = 0; b < Bars; b++)
        {
            float barStart = b * bar;
            int[] chord = Chords[b];
            foreach (int note in chord)
            {
                float f = Note(note);
                var pad = Filter(0.7f);
                music.Tone(barStart, bar, Waveform.Triangle, t => f * (1f + (0.003f * MathF.Sin(t * 5f))), Envelopes.Adsr(0.5f, 0.4f, 0.7f, 0.7f, bar), 0.12f, (x, _) =>
                {
                    pad.Process(x, 1200f);
                    return pad.Low;
                });
            }

            for (int eighth = 0; eighth < 8; eighth++)
            {
                float at = barStart + (eighth * Beat / 2f);
                float bass = Note(chord[0] - 24 + ((eighth & 1) * 12));
                music.Tone(at, Beat / 2f, Waveform.Triangle, _ => bass, Envelopes.Percussive(0.006f, 0.12f, Beat / 2f), 0.34f);
                float pluck = Note(chord[(eighth * 2) % 3] + 12);
                var soft = Filter(0.9f);
                music.Tone(at, 0.45f, Waveform.Saw, _ => pluck, Envelopes.Percussive(0.003f, 0.09f, 0.45f), 0.07f, (x, t) =>
                {
                    soft.Process(x, 800f + (2200f * MathF.Exp(-t * 14f)));
                    return soft.Low;
                });
                var hat = Filter(0.8f);
                if ((eighth & 1) == 1)
                {
                    music.Noise(at, 0.05f, (uint)(100 + (b * 8) + eighth), Envelopes.Percussive(0.001f, 0.012f, 0.05f), 0.05f, (x, _) =>
                    {
                        hat.Process(x, 3600f);
                        return hat.High;
                    });
                }
            }

            for (int beat = 0; beat < 4; beat += 2)
            {
                music.Tone(barStart + (beat * Beat), 0.3f, Waveform.Sine, t => 48f + (70f * MathF.Exp(-t * 30f)), Envelopes.Percussive(0.003f, 0.08f, 0.3f), 0.5f);
            }
        }

        return music.Normalise(0.7f).ToClip(SoundNames.Music);
    }
}
