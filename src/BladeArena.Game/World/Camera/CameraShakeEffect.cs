using System.Collections;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Camera;

/// <summary>
/// Shakes the virtual camera on its object through its noise channel for a while; a new shake replaces
/// a running one. Keeps the current shake parameters, which the rage buff raises and resets.
/// </summary>
public sealed class CameraShakeEffect : Behaviour
{
    [Serialized]
    internal ShakeParams _defaultShakeParams;

    private CameraNoise? _cameraNoise;
    private ShakeParams _currentShakeParams;
    private RoutineHandle? _shake;

    /// <summary>The parameters <see cref="Shake()"/> uses.</summary>
    public ShakeParams CurrentShakeParams => _currentShakeParams;

    /// <summary>Shakes with the current parameters.</summary>
    public void Shake() => Shake(_currentShakeParams);

    /// <summary>Shakes with <paramref name="shakeParams"/>, replacing a running shake. An inactive rig does not shake.</summary>
    public void Shake(ShakeParams shakeParams)
    {
        // Its timer could not run, so the gains would stay up once the rig is back.
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (_shake != null)
        {
            StopRoutine(_shake);
            _shake = null;
            SetGains(0f, 0f);
        }

        SetGains(shakeParams.Intensity, shakeParams.Amplitude);
        _shake = StartRoutine(ShakeRoutine(shakeParams.ShakeTime));
    }

    /// <summary>Replaces the current parameters.</summary>
    public void SetShakeParams(ShakeParams shakeParams) => _currentShakeParams = shakeParams;

    /// <summary>Adds to the current parameters, field by field.</summary>
    public void SetAdditionalShakeParams(ShakeParams additionalShakeParams) => _currentShakeParams.AddParams(additionalShakeParams);

    /// <summary>Resets the current parameters to the defaults.</summary>
    public void SetDefaultShakeParams() => _currentShakeParams = _defaultShakeParams;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _cameraNoise = GetComponent<VirtualCamera>()?.Noise;
        _currentShakeParams = _defaultShakeParams;
        SetGains(0f, 0f);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Deactivation stops the routine; the camera must not keep shaking.
        if (_shake != null)
        {
            _shake = null;
            SetGains(0f, 0f);
        }
    }

    private IEnumerator ShakeRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SetGains(0f, 0f);
        _shake = null;
    }

    private void SetGains(float frequency, float amplitude)
    {
        if (_cameraNoise != null)
        {
            _cameraNoise.FrequencyGain = frequency;
            _cameraNoise.AmplitudeGain = amplitude;
        }
    }
}
