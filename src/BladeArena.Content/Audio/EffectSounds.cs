/*
 * Synthesises sound effects in code, with no recorded samples. Each effect layers tones and noise
 * into a new SoundBuffer, giving every layer a start, a length, an envelope, a gain and often a
 * per-sample function that runs a filter. The filters carry state from sample to sample, so they
 * are created inside each call, and a function must call Process before it reads Low, Band or
 * High. Where SoftClip is used it comes before Normalise, so the saturation acts on the raw sum of
 * the layers and the last step alone sets the final level before ToClip names the result.
 */
using BladeArena.Engine.Services;
using BladeArena.Game.Feedback;
using static BladeArena.Content.Audio.SoundBuffer;

namespace BladeArena.Content.Audio;

/// <summary>The game's sound effects, each synthesised from oscillators, noise, envelopes and filters.</summary>
public static class EffectSounds
{
    /// <summary>
    /// Level given to Normalise by the cut, hurt, explosion and slam; the fuse takes 0.8 of it,
    /// about 0.71, and the other effects pass their own levels from 0.7 to 0.85.
    /// </summary>
    private const float Peak = 0.89f;

    /// <summary>The sword's whoosh: noise through a band-pass sweeping up and back down as the blade passes.</summary>
    public static SoundClip Swing()
    {
        const float length = 0.3f;
        var filter = Filter(2.2f);
        return new SoundBuffer(length)
            .Noise(0f, length, 11u, Envelopes.Swell(length, 0.45f), 1f, (x, t) =>
            {
                float u = t / length;
                // The centre rises from 350 to 2550 Hz at about 0.13 s and is back at 350 by about
                // 0.26 s. Min holds it there: without it the sine would turn negative and the
                // frequency would end near -650.
                filter.Process(x, 350f + (2200f * MathF.Sin(MathF.PI * MathF.Min(u * 1.15f, 1f))));
                return filter.Band;
            })
            .Normalise(0.8f)
            .ToClip(SoundNames.Swing);
    }

    /// <summary>The wet cut of a kill: a bright slice, a squelch of wobbling low noise and a soft thud.</summary>
    public static SoundClip Cut()
    {
        // The squelch is the last layer to end, at 0.01 + 0.36 = 0.37 s, so all three layers fit
        // in the buffer.
        const float length = 0.42f;
        var slice = Filter(0.9f);
        var squelch = Filter(3.5f);
        return new SoundBuffer(length)
            .Noise(0f, 0.06f, 21u, Envelopes.Percussive(0.002f, 0.018f, 0.06f), 0.8f, (x, _) =>
            {
                slice.Process(x, 3600f);
                return slice.High;
            })
            .Noise(0.01f, 0.36f, 22u, Envelopes.Percussive(0.012f, 0.09f, 0.36f), 1.4f, (x, t) =>
            {
                // The wobble runs at about 11 Hz (70 / 2π) around a centre that falls from 520 to
                // 340 Hz over the 0.36 s. A swing of 330 therefore still leaves at least 10 Hz; a
                // longer layer or a wider swing could take the cutoff below zero.
                squelch.Process(x, 520f + (330f * MathF.Sin(t * 70f)) - (500f * t));
                return squelch.Low;
            })
            .Tone(0f, 0.22f, Waveform.Sine, t => 95f - (140f * t), Envelopes.Percussive(0.004f, 0.06f, 0.22f), 0.55f)
            .SoftClip(1.4f)
            .Normalise(Peak)
            .ToClip(SoundNames.Cut);
    }

    /// <summary>A blow a zombie survives: a dull slap of low noise over a short body thump.</summary>
    public static SoundClip Hit()
    {
        const float length = 0.2f;
        var slap = Filter(1.4f);
        return new SoundBuffer(length)
            .Noise(0f, 0.12f, 25u, Envelopes.Percussive(0.002f, 0.025f, 0.12f), 1f, (x, t) =>
            {
                // The cutoff falls from 1400 to 920 Hz over the 0.12 s of noise, which dulls the
                // slap as it fades. The layer length bounds this line, since it would reach zero
                // at 0.35 s.
                slap.Process(x, 1400f - (4000f * t));
                return slap.Low;
            })
            .Tone(0f, length, Waveform.Sine, t => 150f - (300f * t), Envelopes.Percussive(0.003f, 0.045f, length), 0.7f)
            .SoftClip(1.5f)
            .Normalise(0.85f)
            .ToClip(SoundNames.Hit);
    }

    /// <summary>A zombie's groan: a low buzzing voice with a slow wobble through two vowel formants.</summary>
    public static SoundClip Groan()
    {
        const float length = 1.15f;
        var first = Filter(4f);
        var second = Filter(5f);
        var air = Filter(1f);
        return new SoundBuffer(length)
            .Tone(0f, length, Waveform.Saw, t => 92f + (9f * MathF.Sin(t * 13f)) - (14f * t), Envelopes.Adsr(0.22f, 0.2f, 0.75f, 0.45f, length), 1f, (x, t) =>
            {
                // The vowel position goes from 0 to 1 over the clip and moves the two formants
                // towards each other: the first from 430 to 650 Hz, the second from 1050 to 800
                // Hz. Both filters take the same saw sample and their bands are summed, so they
                // act in parallel.
                float vowel = MathF.Min(t / length, 1f);
                first.Process(x, 430f + (220f * vowel));
                second.Process(x, 1050f - (250f * vowel));
                return first.Band + (0.6f * second.Band);
            })
            .Noise(0f, length, 31u, Envelopes.Adsr(0.3f, 0.2f, 0.6f, 0.4f, length), 0.12f, (x, _) =>
            {
                air.Process(x, 900f);
                return air.Band;
            })
            .SoftClip(1.6f)
            .Normalise(0.8f)
            .ToClip(SoundNames.Groan);
    }

    /// <summary>The hero's hurt grunt: a short falling voice with breath.</summary>
    public static SoundClip Hurt()
    {
        const float length = 0.26f;
        var formant = Filter(3f);
        var breath = Filter(1.2f);
        return new SoundBuffer(length)
            .Tone(0f, length, Waveform.Saw, t => 190f - (260f * t), Envelopes.Percussive(0.012f, 0.09f, length), 1f, (x, _) =>
            {
                // The formant stays at 720 Hz while the saw falls from 190 to about 122 Hz, so the
                // pitch drops but the vowel does not. A quarter of the low output returns some of
                // the body that the band output removes.
                formant.Process(x, 720f);
                return formant.Band + (0.25f * formant.Low);
            })
            .Noise(0f, 0.2f, 41u, Envelopes.Percussive(0.005f, 0.05f, 0.2f), 0.35f, (x, _) =>
            {
                breath.Process(x, 1500f);
                return breath.Band;
            })
            .SoftClip(1.3f)
            .Normalise(Peak)
            .ToClip(SoundNames.Hurt);
    }

    /// <summary>The coin chime: two quick bell notes (a fifth up to the octave) with an inharmonic shimmer.</summary>
    public static SoundClip Coin()
    {
        const float length = 0.45f;
        var buffer = new SoundBuffer(length);
        // The second note lies five semitones above the first and starts 0.065 s later, while the
        // first is still ringing.
        foreach ((float at, int note) in new[] { (0f, 83), (0.065f, 88) })
        {
            float f = Note(note);
            // Each note lasts to the end of the buffer, 0.45 s for the first and 0.385 s for the
            // second, so a changed start time cannot push a note past it.
            float tail = length - at;
            buffer.Tone(at, tail, Waveform.Sine, _ => f, Envelopes.Percussive(0.002f, 0.11f, tail), 0.7f)
                .Tone(at, tail, Waveform.Sine, _ => f * 2.76f, Envelopes.Percussive(0.001f, 0.04f, tail), 0.25f);
        }

        return buffer.Normalise(0.8f).ToClip(SoundNames.Coin);
    }

    /// <summary>The heal pick-up: a bright rising arpeggio with a soft tail.</summary>
    public static SoundClip PickUpHeal() => Arpeggio(SoundNames.PickUpHeal, [72, 76, 79, 84], 0.07f, Waveform.Triangle, 0.6f);

    /// <summary>The shield pick-up: a hollow square chord swelling up, a little detuned.</summary>
    public static SoundClip PickUpShield()
    {
        const float length = 0.6f;
        var tone = Filter(1.5f);
        // The chord gets a buffer of its own so that one filter can then sweep over the sum.
        // Passing that filter to the three Tone calls would carry its state from one note into the
        // next.
        var buffer = new SoundBuffer(length);
        foreach ((int note, float detune) in new[] { (60, 1f), (67, 1.004f), (72, 0.997f) })
        {
            // The small detuning, 0.4 percent up and 0.3 percent down, makes the voices beat
            // slowly against each other.
            float f = Note(note) * detune;
            buffer.Tone(0f, length, Waveform.Square, t => f * (1f + (0.12f * t)), Envelopes.Adsr(0.05f, 0.15f, 0.6f, 0.3f, length), 0.3f);
        }

        return new SoundBuffer(length)
            .Mix(buffer, (x, t) =>
            {
                // The cutoff opens from 900 to 2340 Hz over the 0.6 s, while the notes themselves
                // glide up by about 7 percent.
                tone.Process(x, 900f + (2400f * t));
                return tone.Low;
            })
            .Normalise(0.75f)
            .ToClip(SoundNames.PickUpShield);
    }

    /// <summary>The shuriken pick-up: a metallic ring of inharmonic partials after a sharp scrape.</summary>
    public static SoundClip PickUpShuriken()
    {
        const float length = 0.7f;
        var scrape = Filter(1f);
        var buffer = new SoundBuffer(length)
            .Noise(0f, 0.08f, 51u, Envelopes.Percussive(0.003f, 0.03f, 0.08f), 0.6f, (x, _) =>
            {
                scrape.Process(x, 3000f);
                return scrape.High;
            });
        // Each tuple is a partial's frequency, gain and decay. The decays differ, so the timbre
        // changes as it rings: the 4702 Hz partial dies first and the quiet 3140 Hz one lasts
        // longest.
        foreach ((float f, float gain, float decay) in new[] { (2093f, 0.5f, 0.25f), (3301f, 0.35f, 0.18f), (4702f, 0.25f, 0.12f), (3140f, 0.2f, 0.3f) })
        {
            // The start is delayed by 0.004 s and the length shortened by the same amount, so the
            // partials still end with the buffer.
            buffer.Tone(0.004f, length - 0.004f, Waveform.Sine, t => f * (1f + (0.003f * MathF.Sin(t * 40f))), Envelopes.Percussive(0.002f, decay, length - 0.004f), gain);
        }

        return buffer.Normalise(0.75f).ToClip(SoundNames.PickUpShuriken);
    }

    /// <summary>The explosion: a crack, then rumbling noise whose low-pass closes, over a falling sub thump.</summary>
    public static SoundClip Explosion()
    {
        const float length = 1.4f;
        var rumble = Filter(0.8f);
        var crack = Filter(0.7f);
        return new SoundBuffer(length)
            .Noise(0f, 0.05f, 61u, Envelopes.Percussive(0.001f, 0.02f, 0.05f), 0.7f, (x, _) =>
            {
                crack.Process(x, 2500f);
                return crack.High;
            })
            .Noise(0f, length, 62u, Envelopes.Percussive(0.008f, 0.35f, length), 1.6f, (x, t) =>
            {
                // The cutoff falls from 2750 Hz to about 1100 at 0.2 s and settles just above 150.
                // The constant is a floor that keeps the rumble audible after the exponential has
                // died away.
                rumble.Process(x, 150f + (2600f * MathF.Exp(-t * 5f)));
                return rumble.Low;
            })
            .Tone(0f, 0.7f, Waveform.Sine, t => 62f * MathF.Exp(-t * 1.4f), Envelopes.Percussive(0.005f, 0.22f, 0.7f), 0.9f)
            .SoftClip(2f)
            .Normalise(Peak)
            .ToClip(SoundNames.Explosion);
    }

    /// <summary>A boss's ground slam: a deep falling thump with a short gravel crunch on top.</summary>
    public static SoundClip Slam()
    {
        // The main thump drops from 100 Hz towards a floor of 30 Hz and fills the whole length;
        // the triangle and the gravel only colour the first 0.25 and 0.5 s.
        const float length = 1.1f;
        var dirt = Filter(0.9f);
        return new SoundBuffer(length)
            .Tone(0f, length, Waveform.Sine, t => 30f + (70f * MathF.Exp(-t * 6f)), Envelopes.Percussive(0.004f, 0.3f, length), 1.6f)
            .Tone(0f, 0.25f, Waveform.Triangle, t => 120f * MathF.Exp(-t * 8f), Envelopes.Percussive(0.002f, 0.08f, 0.25f), 0.6f)
            .Noise(0f, 0.5f, 71u, Envelopes.Percussive(0.003f, 0.12f, 0.5f), 0.9f, (x, t) =>
            {
                // The cutoff closes from 2200 to about 410 Hz within the half second of noise.
                dirt.Process(x, 400f + (1800f * MathF.Exp(-t * 10f)));
                return dirt.Low;
            })
            .SoftClip(2.2f)
            .Normalise(Peak)
            .ToClip(SoundNames.Slam);
    }

    /// <summary>A bomber's fuse: a crackling hiss rising in pitch for the length of the fuse.</summary>
    public static SoundClip Fuse()
    {
        const float length = 0.9f;
        var hiss = Filter(0.6f);
        return new SoundBuffer(length)
            .Noise(0f, length, 72u, Envelopes.Swell(length, 0.85f), 0.8f, (x, t) =>
            {
                // Dividing by the length ties the sweep to the clip, so it ends at 3200 Hz
                // whatever the length is; the square tone climbs from 300 to 800 Hz in the same
                // way.
                hiss.Process(x, 1200f + (2000f * t / length));
                return hiss.Band;
            })
            .Tone(0f, length, Waveform.Square, t => 300f + (500f * t / length), Envelopes.Swell(length, 0.9f), 0.12f)
            .Normalise(Peak * 0.8f)
            .ToClip(SoundNames.Fuse);
    }

    /// <summary>The shuriken's whirr: band-passed noise beating at the blade rate, over a faint whine.</summary>
    public static SoundClip Shuriken()
    {
        const float length = 0.8f;
        var air = Filter(2.5f);
        return new SoundBuffer(length)
            .Noise(0f, length, 71u, Envelopes.Adsr(0.08f, 0.1f, 0.8f, 0.25f, length), 1f, (x, t) =>
            {
                air.Process(x, 1400f + (300f * MathF.Sin(t * 9f)));
                // The gain swings between 0.1 and 1.0 seventeen times a second. An offset larger
                // than the swing keeps it above zero, so the noise dips without going silent or
                // flipping sign.
                float blades = 0.55f + (0.45f * MathF.Sin(t * MathF.Tau * 17f));
                return air.Band * blades;
            })
            .Tone(0f, length, Waveform.Triangle, t => 880f + (40f * MathF.Sin(t * 9f)), Envelopes.Adsr(0.1f, 0.1f, 0.7f, 0.25f, length), 0.08f)
            .Normalise(0.7f)
            .ToClip(SoundNames.Shuriken);
    }

    /// <summary>The victory fanfare: brassy saw notes climbing a major chord to a held octave.</summary>
    public static SoundClip Victory()
    {
        // The last note ends exactly here, at 0.45 + 1.25 s, so a change to its start or length
        // needs a matching change to this value.
        const float length = 1.7f;
        var buffer = new SoundBuffer(length);
        (float At, float Length, int Note)[] notes = [(0f, 0.16f, 67), (0.15f, 0.16f, 72), (0.3f, 0.16f, 76), (0.45f, 1.25f, 79)];
        foreach ((float at, float noteLength, int note) in notes)
        {
            // Each note sounds as three voices: the note itself, its lower octave and the fourth
            // below it, with the added voices quieter.
            foreach ((int interval, float gain) in new[] { (0, 0.55f), (-12, 0.3f), (-5, 0.2f) })
            {
                float f = Note(note + interval);
                var brass = Filter(1.2f);
                // The vibrato of 0.6 percent grows in over the first third of a second. The
                // release is capped at half the note, which gives 0.08 s for the short notes and
                // the full 0.35 s for the held one.
                buffer.Tone(at, noteLength, Waveform.Saw, t => f * (1f + (0.006f * MathF.Sin(t * 34f) * MathF.Min(t * 3f, 1f))), Envelopes.Adsr(0.02f, 0.08f, 0.75f, Math.Min(0.35f, noteLength * 0.5f), noteLength), gain, (x, t) =>
                {
                    brass.Process(x, 700f + (2600f * MathF.Exp(-t * 5f)) + 600f);
                    return brass.Low;
                });
            }
        }

        return buffer.SoftClip(1.2f).Normalise(0.82f).ToClip(SoundNames.Victory);
    }

    /// <summary>The defeat sting: detuned notes falling by semitones to a low trembling tail.</summary>
    public static SoundClip Defeat()
    {
        const float length = 1.5f;
        var buffer = new SoundBuffer(length);
        (float At, float Length, int Note)[] notes = [(0f, 0.22f, 67), (0.22f, 0.22f, 66), (0.44f, 0.22f, 65), (0.66f, 0.84f, 64)];
        // The notes follow one another without overlap, each starting where the previous one ends,
        // and the last runs to the end of the buffer at 0.66 + 0.84 = 1.5 s.
        foreach ((float at, float noteLength, int note) in notes)
        {
            // The factor 1.012 beats against the plain voice for an uneasy sound, and 0.5 adds the
            // octave below.
            foreach (float detune in new[] { 1f, 1.012f, 0.5f })
            {
                float f = Note(note) * detune;
                // Every voice needs its own filter, because a shared one would start a voice with
                // the state left by the previous one.
                var dark = Filter(0.9f);
                buffer.Tone(at, noteLength, Waveform.Saw, t => f * (1f - (0.02f * t)), Envelopes.Adsr(0.015f, 0.1f, 0.7f, Math.Min(0.4f, noteLength * 0.5f), noteLength), 0.35f, (x, t) =>
                {
                    dark.Process(x, 1100f - (500f * MathF.Min(t, 1f)));
                    // The inner sum runs from 0 to 1, so the tremolo moves the gain between 1 and
                    // 0.65 six times a second.
                    return dark.Low * (1f - (0.35f * (0.5f + (0.5f * MathF.Sin(t * MathF.Tau * 6f)))));
                });
            }
        }

        return buffer.SoftClip(1.3f).Normalise(0.8f).ToClip(SoundNames.Defeat);
    }

    /// <summary>The button click: a tiny high blip with a tick of noise.</summary>
    public static SoundClip Click()
    {
        // Over this short length the pitch falls only from 1900 to 1540 Hz, and the noise tick
        // covers just the first 0.012 s.
        const float length = 0.06f;
        var tick = Filter(0.8f);
        return new SoundBuffer(length)
            .Tone(0f, length, Waveform.Sine, t => 1900f - (6000f * t), Envelopes.Percussive(0.001f, 0.012f, length), 0.8f)
            .Noise(0f, 0.012f, 81u, Envelopes.Percussive(0.0005f, 0.003f, 0.012f), 0.35f, (x, _) =>
            {
                tick.Process(x, 3500f);
                return tick.High;
            })
            .Normalise(0.7f)
            .ToClip(SoundNames.Click);
    }

    /// <summary>
    /// Starts the notes one step apart and lets them all ring to the end of the buffer, so they
    /// pile up into a chord. With four notes, a step of 0.07 and a tail of 0.6 the clip lasts 0.88
    /// s; the last note starts at 0.21 s and rings for 0.67 s, one step more than the tail.
    /// </summary>
    private static SoundClip Arpeggio(string name, int[] notes, float step, Waveform wave, float tail)
    {
        float length = (notes.Length * step) + tail;
        var buffer = new SoundBuffer(length);
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * step;
            // Declared inside the loop so that each pitch function captures the frequency of its
            // own note.
            float f = Note(notes[i]);
            float noteLength = length - at;
            buffer.Tone(at, noteLength, wave, t => f * (1f + (0.004f * MathF.Sin(t * 38f))), Envelopes.Percussive(0.004f, 0.16f, noteLength), 0.5f)
                .Tone(at, noteLength, Waveform.Sine, _ => f * 2f, Envelopes.Percussive(0.002f, 0.07f, noteLength), 0.18f);
        }

        return buffer.Normalise(0.75f).ToClip(name);
    }
}
