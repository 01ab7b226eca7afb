using BladeArena.Engine.Scene;

namespace BladeArena.Game.UI;

/// <summary>The small window that reports the idle income earned while the game was closed.</summary>
public sealed class IncomeWindow : Behaviour
{
    /// <summary>The text the window shows: "+" and the earned amount.</summary>
    public string ValueText { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="value"/> as "+" followed by the plain decimal amount.</summary>
    public void SetValue(int value) =>
        ValueText = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
