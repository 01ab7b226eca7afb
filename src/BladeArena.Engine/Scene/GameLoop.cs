namespace BladeArena.Engine.Scene;

/// <summary>
/// Runs one frame of a game, in this order:
/// posted work and input; pending starts; up to five physics steps (pending starts, physics-step callbacks
/// in creation order, the physics step with its contact callbacks, routines waiting for a step); frame
/// callbacks and routines waiting a frame or seconds; animators, tweens, particles; late-frame callbacks
/// and end-of-frame routines; deferred destroys, physics removals and due scene loads.
/// </summary>
public sealed class GameLoop
{
    private readonly GameContext _context;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<object> _pendingDestroys = new();
    private double _accumulator;
    private bool _hasDeadBehaviours;

    internal GameLoop(GameContext context) => _context = context;

    /// <summary>True while a frame runs (destroys and scene loads are then deferred to its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// While true, a tick only takes input for the interface and the actions that run while paused, then carries
    /// out destroys and scene loads those requested: no time passes, no behaviour, routine, physics step, animator,
    /// tween or particle runs, and work posted from other threads waits. Cleared, the game goes on exactly where it was.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Raised at the start of every tick, before anything of it runs, with the frame's unscaled seconds.</summary>
    public event Action<float>? FrameStarting;

    /// <summary>Raised at the end of every tick, paused or not, once its destroys and scene loads are done.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame of <paramref name="seconds"/> of unscaled time.</summary>
    public void Tick(float seconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Tick was called from inside a frame.");
        }

        if (seconds < 0f || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame lasts a finite number of seconds, zero or more.");
        }

        using var scope = _context.MakeCurrent();
        FrameStarting?.Invoke(seconds);
        RunFrame(seconds);
        FrameEnded?.Invoke();
    }

    private void RunFrame(float seconds)
    {
        var previousSync = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context.MainThread);
        _context.MainThread.GameThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        var time = _context.Time;
        try
        {
            if (Paused)
            {
                _context.Input.Update();
                EndFrame();
                return;
            }

            time.BeginFrame(seconds);
            _context.MainThread.Drain(_context.Log);
            _context.Input.Update();
            RunPendingStarts();

            _accumulator += time.FrameDelta;
            int steps = 0;
            float step = time.PhysicsStep;
            while (_accumulator >= step - 1e-7 && steps < time.MaxPhysicsStepsPerFrame)
            {
                _accumulator -= step;
                steps++;
                PhysicsStep(step);
            }

            if (_accumulator >= step)
            {
                // Too far behind: drop whole steps rather than spiral.
                _accumulator %= step;
            }

            ForEachBehaviour(static b => b.CallFrame(), "OnFrame");
            _context.Routines.Resume(RoutineWaitKind.Frame);

            float dt = time.FrameDelta;
            _context.Animation.Update(dt);
            _context.Tweens.Update(dt);
            _context.Particles.Update(dt);

            ForEachBehaviour(static b => b.CallLateFrame(), "OnLateFrame");
            time.InEndOfFrame = true;
            _context.Routines.Resume(RoutineWaitKind.EndOfFrame);
            time.InEndOfFrame = false;

            EndFrame();
        }
        finally
        {
            time.InEndOfFrame = false;
            time.InPhysicsStep = false;
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousSync);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Run(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(seconds);
        }
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float seconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            using (_context.MakeCurrent())
            {
                if (condition())
                {
                    return true;
                }
            }

            Tick(seconds);
        }

        using (_context.MakeCurrent())
        {
            return condition();
        }
    }

    internal void Register(Behaviour b)
    {
        _behaviours.Add(b);
    }

    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    internal void QueueDestroy(object target)
    {
        if (!_pendingDestroys.Contains(target))
        {
            _pendingDestroys.Add(target);
        }
    }

    private void EndFrame()
    {
        ProcessDestroys();
        _context.Physics.ProcessRemovals();
        _context.Scenes.ProcessPending();
        ProcessDestroys();
        Compact();
    }

    private void PhysicsStep(float step)
    {
        var time = _context.Time;
        RunPendingStarts();
        time.InPhysicsStep = true;
        ForEachBehaviour(static b => b.CallPhysicsStep(), "OnPhysicsStep");
        _context.Physics.Step(step);
        time.InPhysicsStep = false;
        time.CountPhysicsStep();
        _context.Routines.Resume(RoutineWaitKind.PhysicsStep);
    }

    private void RunPendingStarts()
    {
        // Starts queued by a start run in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.EnableCalled)
            {
                continue;
            }

            b.Started = true;
            Lifecycle.Guard(_context, b, static x => x.CallStart(), "OnStart");
        }

        _pendingStarts.Clear();
    }

    private void ForEachBehaviour(Action<Behaviour> call, string name)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsDestroyed)
            {
                _hasDeadBehaviours = true;
                continue;
            }

            if (!b.EnableCalled || !b.Started)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                _context.Faults.Report(ex, b, name);
            }
        }
    }

    private void ProcessDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject obj:
                        SceneObject.DestroyImmediate(obj);
                        break;
                    case Component c:
                        SceneObject.DestroyImmediate(c);
                        break;
                }
            }
        }
    }

    private void Compact()
    {
        if (_hasDeadBehaviours)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _hasDeadBehaviours = false;
        }
    }
}
