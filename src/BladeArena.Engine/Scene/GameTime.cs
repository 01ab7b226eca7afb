namespace BladeArena.Engine.Scene;

/// <summary>The clock of one game: scaled time, frame delta, physics step.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _effectScale = 1f;

    internal GameTime()
    {
    }

    /// <summary>Length of a physics step in seconds of scaled time.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; time beyond is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Scaled game time since the game started, in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>True once scaled time has reached <paramref name="at"/> (within rounding): when a wait ending then is over.</summary>
    public bool HasReached(double at) => Now >= at - 1e-9;

    /// <summary>Unscaled time since the game started, in seconds.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Unscaled length of the current frame.</summary>
    public float UnscaledFrameDelta { get; private set; }

    /// <summary>The step length inside a physics step, the frame delta otherwise.</summary>
    public float Delta => InPhysicsStep ? PhysicsStep : FrameDelta;

    /// <summary>Multiplier of game time (0 pauses; negative values count as 0; NaN and infinity are refused).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number (0 pauses).");
            }

            _timeScale = value < 0f ? 0f : value;
        }
    }

    /// <summary>
    /// Multiplier of the short time effects (a hit-stop, a slow motion), 1 while none runs. It multiplies
    /// <see cref="TimeScale"/> but is kept apart from it, so that a pause and an effect never restore each
    /// other's value. 0…1; NaN and infinity are refused.
    /// </summary>
    public float EffectScale
    {
        get => _effectScale;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The effect scale is a finite number from 0 to 1.");
            }

            _effectScale = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>What game time runs at now: <see cref="TimeScale"/> × <see cref="EffectScale"/>.</summary>
    public float EffectiveTimeScale => _timeScale * _effectScale;

    /// <summary>Frames run so far (the current frame included).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the loop runs physics-step callbacks and the step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal bool InEndOfFrame { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledFrameDelta = unscaledDelta;
        FrameDelta = unscaledDelta * _timeScale * _effectScale;
        UnscaledNow += unscaledDelta;
        Now += FrameDelta;
    }

    internal void CountPhysicsStep() => PhysicsStepCount++;
}
