using System.Globalization;
using System.Text;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.UI;

/// <summary>
/// One row of the improvements panel: the stat's icon, name, next level, value now and after the purchase, and
/// the price of the next level with the buy button. A row the player cannot afford (or a stat at its highest
/// level, shown as "MAX") is greyed and its button does nothing; a purchase pulses the row.
/// </summary>
public sealed class ImprovementItemWidget : Behaviour, IItemRenderer<StatDef>
{
    /// <summary>The price text of a stat at its highest level.</summary>
    public const string MaxText = "MAX";

    /// <summary>The start of the level text.</summary>
    public const string LevelPrefix = "LEVEL ";

    [Serialized]
    internal Text? _name;

    [Serialized]
    internal Text? _level;

    [Serialized]
    internal Text? _value;

    [Serialized]
    internal Image? _icon;

    [Serialized]
    internal Text? _price;

    [Serialized]
    internal UIButton? _button;

    [Serialized]
    internal float _scalerDuration = 0.25f;

    [Serialized]
    internal Color _defaultLevelColor = Color.White;

    [Serialized]
    internal Color _disableLevelColor = Color.Gray;

    [Serialized]
    internal Image? _bg;

    [Serialized]
    internal Sprite? _bgDefaultSprite;

    [Serialized]
    internal Sprite? _bgDisableSprite;

    [Serialized]
    internal CanvasGroup? _buttonGroup;

    [Serialized]
    internal float _buttonDefaultAlpha = 1f;

    [Serialized]
    internal float _buttonDisableAlpha = 0.5f;

    [Serialized]
    internal IconSet? _icons;

    private readonly StringBuilder _levelTextBuilder = new();
    private StatDef _data;
    private Tween? _scalerTween;
    private bool _buyable;

    /// <summary>The stat shown.</summary>
    public StatDef Data => _data;

    /// <summary>True when the next level can be bought now.</summary>
    public bool Buyable => _buyable;

    /// <summary>The buy button.</summary>
    public UIButton? Button => _button;

    /// <summary>The stat's value written for the row: a factor for the speeds, coins per hour for the income.</summary>
    public static string FormatValue(StatId id, float value) => id == StatId.Income
        ? string.Create(CultureInfo.InvariantCulture, $"{value:0.#}/h")
        : string.Create(CultureInfo.InvariantCulture, $"x{value:0.00}");

    /// <inheritdoc />
    public void SetData(StatDef data, int index)
    {
        _data = data;
        UpdateView();
    }

    /// <summary>Redraws the row from the stat's current level and the gold balance.</summary>
    public void UpdateView()
    {
        var model = GameSession.Instance?.StatsModel;
        if (model == null)
        {
            return;
        }

        var id = _data.ID;
        int level = model.GetCurrentLevel(id);
        if (_name != null)
        {
            _name.Value = _data.Name;
        }

        _levelTextBuilder.Clear().Append(LevelPrefix).Append(level + 1);
        if (_level != null)
        {
            _level.Value = _levelTextBuilder.ToString();
        }

        var next = model.GetLevelDef(id, level + 1);
        bool atMax = next.Price == 0;
        if (_value != null)
        {
            string now = FormatValue(id, model.GetValue(id, level));
            _value.Value = atMax ? now : now + "  >  " + FormatValue(id, next.Value);
        }

        if (atMax)
        {
            SetButtonActive(false);
            if (_price != null)
            {
                _price.Value = MaxText;
            }

            return;
        }

        SetButtonActive(PersistentItems.I.Gold.Value >= next.Price);
        if (_price != null)
        {
            _price.Value = next.Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (_button != null)
        {
            _button.OnClick += OnClick;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.OnClick -= OnClick;
        }

        _scalerTween?.Kill();
    }

    private void SetButtonActive(bool value)
    {
        _buyable = value;
        if (_button != null)
        {
            _button.Interactable = value;
        }

        if (_bg != null)
        {
            _bg.Sprite = value ? _bgDefaultSprite : _bgDisableSprite;
        }

        if (_buttonGroup != null)
        {
            _buttonGroup.Alpha = value ? _buttonDefaultAlpha : _buttonDisableAlpha;
        }

        if (_level != null)
        {
            _level.Color = value ? _defaultLevelColor : _disableLevelColor;
        }

        if (_icon != null)
        {
            _icon.Sprite = _icons?.Get(value ? _data.Icon : _data.IconDisabled);
            _icon.SetNativeSize();
        }
    }

    private void OnClick()
    {
        if (!_buyable)
        {
            return;
        }

        var model = GameSession.Instance?.StatsModel;
        if (model != null && model.LevelUp(_data.ID))
        {
            Scaler();
            MyVibration.Haptic(MyHapticTypes.LightImpact);
            UpdateView();
        }
    }

    private void Scaler()
    {
        _scalerTween?.Kill();
        var t = Transform;
        var sequence = Tweens.Sequence()
            .Append(t.TweenScale(1.25f, _scalerDuration))
            .Append(t.TweenScale(1f, _scalerDuration));
        sequence.SetTarget(t);
        _scalerTween = sequence;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? bg = null,
        Sprite? bgDefaultSprite = null,
        Sprite? bgDisableSprite = null,
        UIButton? button = null,
        float? buttonDefaultAlpha = null,
        float? buttonDisableAlpha = null,
        CanvasGroup? buttonGroup = null,
        Color? defaultLevelColor = null,
        Color? disableLevelColor = null,
        Image? icon = null,
        IconSet? icons = null,
        Text? level = null,
        Text? name = null,
        Text? price = null,
        Text? @value = null)
    {
        _bg = bg ?? _bg;
        _bgDefaultSprite = bgDefaultSprite ?? _bgDefaultSprite;
        _bgDisableSprite = bgDisableSprite ?? _bgDisableSprite;
        _button = button ?? _button;
        _buttonDefaultAlpha = buttonDefaultAlpha ?? _buttonDefaultAlpha;
        _buttonDisableAlpha = buttonDisableAlpha ?? _buttonDisableAlpha;
        _buttonGroup = buttonGroup ?? _buttonGroup;
        _defaultLevelColor = defaultLevelColor ?? _defaultLevelColor;
        _disableLevelColor = disableLevelColor ?? _disableLevelColor;
        _icon = icon ?? _icon;
        _icons = icons ?? _icons;
        _level = level ?? _level;
        _name = name ?? _name;
        _price = price ?? _price;
        _value = @value ?? _value;
    }
}
