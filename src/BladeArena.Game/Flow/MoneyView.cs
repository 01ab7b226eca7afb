/*
 * Mirrors the money balance in a text: the value is read once on creation, then each change event,
 * received only while subscribed between enable and disable, replaces it and restarts the coin
 * icon's pulse.
 */
using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;

namespace BladeArena.Game.Flow;

/// <summary>Shows the loop's money balance; each change pulses the coin icon and shows the new value.</summary>
public sealed class MoneyView : Behaviour
{
    [Serialized]
    internal Text? viewMoneyText;

    [Serialized]
    internal Transform? coinIcon;

    [Serialized]
    internal float _pulseScale = 1.3f;

    [Serialized]
    internal float _pulseDuration = 0.15f;

    private int _currentMoneyView;
    private Tween? _addCoinSequence;

    /// <summary>The balance shown.</summary>
    public int CurrentMoneyView => _currentMoneyView;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _currentMoneyView = MoneyHandler.MoneyData.Value;
        Show(_currentMoneyView);
    }

    /// <inheritdoc />
    protected override void OnEnable() => MoneyHandler.OnValueChanged += OnMoneyChanged;

    /// <inheritdoc />
    protected override void OnDisable() => MoneyHandler.OnValueChanged -= OnMoneyChanged;

    private void OnMoneyChanged(int value)
    {
        _currentMoneyView = value;
        if (coinIcon != null)
        {
            // Ending the running pulse and resetting the scale keeps rapid changes from leaving
            // two sequences driving one icon, or starting a pulse half-grown.
            _addCoinSequence?.Kill();
            coinIcon.LocalScale = System.Numerics.Vector3.One;
            // Each half lasts _pulseDuration, so the defaults grow the icon to 1.3 in 0.15 and
            // return it to 1 at 0.3.
            var sequence = Tweens.Sequence()
                .Append(coinIcon.TweenScale(_pulseScale, _pulseDuration))
                .Append(coinIcon.TweenScale(1f, _pulseDuration));
            sequence.SetTarget(coinIcon);
            _addCoinSequence = sequence;
        }

        Show(value);
    }

    private void Show(int value)
    {
        // Without a text, only the display is skipped; _currentMoneyView still holds the value.
        if (viewMoneyText != null)
        {
            viewMoneyText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
