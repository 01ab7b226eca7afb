namespace BladeArena.Game.World.Camera;

/// <summary>One camera shake: how long it lasts, its noise frequency gain and its noise amplitude gain.</summary>
public struct ShakeParams
{
    /// <summary>Seconds the shake lasts.</summary>
    public float ShakeTime;

    /// <summary>Written to the noise frequency gain.</summary>
    public float Intensity;

    /// <summary>Written to the noise amplitude gain.</summary>
    public float Amplitude;

    /// <summary>A shake of the given time, intensity and amplitude.</summary>
    public ShakeParams(float shakeTime, float intensity, float amplitude)
    {
        ShakeTime = shakeTime;
        Intensity = intensity;
        Amplitude = amplitude;
    }

    /// <summary>Adds the three fields of <paramref name="additionalShakeParams"/> to these, pairwise.</summary>
    public void AddParams(ShakeParams additionalShakeParams)
    {
        ShakeTime += additionalShakeParams.ShakeTime;
        Intensity += additionalShakeParams.Intensity;
        Amplitude += additionalShakeParams.Amplitude;
    }

    /// <inheritdoc />
    public override readonly string ToString() => $"({ShakeTime}, {Intensity}, {Amplitude})";
}
