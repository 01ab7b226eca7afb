using System.Numerics;
using BladeArena.Engine.Input;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Feeds the window's mouse, touch and keyboard state into the engine once per frame, before the
/// game loop ticks. Positions are turned to the engine's convention (pixels, origin lower left).
/// </summary>
internal sealed class InputFeed
{
    private static readonly (string Name, KeyboardKey Key)[] KeyTable = BuildKeyTable();

    private readonly DesktopInput _input;

    public InputFeed(DesktopInput input) => _input = input;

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

        foreach ((string name, KeyboardKey key) in KeyTable)
        {
            _input.SetKey(name, Raylib.IsKeyDown(key));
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
