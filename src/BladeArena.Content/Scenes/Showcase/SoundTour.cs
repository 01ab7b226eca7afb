using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Clicks the sounds scene's rows one after another, <see cref="_gapSeconds"/> apart, round and round.</summary>
public sealed class SoundTour : Behaviour
{
    [Serialized]
    internal UIButton[] _buttons = [];

    [Serialized]
    internal float _gapSeconds = 1.2f;

    private float _wait;
    private int _next;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _wait -= Time.FrameDelta;
        if (_wait > 0f || _buttons.Length == 0)
        {
            return;
        }

        _wait = _gapSeconds;
        _buttons[_next].Click();
        _next = (_next + 1) % _buttons.Length;
    }
}
