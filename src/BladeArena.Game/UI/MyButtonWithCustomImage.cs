using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>A button whose disabled state also blocks the engine button's clicks, tinted with its own colours.</summary>
public sealed class MyButtonWithCustomImage : MyButton
{
    [Serialized]
    internal Image? _buttonImage;

    [Serialized]
    internal Color _enableColor = new(1f, 1f, 1f, 1f);

    [Serialized]
    internal Color _disableColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Enables or disables the button (the engine button ignores touches while disabled) and tints it.</summary>
    public override void SetInteractable(bool value)
    {
        Interactable = value;
        _button ??= GetComponent<UIButton>();
        if (_button != null)
        {
            _button.Interactable = value;
        }

        if (Image != null)
        {
            Image.Color = value ? _enableColor : _disableColor;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Image = _buttonImage;
    }
}
