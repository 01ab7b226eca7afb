using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;

namespace BladeArena.Game.Flow;

/// <summary>
/// The game's button: passes the engine button's clicks on as <see cref="OnClick"/> with a light haptic pulse
/// while <see cref="Interactable"/>, can be greyed out, and pops in or out with a short scale animation.
/// </summary>
public class MyButton : Behaviour
{
    /// <summary>Tint of an interactable button.</summary>
    public static readonly Color EnabledTint = Color.White;

    /// <summary>Tint of a greyed-out button.</summary>
    public static readonly Color DisabledTint = Color.Gray;

    [Serialized]
    internal float _scalerDuration = 0.25f;

    [Serialized]
    internal UIButton? _button;

    [Serialized]
    internal Image? _image;

    private Tween? _scalerTween;

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? OnClick;

    /// <summary>Clicks are passed on only when true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tinted picture (the own image when not set).</summary>
    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    /// <summary>The engine button the clicks come from.</summary>
    public UIButton? Button => _button;

    /// <summary>The button's click handler: raises <see cref="OnClick"/> and requests a light pulse, only while interactable.</summary>
    public virtual void ClickButton()
    {
        if (!Interactable)
        {
            return;
        }

        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>Sets <see cref="Interactable"/> and tints the image white (true) or grey (false); the engine button stays clickable.</summary>
    public virtual void SetInteractable(bool value)
    {
        _image ??= GetComponent<Image>();
        Interactable = value;
        if (_image != null)
        {
            _image.Color = value ? EnabledTint : DisabledTint;
        }
    }

    /// <summary>Pops the button to 1.25 times its size and then settles it at full size (true) or shrinks it to nothing (false).</summary>
    public void Show(bool enable)
    {
        _scalerTween?.Kill();
        var t = Transform;
        var sequence = Tweens.Sequence()
            .Append(t.TweenScale(1.25f, _scalerDuration))
            .Append(t.TweenScale(enable ? 1f : 0f, _scalerDuration));
        sequence.SetTarget(t);
        _scalerTween = sequence;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _image ??= GetComponent<Image>();
        _button ??= GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();
        Interactable = true;
        _button.OnClick += ClickButton;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.OnClick -= ClickButton;
        }
    }
}
