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

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? fadeInDuration = null,
        float? fadeOutDuration = null,
        Engine.UI.Text? fadedText = null,
        MyButton? restartButton = null,
        float? showDelay = null)
    {
        _fadeInDuration = fadeInDuration ?? _fadeInDuration;
        _fadeOutDuration = fadeOutDuration ?? _fadeOutDuration;
        _fadedText = fadedText ?? _fadedText;
        _restartButton = restartButton ?? _restartButton;
        _showDelay = showDelay ?? _showDelay;
    }
}
