using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// The gear button: opens and closes the settings panel by fading its group. The panel takes touches only
/// once a fade-in has finished (never while fading in) and keeps them until a fade-out has finished.
/// </summary>
public sealed class SettingButton : MyButton
{
    /// <summary>Seconds of the panel's fade.</summary>
    public const float FadeDuration = 0.3f;

    [Serialized]
    internal CanvasGroup? _childCanvas;

    [Serialized]
    internal HideSettingsButton? _settingsButton;

    private bool _isActivated;
    private Tween? _fade;

    /// <summary>True while the panel is open (or opening).</summary>
    public bool IsActivated => _isActivated;

    /// <inheritdoc />
    public override void ClickButton()
    {
        base.ClickButton();
        _isActivated = !_isActivated;
        Fade(_isActivated);
    }

    /// <summary>Closes the panel (a closed panel replays the fade-out harmlessly).</summary>
    public void CloseSettings()
    {
        _isActivated = false;
        Fade(false);
    }

    /// <summary>Makes the panel interactable and pointer-blocking, or neither.</summary>
    public void SetEnableClick(bool value)
    {
        if (_childCanvas != null)
        {
            _childCanvas.Interactable = value;
            _childCanvas.BlocksRaycasts = value;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (_settingsButton != null)
        {
            _settingsButton.OnClick += CloseSettings;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_settingsButton != null)
        {
            _settingsButton.OnClick -= CloseSettings;
        }

        base.OnDestroy();
    }

    private void Fade(bool open)
    {
        if (_childCanvas == null)
        {
            return;
        }

        // One fade at a time; an interrupted one never completes.
        _fade?.Kill();
        if (open)
        {
            SetEnableClick(false);
        }

        _fade = _childCanvas.TweenAlpha(open ? 1f : 0f, FadeDuration).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            _fade = null;
            SetEnableClick(open);
        });
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CanvasGroup? childCanvas = null,
        HideSettingsButton? settingsButton = null)
    {
        _childCanvas = childCanvas ?? _childCanvas;
        _settingsButton = settingsButton ?? _settingsButton;
    }
}
