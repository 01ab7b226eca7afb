namespace BladeArena.Content.Audio;

/// <summary>Shapes of a periodic oscillator.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
