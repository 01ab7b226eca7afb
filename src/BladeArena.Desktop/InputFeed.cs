using System.Numerics;
using BladeArena.Engine.Input;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Feeds the window's mouse, touch and keyboard state into the engine once per frame, before the
/// game loop ticks: the raw frame state (<see cref="DesktopInput"/>) and the changes since the last
/// frame into the game's input devices, which the actions and the interface read. Positions are turned
/// to the engine's convention (pixels, origin lower left). Touch points are fed to the touch screen only
/// while the mouse button is up, since the desktop window layer also reports a held mouse as a touch.
/// </summary>
internal sealed class InputFeed
{
    private static readonly (string Name, KeyboardKey Key)[] KeyTable = BuildKeyTable();

    private static readonly (string Name, GamepadButton Button)[] PadButtons =
    [
        ("buttonSouth", GamepadButton.RightFaceDown), ("buttonEast", GamepadButton.RightFaceRight),
        ("buttonWest", GamepadButton.RightFaceLeft), ("buttonNorth", GamepadButton.RightFaceUp),
        ("start", GamepadButton.MiddleRight), ("select", GamepadButton.MiddleLeft),
        ("dpad/up", GamepadButton.LeftFaceUp), ("dpad/down", GamepadButton.LeftFaceDown),
        ("dpad/left", GamepadButton.LeftFaceLeft), ("dpad/right", GamepadButton.LeftFaceRight),
    ];

    private readonly DesktopInput _input;
    private readonly InputSystem? _system;
    private readonly bool[] _keysFed = new bool[KeyTable.Length];
    private readonly List<KeyboardKey> _queued = new();
    private Vector2? _mouseFed;
    private bool _mouseDownFed;
    private Vector2? _touchFed;
    private bool _touchDownFed;
    private Vector2 _stickFed;
    private readonly bool[] _padButtonsFed = new bool[PadButtons.Length];

    public InputFeed(DesktopInput input, InputSystem? system = null)
    {
        _input = input;
        _system = system;
    }

    /// <summary>False while something else (the autoplay player) moves the game's pointer; keys still go through.</summary>
    public bool FeedsPointer { get; set; } = true;

    public void Feed()
    {
        _input.BeginFrame();
        int height = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        _input.SetPointer(new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        _input.SetMouseExtras(Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.GetMouseWheelMove());
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 t = Raylib.GetTouchPosition(i);
            _input.AddTouch(new Vector2(t.X, height - t.Y));
        }

        _queued.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)key);
        }

        if (_system is not null && FeedsPointer)
        {
            FeedPointer();
        }

        FeedKeys(static key => Raylib.IsKeyDown(key), _queued);
        if (_system is not null)
        {
            FeedGamepad(_system);
        }
    }

    /// <summary>
    /// The keys of this frame: those held now, and those the window queued as pressed since the last frame.
    /// A tap shorter than a frame is up again when the keys are read, so only the queue has it: it counts as
    /// pressed this frame and reaches the game as a press and a release.
    /// </summary>
    internal void FeedKeys(Func<KeyboardKey, bool> isDown, IReadOnlyList<KeyboardKey> queued)
    {
        foreach ((string name, KeyboardKey key) in KeyTable)
        {
            _input.SetKey(name, isDown(key), queued.Contains(key));
        }

        FeedKeyboard();
    }

    private void FeedKeyboard()
    {
        if (_system is null)
        {
            return;
        }

        for (int i = 0; i < KeyTable.Length; i++)
        {
            string name = KeyTable[i].Name;
            bool down = _input.IsKeyDown(name);
            if (_system.Keyboard.FindControl(name) is not ButtonControl key)
            {
                continue;
            }

            if (!down && !_keysFed[i] && _input.WasKeyPressed(name))
            {
                // A tap within the frame: down and up again.
                _system.QueueButton(key, true);
                _system.QueueButton(key, false);
            }
            else if (_keysFed[i] != down)
            {
                _system.QueueButton(key, down);
                _keysFed[i] = down;
            }
        }
    }

    /// <summary>The first gamepad, as the pad reports it (the stick's y turned to point up); nothing when none is plugged in.</summary>
    private void FeedGamepad(InputSystem system)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        var stick = available
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        if (stick != _stickFed)
        {
            system.QueueValue(system.Gamepad.LeftStick, stick);
            _stickFed = stick;
        }

        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = available && Raylib.IsGamepadButtonDown(0, PadButtons[i].Button);
            if (_padButtonsFed[i] != down)
            {
                system.QueueButton(system.Gamepad.Button(PadButtons[i].Name), down);
                _padButtonsFed[i] = down;
            }
        }
    }

    private void FeedPointer()
    {
        var system = _system!;
        var mouse = _input.PointerPosition;
        bool mouseDown = _input.PointerDown;
        if (_mouseFed != mouse)
        {
            system.QueueValue(system.Mouse.Position, mouse);
            _mouseFed = mouse;
        }

        if (_mouseDownFed != mouseDown)
        {
            system.QueueButton(system.Mouse.LeftButton, mouseDown);
            _mouseDownFed = mouseDown;
        }

        bool touching = _input.Touches.Count > 0 && !mouseDown;
        if (touching && _touchFed != _input.Touches[0])
        {
            system.QueueValue(system.Touchscreen.PrimaryTouchPosition, _input.Touches[0]);
            _touchFed = _input.Touches[0];
        }

        if (_touchDownFed != touching)
        {
            system.QueueButton(system.Touchscreen.PrimaryTouchPress, touching);
            _touchDownFed = touching;
        }
    }

    private static (string, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(string, KeyboardKey)>();
        for (char c = 'a'; c <= 'z'; c++)
        {
            table.Add((c.ToString(), KeyboardKey.A + (c - 'a')));
        }

        for (char c = '0'; c <= '9'; c++)
        {
            table.Add((c.ToString(), KeyboardKey.Zero + (c - '0')));
        }

        for (int f = 1; f <= 12; f++)
        {
            table.Add(($"f{f}", KeyboardKey.F1 + (f - 1)));
        }

        table.AddRange(
        [
            ("space", KeyboardKey.Space), ("enter", KeyboardKey.Enter), ("escape", KeyboardKey.Escape),
            ("tab", KeyboardKey.Tab), ("backspace", KeyboardKey.Backspace),
            ("leftArrow", KeyboardKey.Left), ("rightArrow", KeyboardKey.Right),
            ("upArrow", KeyboardKey.Up), ("downArrow", KeyboardKey.Down),
            ("leftShift", KeyboardKey.LeftShift), ("rightShift", KeyboardKey.RightShift),
            ("leftCtrl", KeyboardKey.LeftControl), ("rightCtrl", KeyboardKey.RightControl),
            ("leftAlt", KeyboardKey.LeftAlt), ("rightAlt", KeyboardKey.RightAlt),
        ]);
        return [.. table];
    }
}
