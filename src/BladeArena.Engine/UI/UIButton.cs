using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// A button: a click is a press and a release on it while it is interactable (its own flag, its object
/// active and every canvas group above it interactable). The target graphic darkens while pressed.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Serialized]
    internal bool _interactable = true;

    [Serialized]
    internal Graphic? _targetGraphic;

    [Serialized]
    internal Color _pressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? OnClick;

    /// <summary>The button's own interactable flag.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                SetPressed(false);
            }
        }
    }

    /// <summary>The graphic tinted while pressed (the own image when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : (_targetGraphic = GetComponent<Graphic>());
        set => _targetGraphic = value;
    }

    /// <summary>True between an accepted press and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when a click now would be accepted.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && UiHierarchy.GroupsInteractable(Transform);

    /// <summary>Clicks the button from code, under the same rule as a pointer click; true when accepted.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }

        Context?.State<UiEvents>().RaiseButtonClicked(this);
        OnClick?.Invoke();
        return true;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => SetPressed(IsInteractable());

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <inheritdoc />
    protected override void OnDisable() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        var graphic = TargetGraphic;
        if (graphic != null)
        {
            graphic.StateTint = pressed ? _pressedTint : Color.White;
        }
    }
}
