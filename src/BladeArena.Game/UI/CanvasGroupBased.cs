using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// Base of windows without a canvas of their own: the shared delayed show and fades over a canvas group,
/// announcing the shown state (<see cref="OnEnableAll"/>) and the interactable state (<see cref="OnEnableInteractable"/>).
/// </summary>
public class CanvasGroupBased : BaseFadingWindow
{
    /// <summary>Raised after every show or hide with the new shown state.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when the group becomes interactable (true) or not.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>Shows or hides with the default delay and fades.</summary>
    public void Enable0(bool value) => Enable(value);

    /// <summary>Raises <see cref="OnEnableAll"/> only.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    private protected override bool SharesEqualFades => true;

    /// <summary>Called once the group's interactable state was set; nothing in the base.</summary>
    protected virtual void OnEnableEnd(bool value)
    {
    }

    private protected override WindowFade MakeFade(Func<CanvasGroup?> group, Func<(float ShowDelay, float FadeIn, float FadeOut)> timings) => new(
        this,
        group,
        timings,
        applied: value => OnEnableAll?.Invoke(value),
        interactableSet: enabled =>
        {
            OnEnableInteractable?.Invoke(enabled);
            OnEnableEnd(enabled);
        });
}
