using System.Collections;
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Plays the interface demo by script, through the touch screen the player would use: taps the gear, then
/// presses in the lower part of the screen and drags right past the stick's radius, and holds (so a picture
/// taken later shows the stick mid-drag).
/// </summary>
public sealed class ScriptedUiDemo : Behaviour
{
    [Serialized]
    internal RectTransform? _gear;

    [Serialized]
    internal float _tapAt = 0.9f;

    [Serialized]
    internal float _dragAt = 1.2f;

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(Play());

    private static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    private IEnumerator Play()
    {
        var context = Context!;
        var input = new ScriptedInput(context, ScriptedPointer.Touch);
        yield return Wait.Seconds(_tapAt);
        if (_gear != null)
        {
            input.PressAt(CentreOf(_gear));
            yield return null;
            input.Release();
        }

        yield return Wait.Seconds(_dragAt - _tapAt);
        var screen = context.Screen;
        var from = new Vector2(screen.Width * 0.3f, screen.Height * 0.2f);
        var to = from + new Vector2(screen.Width * 0.45f, screen.Height * 0.04f);
        input.PressAt(from);
        const int steps = 24;
        for (int i = 1; i <= steps; i++)
        {
            yield return null;
            input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
    }
}
