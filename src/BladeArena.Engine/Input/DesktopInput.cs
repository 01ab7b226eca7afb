using System.Numerics;

namespace BladeArena.Engine.Input;

/// <summary>
/// The raw pointer, touch and keyboard state of the current frame, as a host reads it from its
/// window. Positions are in pixels with the origin at the lower left. Keys are named
/// as in input control paths (<c>"z"</c>, <c>"space"</c>, <c>"escape"</c>, <c>"f2"</c>, <c>"leftArrow"</c>).
/// The host writes it once per frame before the game loop ticks; game code only reads it, through
/// <c>context.Services.Find&lt;DesktopInput&gt;()</c> (null on hosts without a window).
/// </summary>
public sealed class DesktopInput
{
    private readonly HashSet<string> _keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysPressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keysReleased = new(StringComparer.Ordinal);
    private readonly List<Vector2> _touches = [];

    /// <summary>Where the primary pointer (mouse or first touch) is, in pixels from the lower left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the primary pointer moved since the last frame, in pixels (y up).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button (left mouse button or a touch) is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The secondary (right) mouse button is held.</summary>
    public bool SecondaryDown { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Current touch points, in pixels from the lower left.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    /// <summary>Keys held now.</summary>
    public IReadOnlySet<string> KeysDown => _keysDown;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(string key) => _keysDown.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WasKeyPressed(string key) => _keysPressed.Contains(key);

    /// <summary>Whether <paramref name="key"/> went up this frame.</summary>
    public bool WasKeyReleased(string key) => _keysReleased.Contains(key);

    /// <summary>Host side: starts a frame, clearing the per-frame edges.</summary>
    public void BeginFrame()
    {
        _keysPressed.Clear();
        _keysReleased.Clear();
        _touches.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        Wheel = 0;
    }

    /// <summary>Host side: the primary pointer's state this frame.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerPressed = down && !PointerDown;
        PointerReleased = !down && PointerDown;
        PointerDown = down;
    }

    /// <summary>Host side: the secondary button and the wheel this frame.</summary>
    public void SetMouseExtras(bool secondaryDown, float wheel)
    {
        SecondaryDown = secondaryDown;
        Wheel = wheel;
    }

    /// <summary>Host side: adds one touch point of this frame.</summary>
    public void AddTouch(Vector2 position) => _touches.Add(position);

    /// <summary>
    /// Host side: the state of one key this frame; <paramref name="pressedSincePoll"/> when the window queued a press
    /// of it since the last frame (a tap that is up again now still counts as pressed, and as released).
    /// </summary>
    public void SetKey(string key, bool down, bool pressedSincePoll = false)
    {
        if (pressedSincePoll && !_keysDown.Contains(key))
        {
            _keysPressed.Add(key);
            if (!down)
            {
                _keysReleased.Add(key);
                return;
            }
        }

        if (down)
        {
            if (_keysDown.Add(key))
            {
                _keysPressed.Add(key);
            }
        }
        else if (_keysDown.Remove(key))
        {
            _keysReleased.Add(key);
        }
    }
}
