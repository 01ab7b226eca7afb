using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Input;

/// <summary>
/// Feeds a game's devices from a script, through the same queue the desktop uses: each call queues changes
/// that the next frame applies in order. Positions are screen pixels with the origin at the lower left.
/// <code>
/// var input = new ScriptedInput(host);
/// input.PressAt(540, 960); host.Tick();
/// input.MoveTo(640, 960); host.Tick();
/// input.Release(); host.Tick();
/// </code>
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputSystem _input;
    private readonly HeadlessHost? _host;

    /// <summary>A script for <paramref name="context"/>'s devices.</summary>
    public ScriptedInput(GameContext context, ScriptedPointer pointer = ScriptedPointer.Mouse)
    {
        ArgumentNullException.ThrowIfNull(context);
        _input = context.Input;
        Pointer = pointer;
    }

    /// <summary>A script for a headless game; <see cref="Drag"/> and <see cref="Click"/> tick it.</summary>
    public ScriptedInput(HeadlessHost host, ScriptedPointer pointer = ScriptedPointer.Mouse)
        : this(host?.Context ?? throw new ArgumentNullException(nameof(host)), pointer)
    {
        _host = host;
    }

    /// <summary>The device presses and moves go to.</summary>
    public ScriptedPointer Pointer { get; set; }

    /// <summary>Where the pointer is (as last scripted).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; private set; }

    private Vector2Control PositionControl => Pointer == ScriptedPointer.Touch ? _input.Touchscreen.PrimaryTouchPosition : _input.Mouse.Position;

    private ButtonControl PressControl => Pointer == ScriptedPointer.Touch ? _input.Touchscreen.PrimaryTouchPress : _input.Mouse.LeftButton;

    /// <summary>Moves the pointer to (x, y) and presses.</summary>
    public ScriptedInput PressAt(float x, float y) => PressAt(new Vector2(x, y));

    /// <summary>Moves the pointer to <paramref name="position"/> and presses.</summary>
    public ScriptedInput PressAt(Vector2 position)
    {
        MoveTo(position);
        _input.QueueButton(PressControl, true);
        IsPressed = true;
        return this;
    }

    /// <summary>Moves the pointer to (x, y).</summary>
    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Moves the pointer to <paramref name="position"/>.</summary>
    public ScriptedInput MoveTo(Vector2 position)
    {
        _input.QueueValue(PositionControl, position);
        Position = position;
        return this;
    }

    /// <summary>Releases the press where the pointer is.</summary>
    public ScriptedInput Release()
    {
        _input.QueueButton(PressControl, false);
        IsPressed = false;
        return this;
    }

    /// <summary>Presses a key (<c>z</c>, <c>space</c> …).</summary>
    public ScriptedInput KeyDown(string key)
    {
        _input.QueueButton(_input.Keyboard.Key(key), true);
        return this;
    }

    /// <summary>Releases a key.</summary>
    public ScriptedInput KeyUp(string key)
    {
        _input.QueueButton(_input.Keyboard.Key(key), false);
        return this;
    }

    /// <summary>Tilts the gamepad's left stick to (x, y), each −1…1 (before any dead zone).</summary>
    public ScriptedInput Stick(float x, float y)
    {
        _input.QueueValue(_input.Gamepad.LeftStick, new Vector2(x, y));
        return this;
    }

    /// <summary>Presses a gamepad button (<c>buttonSouth</c>, <c>start</c> …).</summary>
    public ScriptedInput ButtonDown(string button)
    {
        _input.QueueButton(_input.Gamepad.Button(button), true);
        return this;
    }

    /// <summary>Releases a gamepad button.</summary>
    public ScriptedInput ButtonUp(string button)
    {
        _input.QueueButton(_input.Gamepad.Button(button), false);
        return this;
    }

    /// <summary>Presses at (x, y), runs a frame, releases and runs another (needs a host).</summary>
    public ScriptedInput Click(float x, float y)
    {
        var host = RequireHost();
        PressAt(x, y);
        host.Tick();
        Release();
        host.Tick();
        return this;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="frames"/> even steps
    /// (one frame each) and, with <paramref name="release"/>, lets go in one more frame (needs a host).
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        var host = RequireHost();
        PressAt(from);
        host.Tick();
        int steps = Math.Max(1, frames);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            host.Tick();
        }

        if (release)
        {
            Release();
            host.Tick();
        }

        return this;
    }

    private HeadlessHost RequireHost() =>
        _host ?? throw new InvalidOperationException("This script has no host to tick; create it with a HeadlessHost.");
}
