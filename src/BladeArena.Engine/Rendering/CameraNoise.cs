using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// The noise channel of a <see cref="VirtualCamera"/>: Perlin noise on the camera's position and rotation.
/// The profile (<see cref="PositionAmplitude"/>, <see cref="RotationAmplitude"/>, <see cref="Frequency"/>)
/// says how it shakes at gain 1; <see cref="AmplitudeGain"/> scales how far and
/// <see cref="FrequencyGain"/> how fast. Both gains 0 means no shake.
/// </summary>
public sealed class CameraNoise
{
    private float _time;

    /// <summary>Position shake at gain 1, metres per camera axis (x right, y up, z forward).</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.08f, 0.08f, 0.04f);

    /// <summary>Rotation shake at gain 1, degrees about the camera's x, y and z axes.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.3f);

    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Scales the shake's size.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Scales the shake's speed.</summary>
    public float FrequencyGain { get; set; }

    /// <summary>The current offset: position in the camera's own axes and a rotation to apply after its own.</summary>
    public (Vector3 Position, Quaternion Rotation) Offset { get; private set; } = (Vector3.Zero, Quaternion.Identity);

    /// <summary>Advances the noise by <paramref name="dt"/> seconds and recomputes <see cref="Offset"/>.</summary>
    public void Advance(float dt)
    {
        _time += dt * Frequency * FrequencyGain;
        if (_time > 10_000f)
        {
            _time -= 10_000f;
        }

        if (AmplitudeGain == 0f)
        {
            Offset = (Vector3.Zero, Quaternion.Identity);
            return;
        }

        float t = _time;
        var position = new Vector3(
            PerlinNoise.Noise(t + 0.31f, 1) * PositionAmplitude.X,
            PerlinNoise.Noise(t + 0.57f, 2) * PositionAmplitude.Y,
            PerlinNoise.Noise(t + 0.13f, 3) * PositionAmplitude.Z) * AmplitudeGain;
        var angles = new Vector3(
            PerlinNoise.Noise(t + 0.71f, 4) * RotationAmplitude.X,
            PerlinNoise.Noise(t + 0.23f, 5) * RotationAmplitude.Y,
            PerlinNoise.Noise(t + 0.89f, 6) * RotationAmplitude.Z) * AmplitudeGain;
        Offset = (position, Scene.MathEx.Euler(angles));
    }
}
