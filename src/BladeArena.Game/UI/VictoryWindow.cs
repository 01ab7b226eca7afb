using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>The window shown after a win: the completed level's number and the continue button.</summary>
public sealed class VictoryWindow : CanvasBasedWindow
{
    /// <summary>Text of the level line; {0} is the completed level's number.</summary>
    public const string CompletedLevelFormat = "LEVEL {0} COMPLETED";

    [Serialized]
    internal MyButton? _continueButton;

    [Serialized]
    internal Engine.UI.Text? _completedLevelNumberText;

    /// <summary>The continue button, for the level flow to subscribe to.</summary>
    public MyButton? ContinueButton => _continueButton;

    /// <inheritdoc />
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        _continueButton?.Show(value);
        if (Enabled && _completedLevelNumberText != null)
        {
            // The counter was already advanced by the win, so the completed level is one less.
            _completedLevelNumberText.Value = string.Format(CultureInfo.InvariantCulture, CompletedLevelFormat, Statistics.PlayerLevel - 1);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Engine.UI.Text? completedLevelNumberText = null,
        MyButton? continueButton = null,
        float? fadeInDuration = null,
        float? fadeOutDuration = null,
        float? showDelay = null)
    {
        _completedLevelNumberText = completedLevelNumberText ?? _completedLevelNumberText;
        _continueButton = continueButton ?? _continueButton;
        _fadeInDuration = fadeInDuration ?? _fadeInDuration;
        _fadeOutDuration = fadeOutDuration ?? _fadeOutDuration;
        _showDelay = showDelay ?? _showDelay;
    }
}
