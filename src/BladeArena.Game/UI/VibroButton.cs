using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>The vibration on/off toggle of the settings panel, with an "on" and an "off" picture.</summary>
public sealed class VibroButton : MyButton
{
    [Serialized]
    internal Image? _targetImage;

    [Serialized]
    internal Sprite? _onImage;

    [Serialized]
    internal Sprite? _offImage;

    /// <summary>Runs the base click, then toggles vibration (a light pulse confirms switching it on) and refreshes the picture.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        Settings.VibrationEnabled = !Settings.VibrationEnabled;
        if (Settings.VibrationEnabled)
        {
            MyVibration.Haptic(MyHapticTypes.LightImpact);
        }

        ChangeImage();
    }

    /// <summary>Shows the picture for the current vibration setting.</summary>
    public void ChangeImage()
    {
        if (_targetImage != null)
        {
            _targetImage.Sprite = Settings.VibrationEnabled ? _onImage : _offImage;
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => ChangeImage();

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Sprite? offImage = null,
        Sprite? onImage = null,
        Image? targetImage = null)
    {
        _offImage = offImage ?? _offImage;
        _onImage = onImage ?? _onImage;
        _targetImage = targetImage ?? _targetImage;
    }
}
