using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>The window shown after a defeat, carrying the restart button.</summary>
public sealed class LosingWindow : CanvasBasedWindow
{
    [Serialized]
    internal MyButton? _restartButton;

    [Serialized]
    internal Engine.UI.Text? _fadedText;

    /// <summary>The restart button, for the level flow to subscribe to.</summary>
    public MyButton? RestartButton => _restartButton;

    /// <inheritdoc />
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        _restartButton?.Show(value);
    }
}
