using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Scenes.Game;

/// <summary>Shows the bonus multiplier under the pointer ("x5").</summary>
public sealed class BonusLabel : Behaviour
{
    [Serialized]
    internal MultiplierBonusPanel? _panel;

    [Serialized]
    internal Text? _text;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_panel != null && _text != null && _panel.CurrentMultiplyValue > 0f)
        {
            _text.Value = "x" + _panel.CurrentMultiplyValue.ToString("0.#", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MultiplierBonusPanel? panel = null,
        Text? text = null)
    {
        _panel = panel ?? _panel;
        _text = text ?? _text;
    }
}
