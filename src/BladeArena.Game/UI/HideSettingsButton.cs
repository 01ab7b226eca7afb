using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>The close button inside the settings panel.</summary>
public sealed class HideSettingsButton : MyButton
{
}
