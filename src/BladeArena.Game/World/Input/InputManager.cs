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
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    [Serialized]
    internal float _stickRadius = 200f;

    [Serialized]
    internal bool _isFixedStick = true;

    [Serialized]
    internal DeadZoneInPercent _inputDeadZoneInPercent;

    private Vector2 _cachedTouchPosition;
    private Vector2 _currentDirection;
    private Vector2 _touchStartPos;
    private Vector2 _pressStartPos;
    private Vector2 _screenResolution;
    private HeroInputControls? _heroInput;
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
    public void SetActive(bool isActive)
    {
        _isInputEnable = isActive;
        if (isActive)
        {
            _heroInput?.Enable();
            OnEnableInput?.Invoke();
        }
        else
        {
            _heroInput?.Disable();
            OnDisableInput?.Invoke();
        }
    }

    /// <summary>Starts a drag at <paramref name="currentPosition"/> without the input-area test.</summary>
    public void InvokeStartDrag(Vector2 currentPosition)
    {
        _touchStartPos = currentPosition;
        _pressStartPos = currentPosition;
        _isTouching = true;
        OnMove?.Invoke();
    }

    /// <summary>Ends a drag without any test.</summary>
    public void InvokeEndDrag()
    {
        _isTouching = false;
        OnStop?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _heroInput = new HeroInputControls((Context ?? GameContext.Current).Input);
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetActive(true);

    /// <inheritdoc />
    protected override void OnDisable() => SetActive(false);

    /// <inheritdoc />
    protected override void OnStart()
    {
        var screen = (Context ?? GameContext.Current).Screen;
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

        base.OnDestroy();
    }

    private void TouchStart(InputAction.CallbackContext context)
    {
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
