using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Input;

/// <summary>
/// Input devices and actions of one game. The host queues what the devices report (the desktop from its
/// window, tests through <see cref="ScriptedInput"/>); at the start of every frame the queued changes are
/// applied in order: pointer presses first go to the user interface (a press over an element that takes
/// pointer hits belongs to it and is hidden from the actions until released), then every enabled action
/// bound to the changed control reacts.
/// </summary>
public sealed class InputSystem
{
    private readonly GameContext? _context;
    private readonly List<InputEvent> _queue = new();
    private readonly List<InputEvent> _processing = new();
    private readonly List<InputAction> _enabled = new();
    private readonly List<InputDevice> _devices;
    private readonly List<InputControl> _heldWhilePaused = new();
    private InputAction[] _enabledSnapshot = [];
    private bool _snapshotDirty;
    private long _stamp;

    internal InputSystem(GameContext context)
        : this(context, detached: false)
    {
    }

    private InputSystem(GameContext? context, bool detached)
    {
        _ = detached;
        _context = context;
        Mouse = new Mouse();
        Touchscreen = new Touchscreen();
        Keyboard = new Keyboard();
        Gamepad = new Gamepad();
        _devices = [Mouse, Touchscreen, Keyboard, Gamepad];
    }

    /// <summary>The mouse.</summary>
    public Mouse Mouse { get; }

    /// <summary>The touch screen (primary touch).</summary>
    public Touchscreen Touchscreen { get; }

    /// <summary>The keyboard.</summary>
    public Keyboard Keyboard { get; }

    /// <summary>The first gamepad.</summary>
    public Gamepad Gamepad { get; }

    /// <summary>Every device.</summary>
    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>Actions currently enabled.</summary>
    public IReadOnlyList<InputAction> EnabledActions => _enabled;

    /// <summary>
    /// Raised on the game's thread with the changes a frame takes from the queue, in order, before they are applied:
    /// exactly the input that reaches the game (a recorder queues them again to play the frame back).
    /// </summary>
    public event Action<IReadOnlyList<InputEvent>>? EventsTaken;

    /// <summary>Frame number the notifications belong to.</summary>
    internal long Frame => _context?.Time.FrameCount ?? 0;

    /// <summary>Game time of the notifications.</summary>
    internal double Time => _context?.Time.Now ?? 0d;

    /// <summary>Queues a new value of a 2D control (a pointer position in pixels, origin lower left).</summary>
    public void QueueValue(Vector2Control control, Vector2 value)
    {
        ArgumentNullException.ThrowIfNull(control);
        lock (_queue)
        {
            _queue.Add(new InputEvent(control, value, false));
        }
    }

    /// <summary>Queues a press (true) or release (false) of a button or key.</summary>
    public void QueueButton(ButtonControl control, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(control);
        lock (_queue)
        {
            _queue.Add(new InputEvent(control, default, pressed));
        }
    }

    /// <summary>
    /// The controls a path names: <c>&lt;Mouse&gt;/leftButton</c>, <c>&lt;Touchscreen&gt;/primaryTouch/position</c>,
    /// <c>&lt;Keyboard&gt;/z</c>; <c>&lt;Pointer&gt;/position</c> and <c>&lt;Pointer&gt;/press</c> name both the mouse's and
    /// the primary touch's. An unknown path throws, or gives an empty list when <paramref name="throwIfUnknown"/> is false.
    /// </summary>
    public IReadOnlyList<InputControl> ResolvePath(string path, bool throwIfUnknown = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        var found = new List<InputControl>();
        int close = path.IndexOf('>', StringComparison.Ordinal);
        if (path.StartsWith('<') && close > 1 && close + 2 <= path.Length && path[close + 1] == '/')
        {
            var layout = path[1..close];
            var control = path[(close + 2)..];
            foreach (var device in _devices)
            {
                bool matches = string.Equals(device.Layout, layout, StringComparison.OrdinalIgnoreCase)
                    || (string.Equals(layout, "Pointer", StringComparison.OrdinalIgnoreCase) && device is BladeArena.Engine.Input.Mouse or BladeArena.Engine.Input.Touchscreen);
                if (matches && device.FindControl(control) is { } c)
                {
                    found.Add(c);
                }
            }
        }

        if (found.Count == 0 && throwIfUnknown)
        {
            throw new ArgumentException($"No control matches the path \"{path}\".", nameof(path));
        }

        return found;
    }

    /// <summary>True while the pointer's current press belongs to the user interface.</summary>
    public bool IsPointerOverUi(int pointerId = Mouse.PointerId) =>
        pointerId == Touchscreen.PointerId ? Touchscreen.PrimaryTouchPress.IsCapturedByUi : Mouse.LeftButton.IsCapturedByUi;

    /// <summary>A device set belonging to no game (path checks of assets read outside a game).</summary>
    internal static InputSystem CreateDetached() => new(null, detached: true);

    /// <summary>Applies the changes queued since the last frame.</summary>
    internal void Update()
    {
        if (_context != null)
        {
            UiSystem.Of(_context).PrepareFrame(_context);
        }

        if (_heldWhilePaused.Count > 0 && !IsPaused)
        {
            ReplayHeldChanges();
        }

        lock (_queue)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            _processing.AddRange(_queue);
            _queue.Clear();
        }

        EventsTaken?.Invoke(_processing);

        try
        {
            foreach (var e in _processing)
            {
                Apply(e);
            }
        }
        finally
        {
            _processing.Clear();
        }
    }

    internal void Register(InputAction action)
    {
        if (!_enabled.Contains(action))
        {
            _enabled.Add(action);
            _snapshotDirty = true;
        }
    }

    internal void Unregister(InputAction action)
    {
        if (_enabled.Remove(action))
        {
            _snapshotDirty = true;
        }
    }

    internal void ReportException(Exception ex, object source)
    {
        if (_context == null)
        {
            throw new InvalidOperationException("An input callback failed.", ex);
        }

        _context.Faults.Report(ex, source, "input callback");
    }

    private void Apply(InputEvent e)
    {
        e.Control.Device.WasUsed = true;
        switch (e.Control)
        {
            case Vector2Control v:
                if (v.Value == e.Vector)
                {
                    return;
                }

                v.Value = e.Vector;
                v.ChangeStamp = ++_stamp;
                if (PointerIdOfPosition(v) is { } movedPointer)
                {
                    Router()?.PointerMove(movedPointer, v.Value);
                }

                NotifyActions(v);
                break;
            case ButtonControl b:
                ApplyButton(b, e.Pressed);
                break;
        }
    }

    private void ApplyButton(ButtonControl b, bool pressed)
    {
        if (b.IsPressedRaw == pressed)
        {
            return;
        }

        bool gameBefore = b.IsPressed;
        b.IsPressedRaw = pressed;
        if (PointerOfPress(b) is { } pointer)
        {
            var router = Router();
            if (pressed)
            {
                // Known before the interface's handlers run: one that switches actions on (a tap-to-play overlay)
                // must not let them take this press as held, or they would miss the next one.
                b.IsCapturedByUi = router != null && router.IsOverUi(pointer.Position.Value);
                b.IsCapturedByUi = router != null && router.PointerDown(pointer.Id, pointer.Position.Value);
            }
            else
            {
                router?.PointerUp(pointer.Id, pointer.Position.Value);
                b.IsCapturedByUi = false;
            }
        }

        bool gameAfter = b.IsPressed;
        if (gameBefore == gameAfter)
        {
            return;
        }

        if (gameAfter)
        {
            b.PressedFrame = Frame;
        }
        else
        {
            b.ReleasedFrame = Frame;
        }

        b.ChangeStamp = ++_stamp;
        NotifyActions(b);
    }

    private void NotifyActions(InputControl control)
    {
        if (_snapshotDirty)
        {
            _enabledSnapshot = _enabled.ToArray();
            _snapshotDirty = false;
        }

        bool paused = IsPaused;
        foreach (var action in _enabledSnapshot)
        {
            if (!action.Enabled || !action.Listens(control))
            {
                continue;
            }

            if (paused && !action.RunsWhilePaused)
            {
                // Game actions hear what changed when the game resumes.
                if (!_heldWhilePaused.Contains(control))
                {
                    _heldWhilePaused.Add(control);
                }

                continue;
            }

            action.OnControlChanged(control);
        }
    }

    private bool IsPaused => _context?.Loop.Paused ?? false;

    private void ReplayHeldChanges()
    {
        if (_snapshotDirty)
        {
            _enabledSnapshot = _enabled.ToArray();
            _snapshotDirty = false;
        }

        var held = _heldWhilePaused.ToArray();
        _heldWhilePaused.Clear();
        foreach (var control in held)
        {
            // Presses made during the pause (the key that resumed it, say) stay out of the game; releases
            // and moved sticks and pointers reach it, so nothing stays held that was let go.
            if (control is ButtonControl { IsPressed: true })
            {
                continue;
            }

            foreach (var action in _enabledSnapshot)
            {
                if (action.Enabled && !action.RunsWhilePaused && action.Listens(control))
                {
                    action.OnControlChanged(control);
                }
            }
        }
    }

    private UiPointerRouter? Router() => _context == null ? null : UiSystem.Of(_context).Router;

    private int? PointerIdOfPosition(Vector2Control control)
    {
        if (control == Mouse.Position)
        {
            return Mouse.PointerId;
        }

        return control == Touchscreen.PrimaryTouchPosition ? Touchscreen.PointerId : null;
    }

    private (int Id, Vector2Control Position)? PointerOfPress(ButtonControl control)
    {
        if (control == Mouse.LeftButton)
        {
            return (Mouse.PointerId, Mouse.Position);
        }

        return control == Touchscreen.PrimaryTouchPress ? (Touchscreen.PointerId, Touchscreen.PrimaryTouchPosition) : null;
    }
}
