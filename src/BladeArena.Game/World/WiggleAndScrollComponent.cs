using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.World;

/// <summary>
/// Makes a decorative object bob along chosen local axes (one shared phase, centred on the parent's 0)
/// and spin steadily about chosen Euler axes.
/// </summary>
public sealed class WiggleAndScrollComponent : Behaviour
{
    [Serialized]
    internal bool _xAxisWiggle;

    [Serialized]
    internal bool _yAxisWiggle;

    [Serialized]
    internal bool _zAxisWiggle;

    [Serialized]
    internal float _speedWiggle = 10f;

    [Serialized]
    internal float _amplitudeWiggle = 1f;

    [Serialized]
    internal bool _xAxisScroll;

    [Serialized]
    internal bool _yAxisScroll;

    [Serialized]
    internal bool _zAxisScroll;

    [Serialized]
    internal float _speedScroll = 10f;

    private Transform? _cachedTransform;
    private float _timeStart;
    private Vector3 _updatedRotation;
    private Vector3 _updatedLocalPosition;

    /// <summary>The object's own transform, fetched once.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>Game time since the motion began.</summary>
    public float CurrentTime => (float)Game.Time.Now - _timeStart;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _updatedRotation = MathEx.ToEuler(CachedTransform.Rotation);
        _updatedLocalPosition = CachedTransform.LocalPosition;
        _timeStart = (float)Game.Time.Now;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float wiggle = MathF.Sin(CurrentTime * _speedWiggle) * _amplitudeWiggle;
        if (_xAxisWiggle)
        {
            _updatedLocalPosition.X = wiggle;
        }

        if (_yAxisWiggle)
        {
            _updatedLocalPosition.Y = wiggle;
        }

        if (_zAxisWiggle)
        {
            _updatedLocalPosition.Z = wiggle;
        }

        CachedTransform.LocalPosition = _updatedLocalPosition;

        float step = _speedScroll * Game.Time.FrameDelta;
        if (_xAxisScroll)
        {
            _updatedRotation.X = Scroll(_updatedRotation.X, step);
        }

        if (_yAxisScroll)
        {
            _updatedRotation.Y = Scroll(_updatedRotation.Y, step);
        }

        if (_zAxisScroll)
        {
            _updatedRotation.Z = Scroll(_updatedRotation.Z, step);
        }

        CachedTransform.Rotation = MathEx.Euler(_updatedRotation);
    }

    /// <summary>Current Euler angles in degrees (each within −360…360).</summary>
    internal Vector3 UpdatedRotation => _updatedRotation;

    /// <summary>
    /// Takes off at most one turn per call, so the range holds for steps of up to 360 degrees: 355
    /// + 10 gives 365 and returns 5, while exactly 360 is kept.
    /// </summary>
    private static float Scroll(float angle, float step)
    {
        angle += step;
        if (angle > 360f)
        {
            angle -= 360f;
        }

        if (angle < -360f)
        {
            angle += 360f;
        }

        return angle;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? amplitudeWiggle = null,
        float? speedScroll = null,
        float? speedWiggle = null,
        bool? yAxisScroll = null,
        bool? yAxisWiggle = null)
    {
        _amplitudeWiggle = amplitudeWiggle ?? _amplitudeWiggle;
        _speedScroll = speedScroll ?? _speedScroll;
        _speedWiggle = speedWiggle ?? _speedWiggle;
        _yAxisScroll = yAxisScroll ?? _yAxisScroll;
        _yAxisWiggle = yAxisWiggle ?? _yAxisWiggle;
    }
}
