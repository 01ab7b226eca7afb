using System.Globalization;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.UI;

/// <summary>The small window that reports the idle income earned while the game was closed.</summary>
public sealed class IncomeWindow : Behaviour
{
    [Serialized]
    internal Engine.UI.Text? _valueText;

    /// <summary>The text the window shows: "+" and the earned amount.</summary>
    public string ValueText { get; private set; } = string.Empty;

    /// <summary>Writes <paramref name="value"/> as "+" followed by the plain decimal amount (120 → "+120").</summary>
    public void SetValue(int value)
    {
        ValueText = "+" + value.ToString(CultureInfo.InvariantCulture);
        if (_valueText != null)
        {
            _valueText.Value = ValueText;
        }
    }
}
