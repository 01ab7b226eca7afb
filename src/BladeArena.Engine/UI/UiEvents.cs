namespace BladeArena.Engine.UI;

/// <summary>What happens in a game's interface as a whole, for listeners that care about every element (a click sound); one per game, <c>context.State&lt;UiEvents&gt;()</c>.</summary>
public sealed class UiEvents
{
    /// <summary>Raised after any button accepted a click, before its own handlers run.</summary>
    public event Action<UIButton>? ButtonClicked;

    internal void RaiseButtonClicked(UIButton button) => ButtonClicked?.Invoke(button);
}
