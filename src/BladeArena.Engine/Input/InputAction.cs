using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>
/// An action of an actions asset: bound to controls by path, it turns their changes into started,
/// performed and cancelled notifications according to its <see cref="Type"/>, and reads their value.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<InputControl> _controls = new();
    private InputSystem? _system;
    private long _performedFrame = -1;
    private long _startedFrame = -1;
    private long _cancelledFrame = -1;

    internal InputAction(string name, InputActionType type, string expectedControlType, Guid id, bool initialStateCheck)
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
        Id = id;
        InitialStateCheck = initialStateCheck;
    }

    /// <summary>Raised when the action starts (a button press, a value leaving rest).</summary>
    public event Action<CallbackContext>? Started;

    /// <summary>Raised when the action fires (press; every value change).</summary>
    public event Action<CallbackContext>? Performed;

    /// <summary>Raised when the action ends (a button release, a value back at rest).</summary>
    public event Action<CallbackContext>? Cancelled;

    /// <summary>Name of the action.</summary>
    public string Name { get; }

    /// <summary>Identifier of the action.</summary>
    public Guid Id { get; }

    /// <summary>How control changes become notifications.</summary>
    public InputActionType Type { get; }

    /// <summary>The control type the action expects ("Button", "Vector2", …; may be empty).</summary>
    public string ExpectedControlType { get; }

    /// <summary>Whether enabling the action reports controls that are already actuated (kept as read; see <see cref="Enable"/>).</summary>
    public bool InitialStateCheck { get; }

    /// <summary>
    /// Whether the action hears its controls while the game is paused (the pause and menu keys). Other actions
    /// hear on resume the releases and moves made during a pause, not its presses.
    /// </summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>The map the action belongs to.</summary>
    public InputActionMap? ActionMap { get; internal set; }

    /// <summary>The action's bindings.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>The controls the bindings resolved to (empty until the action was first enabled).</summary>
    public IReadOnlyList<InputControl> Controls => _controls;

    /// <summary>True while the action listens to its controls.</summary>
    public bool Enabled => Phase != InputActionPhase.Disabled;

    /// <summary>Where the action stands.</summary>
    public InputActionPhase Phase { get; private set; }

    /// <summary>The control that last drove the action.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>
    /// Starts listening. An action enabled while one of its buttons is already held takes that state silently,
    /// so the release still reports cancelled; nothing is raised by enabling.
    /// </summary>
    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        var system = _system ??= ActionMap?.Asset?.System ?? Scene.GameContext.Current.Input;
        if (_controls.Count == 0 && _bindings.Count > 0)
        {
            foreach (var binding in _bindings)
            {
                if (binding.IsComposite || binding.Path.Length == 0)
                {
                    continue;
                }

                foreach (var control in system.ResolvePath(binding.Path))
                {
                    if (!_controls.Contains(control))
                    {
                        _controls.Add(control);
                    }
                }
            }
        }

        Phase = InputActionPhase.Waiting;
        if (Type != InputActionType.PassThrough && CurrentMagnitude(out var driver) > 0f
            && (Type != InputActionType.Button || driver!.Magnitude >= ButtonControl.PressPoint))
        {
            ActiveControl = driver;
            Phase = Type == InputActionType.Button ? InputActionPhase.Performed : InputActionPhase.Started;
        }

        system.Register(this);
    }

    /// <summary>Stops listening. A running interaction is dropped without a cancelled notification.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        Phase = InputActionPhase.Disabled;
        _system?.Unregister(this);
    }

    /// <summary>Reads the value: a float, a bool (pressed) or a <see cref="Vector2"/>.</summary>
    public T ReadValue<T>()
        where T : struct
    {
        var control = ValueControl();
        if (typeof(T) == typeof(Vector2))
        {
            var v = control?.ReadVector2() ?? Vector2.Zero;
            return (T)(object)v;
        }

        if (typeof(T) == typeof(float))
        {
            var f = control?.ReadFloat() ?? 0f;
            return (T)(object)f;
        }

        if (typeof(T) == typeof(bool))
        {
            var b = (control?.Magnitude ?? 0f) >= ButtonControl.PressPoint;
            return (T)(object)b;
        }

        throw new NotSupportedException($"Action \"{Name}\" reads float, bool or Vector2 values, not {typeof(T).Name}.");
    }

    /// <summary>True while a bound button is held (as the game sees it).</summary>
    public bool IsPressed() => Enabled && CurrentMagnitude(out _) >= ButtonControl.PressPoint;

    /// <summary>True when the action started during the current frame.</summary>
    public bool WasPressedThisFrame() => _system != null && _startedFrame == _system.Frame;

    /// <summary>True when the action was cancelled during the current frame.</summary>
    public bool WasReleasedThisFrame() => _system != null && _cancelledFrame == _system.Frame;

    /// <summary>True when the action performed during the current frame.</summary>
    public bool WasPerformedThisFrame() => _system != null && _performedFrame == _system.Frame;

    /// <inheritdoc />
    public override string ToString() => ActionMap != null ? $"{ActionMap.Name}/{Name}" : Name;

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void AttachSystem(InputSystem? system) => _system = system;

    internal bool Listens(InputControl control) => _controls.Contains(control);

    /// <summary>Reacts to a change of one of its controls.</summary>
    internal void OnControlChanged(InputControl control)
    {
        if (!Enabled)
        {
            return;
        }

        switch (Type)
        {
            case InputActionType.PassThrough:
                ActiveControl = control;
                Raise(InputActionPhase.Performed, control);
                Phase = InputActionPhase.Performed;
                break;
            case InputActionType.Button:
                OnButtonChanged(control);
                break;
            default:
                OnValueChanged(control);
                break;
        }
    }

    private void OnButtonChanged(InputControl control)
    {
        bool held = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        float magnitude = CurrentMagnitude(out var driver);
        if (!held && magnitude >= ButtonControl.PressPoint)
        {
            ActiveControl = driver ?? control;
            Phase = InputActionPhase.Started;
            Raise(InputActionPhase.Started, ActiveControl);
            if (Phase != InputActionPhase.Started)
            {
                return;
            }

            Phase = InputActionPhase.Performed;
            Raise(InputActionPhase.Performed, ActiveControl);
        }
        else if (held && magnitude < ButtonControl.PressPoint)
        {
            ActiveControl = control;
            Phase = InputActionPhase.Waiting;
            Raise(InputActionPhase.Cancelled, control);
        }
    }

    private void OnValueChanged(InputControl control)
    {
        bool running = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        float magnitude = CurrentMagnitude(out var driver);
        if (magnitude > 0f)
        {
            ActiveControl = driver ?? control;
            if (!running)
            {
                Phase = InputActionPhase.Started;
                Raise(InputActionPhase.Started, ActiveControl);
                if (Phase != InputActionPhase.Started)
                {
                    return;
                }
            }

            Phase = InputActionPhase.Performed;
            Raise(InputActionPhase.Performed, ActiveControl);
        }
        else if (running)
        {
            ActiveControl = control;
            Phase = InputActionPhase.Waiting;
            Raise(InputActionPhase.Cancelled, control);
        }
    }

    /// <summary>Largest magnitude among the bound controls, and the control that has it.</summary>
    private float CurrentMagnitude(out InputControl? driver)
    {
        driver = null;
        float best = 0f;
        foreach (var c in _controls)
        {
            float m = c.Magnitude;
            if (m > best)
            {
                best = m;
                driver = c;
            }
        }

        return best;
    }

    private InputControl? ValueControl()
    {
        if (Type == InputActionType.PassThrough || ActiveControl == null)
        {
            // The most recently changed bound control.
            InputControl? latest = ActiveControl;
            foreach (var c in _controls)
            {
                if (latest == null || c.ChangeStamp > latest.ChangeStamp)
                {
                    latest = c;
                }
            }

            return latest;
        }

        return ActiveControl;
    }

    private void Raise(InputActionPhase phase, InputControl control)
    {
        var frame = _system?.Frame ?? 0;
        Action<CallbackContext>? handler;
        switch (phase)
        {
            case InputActionPhase.Started:
                _startedFrame = frame;
                handler = Started;
                break;
            case InputActionPhase.Performed:
                _performedFrame = frame;
                handler = Performed;
                break;
            default:
                _cancelledFrame = frame;
                handler = Cancelled;
                break;
        }

        if (handler == null)
        {
            return;
        }

        var context = new CallbackContext(this, phase, control, _system?.Time ?? 0d);
        foreach (var d in handler.GetInvocationList())
        {
            try
            {
                ((Action<CallbackContext>)d)(context);
            }
            catch (Exception ex) when (_system != null)
            {
                _system.ReportException(ex, d.Target as Scene.Component ?? (object)this);
            }
        }
    }

    /// <summary>What a notification tells its receiver.</summary>
    public readonly struct CallbackContext
    {
        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl control, double time)
        {
            Action = action;
            Phase = phase;
            Control = control;
            Time = time;
        }

        /// <summary>The action that notified.</summary>
        public InputAction Action { get; }

        /// <summary>The phase reported.</summary>
        public InputActionPhase Phase { get; }

        /// <summary>The control that caused the notification.</summary>
        public InputControl Control { get; }

        /// <summary>Game time of the notification.</summary>
        public double Time { get; }

        /// <summary>True for a started notification.</summary>
        public bool Started => Phase == InputActionPhase.Started;

        /// <summary>True for a performed notification.</summary>
        public bool Performed => Phase == InputActionPhase.Performed;

        /// <summary>True for a cancelled notification.</summary>
        public bool Cancelled => Phase == InputActionPhase.Cancelled;

        /// <summary>The action's value now.</summary>
        public T ReadValue<T>()
            where T : struct => Action.ReadValue<T>();

        /// <summary>True when the causing control is pressed.</summary>
        public bool ReadValueAsButton() => Control.Magnitude >= ButtonControl.PressPoint;
    }
}
