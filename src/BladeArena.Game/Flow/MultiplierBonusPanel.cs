using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Game.Flow;

/// <summary>
/// The victory window's bonus meter: a pointer sweeps back and forth between the ends of
/// <see cref="moveRangePointer"/> (rotating about its local z axis, or moving along its local x axis) and the
/// bonus range under it is tracked every frame; stopping the pointer reports the multiplier it rests on.
/// </summary>
public sealed class MultiplierBonusPanel : Behaviour
{
    [Serialized]
    internal float moveDuration = 1f;

    [Serialized]
    internal bool isInverseMove;

    [Serialized]
    internal Func<float, float> moveCurve = static t => t;

    [Serialized]
    internal MoveType moveType = MoveType.LocalRotate;

    [Serialized]
    internal Vector2 moveRangePointer = new(-60f, 60f);

    [Serialized]
    internal Transform? pointer;

    [Serialized]
    internal List<MultipierBonusData> _multiplierBonusDatas = new();

    private float _currentMultiplyValue;
    private Sequence? _moveSequance;
    private MultipierBonusData? _currentMultipierBonusData;
    private RoutineHandle? _checkerChangeMultiply;
    private float _sweepValue;
    private bool _started;

    /// <summary>Raised with the pointer position when the pointer enters another bonus range.</summary>
    public event Action<float>? OnChangeMultiplyValue;

    /// <summary>Raised with the multiplier under the pointer when it is stopped.</summary>
    public event Action<float>? OnGetFinalMultiplyValue;

    /// <summary>How the pointer moves.</summary>
    public enum MoveType
    {
        /// <summary>About its local z axis, in degrees.</summary>
        LocalRotate = 0,

        /// <summary>Along its local x axis.</summary>
        LocalMove = 1,
    }

    /// <summary>The multiplier of the range under the pointer (0 before any range was entered).</summary>
    public float CurrentMultiplyValue => _currentMultiplyValue;

    /// <summary>The bonus ranges.</summary>
    public IReadOnlyList<MultipierBonusData> MultiplierBonusDatas => _multiplierBonusDatas;

    /// <summary>True while the pointer sweeps.</summary>
    public bool IsMoving => _moveSequance is { IsActive: true };

    /// <summary>Starts (or restarts) the sweep and the range check.</summary>
    public void StartMovePointer()
    {
        StopSweep();
        if (pointer == null)
        {
            return;
        }

        float start = isInverseMove ? moveRangePointer.Y : moveRangePointer.X;
        float end = isInverseMove ? moveRangePointer.X : moveRangePointer.Y;
        SetPointer(start);
        float duration = MathF.Max(1e-3f, moveDuration);
        var there = Tweens.To(() => _sweepValue, SetPointer, end, duration).SetEase(moveCurve);
        var back = Tweens.To(() => _sweepValue, SetPointer, start, duration).SetEase(moveCurve);
        _moveSequance = Tweens.Sequence().Append(there).Append(back);
        _moveSequance.SetLoops(-1).SetTarget(pointer);
        _checkerChangeMultiply = StartRoutine(CheckRange());
    }

    /// <summary>Stops the range check and the sweep and raises <see cref="OnGetFinalMultiplyValue"/>.</summary>
    public void StopMovePointer()
    {
        StopSweep();
        OnGetFinalMultiplyValue?.Invoke(_currentMultiplyValue);
    }

    /// <summary>The pointer's position on its axis: the local z angle in −180 … 180, or the local x.</summary>
    internal float PointerPosition()
    {
        if (pointer == null)
        {
            return 0f;
        }

        if (moveType == MoveType.LocalMove)
        {
            return pointer.LocalPosition.X;
        }

        float angle = pointer.LocalEulerAngles.Z % 360f;
        if (angle < 0f)
        {
            angle += 360f;
        }

        return angle > 180f ? angle - 360f : angle;
    }

    /// <summary>Checks the range under the pointer once.</summary>
    internal void CheckRangeOnce()
    {
        float position = PointerPosition();
        foreach (var data in _multiplierBonusDatas)
        {
            if (data.minMaxOffset.X <= position && position <= data.minMaxOffset.Y && data != _currentMultipierBonusData)
            {
                _currentMultipierBonusData = data;
                _currentMultiplyValue = data.multiplyScoreValue;
                OnChangeMultiplyValue?.Invoke(position);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        foreach (var data in _multiplierBonusDatas)
        {
            data.Init(this);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _started = true;
        StartMovePointer();
    }

    /// <summary>A panel shown again after being switched off sweeps again.</summary>
    protected override void OnEnable()
    {
        if (_started)
        {
            StartMovePointer();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopSweep();

    private void StopSweep()
    {
        if (_checkerChangeMultiply != null)
        {
            StopRoutine(_checkerChangeMultiply);
            _checkerChangeMultiply = null;
        }

        _moveSequance?.Kill();
        _moveSequance = null;
    }

    private void SetPointer(float value)
    {
        _sweepValue = value;
        if (pointer == null)
        {
            return;
        }

        if (moveType == MoveType.LocalMove)
        {
            var p = pointer.LocalPosition;
            pointer.LocalPosition = new Vector3(value, p.Y, p.Z);
        }
        else
        {
            pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
        }
    }

    private IEnumerator CheckRange()
    {
        while (true)
        {
            CheckRangeOnce();
            yield return null;
        }
    }
}
