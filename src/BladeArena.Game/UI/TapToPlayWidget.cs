using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.UI;

/// <summary>
/// The tap-to-play overlay over the play area: the first press on it switches input on, starts the level
/// (<see cref="OnPointDown"/>) and starts steering with the same touch; its release, wherever it happens, ends
/// that drag and hides the overlay. Presses taken by elements drawn above it (the improvements panel) never
/// reach it.
/// </summary>
public sealed class TapToPlayWidget : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Serialized]
    internal SceneObject? _container;

    /// <summary>Raised on the first press.</summary>
    public event Action? OnPointDown;

    /// <summary>The visible hint (and what is shown with it before the first press).</summary>
    public SceneObject? Container => _container;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _container?.SetActive(false);
        var input = InputManager.Instance;
        input?.SetActive(true);
        OnPointDown?.Invoke();
        input?.InvokeStartDrag(eventData.Position);
    }

    /// <summary>
    /// Starts play from the keyboard or a gamepad, as a tap does: the level starts, and steering keys that are
    /// held take the drag at once (their release ends it, not a pointer's).
    /// </summary>
    public void PlayByKey()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _container?.SetActive(false);
        var input = InputManager.Instance;
        input?.SetActive(true, startHeldKeys: false);
        OnPointDown?.Invoke();
        input?.StartHeldKeys();
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        InputManager.Instance?.InvokeEndDrag();
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _container?.SetActive(true);
}
