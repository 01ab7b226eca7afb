using System.Collections;

namespace BladeArena.Engine.Scene;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Each callback is a virtual method with an
/// empty body; a derived class overrides what it needs (calling the base first when the base is not this
/// class). The order over an object's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, when the object is first active in a loaded scene;</item>
/// <item><see cref="OnEnable"/> — every time it becomes active and enabled;</item>
/// <item><see cref="OnStart"/> — once, before its first physics step or frame;</item>
/// <item>per frame: <see cref="OnPhysicsStep"/> (0–5 times), <see cref="OnFrame"/>, <see cref="OnLateFrame"/>;</item>
/// <item><see cref="OnDisable"/> — when it stops being active and enabled (also before destruction);</item>
/// <item><see cref="OnDestroy"/> — once, when destroyed (only if it was created).</item>
/// </list>
/// Templates (objects that belong to no scene) receive no callbacks. Deactivating the object stops its
/// routines; disabling only the behaviour does not.
/// </summary>
public abstract class Behaviour : Component
{
    [Serialized]
    private bool _enabled = true;

    /// <summary>Whether the behaviour receives its frame callbacks while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => EnableCalled && !IsDestroyed;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var ctx = Context ?? throw new InvalidOperationException($"'{Name}' belongs to no game; routines need a live object.");
        return ctx.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started by this behaviour (nothing for null or a finished one).</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => Context?.Routines.StopAll(this);

    /// <summary>Once, when the object is first active.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>When the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first physics step or frame after creation.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every physics step (0.02 s of game time).</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every frame after animation, tweens and particles.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>When the behaviour stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallStart() => OnStart();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallDisable() => OnDisable();

    internal void CallDestroy() => OnDestroy();
}
