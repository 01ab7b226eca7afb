using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Input;

/// <summary>
/// Turns the pointer (primary touch or mouse) into the hero's virtual stick: the deflection
/// <see cref="CurrentDirection"/> (length at most 1, sampled every physics step), the start and end of a drag
/// (<see cref="OnMove"/>, <see cref="OnStop"/>) and whether input is on (<see cref="OnEnableInput"/>,
/// <see cref="OnDisableInput"/>). Positions are screen pixels, origin at the lower left.
/// The keyboard (WASD, arrows) and a gamepad's left stick steer through the same drag: the first key or
/// stick tilt (or the charge key held alone) starts it at <see cref="_keyStickAnchor"/>, the deflection is
/// their direction, and letting go of all of them ends it.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    [Serialized]
    internal float _stickRadius = 200f;

    [Serialized]
    internal bool _isFixedStick = true;

    [Serialized]
    internal DeadZoneInPercent _inputDeadZoneInPercent;

    /// <summary>Stick tilts up to this length count as none; beyond it the tilt is rescaled to 0…1.</summary>
    [Serialized]
    internal float _gamepadDeadZone = 0.2f;

    /// <summary>Where a keyboard or gamepad drag shows its stick, as fractions of the screen size.</summary>
    [Serialized]
    internal Vector2 _keyStickAnchor = new(0.5f, 0.2f);

    private Vector2 _cachedTouchPosition;
    private Vector2 _currentDirection;
    private Vector2 _touchStartPos;
    private Vector2 _pressStartPos;
    private Vector2 _screenResolution;
    private HeroInputControls? _heroInput;
    private SteerInputControls? _steerInput;
    private bool _isKeySteering;
    private bool _isInputEnable;
    private bool _isTouching;
    private bool _touchHandlersAttached;

    /// <summary>A drag began.</summary>
    public event Action? OnMove;

    /// <summary>A drag ended.</summary>
    public event Action? OnStop;

    /// <summary>Input was switched on.</summary>
    public event Action? OnEnableInput;

    /// <summary>Input was switched off.</summary>
    public event Action? OnDisableInput;

    /// <summary>The pointer position read from the "TouchPosition" action now.</summary>
    public Vector2 TouchPosition => _heroInput?.Hero.TouchPosition.ReadValue<Vector2>() ?? Vector2.Zero;

    /// <summary>The stick deflection computed at the last physics step.</summary>
    public Vector2 CurrentDirection => _currentDirection;

    /// <summary>The pointer position sampled at the last physics step.</summary>
    public Vector2 CachedTouchPosition => _cachedTouchPosition;

    /// <summary>The stick base.</summary>
    public Vector2 StartTouchPos => _touchStartPos;

    /// <summary>The stick base.</summary>
    public Vector2 StickBasePos => _touchStartPos;

    /// <summary>The knob: inside the ring following the finger (fixed stick), or under the finger (floating stick).</summary>
    public Vector2 StickPos => _isFixedStick ? _touchStartPos + (_currentDirection * _stickRadius) : _cachedTouchPosition;

    /// <summary>Stick radius in pixels.</summary>
    public float StickRadius => _stickRadius;

    /// <summary>True while a drag is in progress and input is on.</summary>
    public bool IsMoving => _isTouching && _isInputEnable;

    /// <summary>True while input is on.</summary>
    public bool IsInputEnable => _isInputEnable;

    /// <summary>True while the keyboard or the gamepad holds the drag.</summary>
    public bool IsKeySteering => _isKeySteering;

    /// <summary>The action set (for the level flow and tests that inspect it).</summary>
    internal HeroInputControls? HeroInput => _heroInput;

    /// <summary>Adds <paramref name="call"/> to <see cref="OnMove"/>; disposing the result removes it.</summary>
    public IDisposable SubscribeOnMove(Action call)
    {
        OnMove += call;
        return new ActionDisposable(() => OnMove -= call);
    }

    /// <summary>Adds <paramref name="call"/> to <see cref="OnStop"/>; disposing the result removes it.</summary>
    public IDisposable SubscribeOnStop(Action call)
    {
        OnStop += call;
        return new ActionDisposable(() => OnStop -= call);
    }

    /// <summary>Switches input on or off; a drag in progress is neither ended nor reported.</summary>
    public void SetActive(bool isActive) => SetActive(isActive, startHeldKeys: true);

    /// <summary>
    /// <see cref="SetActive(bool)"/>; with <paramref name="startHeldKeys"/> false, steering keys already held do
    /// not start their drag now (the caller does that with <see cref="StartHeldKeys"/> when it is ready).
    /// </summary>
    public void SetActive(bool isActive, bool startHeldKeys)
    {
        _isInputEnable = isActive;
        if (isActive)
        {
            _heroInput?.Enable();
            _steerInput?.Enable();
            OnEnableInput?.Invoke();

            // A pointer let go of while input was off ends its drag now (else the stick would follow the free
            // pointer); so do keys let go of meanwhile; keys held start one.
            if (_isTouching && !_isKeySteering && _heroInput != null && !_heroInput.Hero.TouchButton.IsPressed())
            {
                _isTouching = false;
                OnStop?.Invoke();
            }

            UpdateKeySteering(startHeldKeys);
        }
        else
        {
            _heroInput?.Disable();
            _steerInput?.Disable();
            OnDisableInput?.Invoke();
        }
    }

    /// <summary>Starts a drag at <paramref name="currentPosition"/> without the input-area test.</summary>
    public void InvokeStartDrag(Vector2 currentPosition)
    {
        _isKeySteering = false;
        _touchStartPos = currentPosition;
        _pressStartPos = currentPosition;
        _isTouching = true;
        OnMove?.Invoke();
    }

    /// <summary>Ends a drag without any test.</summary>
    public void InvokeEndDrag()
    {
        _isKeySteering = false;
        _isTouching = false;
        OnStop?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        var system = Game.Input;
        _heroInput = new HeroInputControls(system);
        _steerInput = new SteerInputControls(system);
        foreach (var action in _steerInput.Actions)
        {
            action.Started += OnSteerChanged;
            action.Performed += OnSteerChanged;
            action.Cancelled += OnSteerChanged;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetActive(true);

    /// <inheritdoc />
    protected override void OnDisable() => SetActive(false);

    /// <inheritdoc />
    protected override void OnStart()
    {
        var screen = Game.Screen;
        _screenResolution = new Vector2(screen.Width, screen.Height);
        if (_heroInput != null && !_touchHandlersAttached)
        {
            _heroInput.Hero.TouchButton.Started += TouchStart;
            _heroInput.Hero.TouchButton.Cancelled += TouchEnd;
            _touchHandlersAttached = true;
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_isKeySteering)
        {
            _currentDirection = _isInputEnable ? KeyDeflection() : Vector2.Zero;
            _cachedTouchPosition = _touchStartPos + (_currentDirection * _stickRadius);
            return;
        }

        _cachedTouchPosition = TouchPosition;
        _currentDirection = UpdateCurrentDirection();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_heroInput != null && _touchHandlersAttached)
        {
            _heroInput.Hero.TouchButton.Started -= TouchStart;
            _heroInput.Hero.TouchButton.Cancelled -= TouchEnd;
            _touchHandlersAttached = false;
        }

        if (_steerInput != null)
        {
            foreach (var action in _steerInput.Actions)
            {
                action.Started -= OnSteerChanged;
                action.Performed -= OnSteerChanged;
                action.Cancelled -= OnSteerChanged;
            }

            _steerInput.Dispose();
            _steerInput = null;
        }

        base.OnDestroy();
    }

    private void TouchStart(InputAction.CallbackContext context)
    {
        // A pointer press takes the drag over from the keys.
        _isKeySteering = false;
        _touchStartPos = TouchPosition;
        _pressStartPos = _touchStartPos;
        if (!IsInInputArea(_touchStartPos))
        {
            return;
        }

        _isTouching = true;
        OnMove?.Invoke();
    }

    private void TouchEnd(InputAction.CallbackContext context)
    {
        // Tested where the press began: a floating base dragged into a margin still ends its drag.
        if (!IsInInputArea(_pressStartPos))
        {
            return;
        }

        _isTouching = false;
        OnStop?.Invoke();
    }

    /// <summary>Starts the keys' drag when steering keys (or the stick, or the charge key) are held and no drag is on.</summary>
    public void StartHeldKeys() => UpdateKeySteering(mayStart: true);

    private void OnSteerChanged(InputAction.CallbackContext context) => UpdateKeySteering(mayStart: true);

    /// <summary>Starts a keyboard/gamepad drag on the first key or tilt, ends it when all are let go.</summary>
    private void UpdateKeySteering(bool mayStart)
    {
        if (_steerInput == null)
        {
            return;
        }

        var steer = _steerInput;
        bool held = steer.Up.IsPressed() || steer.Down.IsPressed() || steer.Left.IsPressed() || steer.Right.IsPressed()
            || steer.Charge.IsPressed() || KeyDeflection() != Vector2.Zero;
        if (held && mayStart && !_isKeySteering && _isInputEnable && !_isTouching)
        {
            _isKeySteering = true;
            _touchStartPos = _screenResolution * _keyStickAnchor;
            _pressStartPos = _touchStartPos;
            _cachedTouchPosition = _touchStartPos;
            _isTouching = true;
            OnMove?.Invoke();
        }
        else if (!held && _isKeySteering)
        {
            _isKeySteering = false;
            _isTouching = false;
            OnStop?.Invoke();
        }
    }

    /// <summary>The keys' direction plus the stick's tilt past its dead zone, at most 1 long (screen axes, y up).</summary>
    private Vector2 KeyDeflection()
    {
        if (_steerInput == null)
        {
            return Vector2.Zero;
        }

        var keys = new Vector2(
            (_steerInput.Right.IsPressed() ? 1f : 0f) - (_steerInput.Left.IsPressed() ? 1f : 0f),
            (_steerInput.Up.IsPressed() ? 1f : 0f) - (_steerInput.Down.IsPressed() ? 1f : 0f));
        if (keys != Vector2.Zero)
        {
            keys = Vector2.Normalize(keys);
        }

        var stick = _steerInput.Stick.Enabled ? _steerInput.Stick.ReadValue<Vector2>() : Vector2.Zero;
        float tilt = stick.Length();
        float zone = Math.Clamp(_gamepadDeadZone, 0f, 0.95f);
        stick = tilt <= zone || !float.IsFinite(tilt) ? Vector2.Zero : stick / tilt * Math.Min(1f, (tilt - zone) / (1f - zone));

        var sum = keys + stick;
        return sum.LengthSquared() > 1f ? Vector2.Normalize(sum) : sum;
    }

    /// <summary>True when <paramref name="point"/> lies in the screen minus the dead-zone margins (bounds inclusive).</summary>
    internal bool IsInInputArea(Vector2 point)
    {
        float w = _screenResolution.X;
        float h = _screenResolution.Y;
        var zone = _inputDeadZoneInPercent;
        bool insideX = point.X >= zone.left * w && point.X <= w - (w * zone.right);
        bool insideY = point.Y >= zone.down * h && point.Y <= h - (h * zone.up);
        return insideX && insideY;
    }

    private Vector2 UpdateCurrentDirection()
    {
        if (!_isInputEnable || !_isTouching)
        {
            return Vector2.Zero;
        }

        float r = _stickRadius;
        var p = _cachedTouchPosition;
        var b = _touchStartPos;
        var d = p - b;
        float s = d.LengthSquared();
        if (s <= r * r)
        {
            return d / r;
        }

        if (_isFixedStick)
        {
            return Vector2.Normalize(d);
        }

        _touchStartPos = p + (Vector2.Normalize(b - p) * r);
        return (p - _touchStartPos) / r;
    }
}
