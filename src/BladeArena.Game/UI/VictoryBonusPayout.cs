using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.UI;

/// <summary>
/// Pays the victory window's bonus: the gold earned in the level (the balance at the win less the balance when
/// play began) times the multiplier under the sweeping pointer, less one, credited through
/// <see cref="MoneyHandler"/> when the pointer is stopped — by the claim button or, unclaimed, by continue.
/// Each win pays once.
/// </summary>
public sealed class VictoryBonusPayout : Behaviour
{
    /// <summary>Text of the claim button; {0} is the multiplier under the pointer.</summary>
    public const string ClaimFormat = "CLAIM x{0}";

    [Serialized]
    internal VictoryWindow? _victoryWindow;

    [Serialized]
    internal MultiplierBonusPanel? _bonusPanel;

    [Serialized]
    internal MyButton? _claimButton;

    [Serialized]
    internal Text? _claimText;

    [Serialized]
    internal Text? _earnedText;

    [Serialized]
    internal TapToPlayWidget? _tapToPlayWidget;

    private int _goldOnStart;
    private bool _levelStarted;
    private int _earned;
    private bool _armed;
    private int _lastBonus;
    private float _shownMultiplier = float.NaN;

    /// <summary>Gold earned in the won level (what the bonus multiplies).</summary>
    public int Earned => _earned;

    /// <summary>The bonus paid for the last win (0 before it is paid).</summary>
    public int LastBonus => _lastBonus;

    /// <summary>True while the shown victory still has its bonus to pay.</summary>
    public bool IsArmed => _armed;

    /// <summary>The bonus for <paramref name="earned"/> gold at <paramref name="multiplier"/>: earned × (multiplier − 1), never negative.</summary>
    public static int Bonus(int earned, float multiplier) =>
        earned <= 0 || !(multiplier > 1f) ? 0 : (int)MathF.Round(earned * (multiplier - 1f), MidpointRounding.AwayFromZero);

    /// <summary>Stops the pointer and pays the bonus under it (nothing when already paid).</summary>
    public void Claim()
    {
        if (_armed && _bonusPanel != null)
        {
            // The range check of this frame has not run yet: read the range under the pointer as the player sees it.
            _bonusPanel.CheckRangeOnce();
            _bonusPanel.StopMovePointer();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Joined before the level flow joins continue, so an unclaimed bonus is paid before the next level loads.
        _victoryWindow?.ContinueButton?.OnClick += Claim;
        _claimButton?.OnClick += Claim;
        _bonusPanel?.OnGetFinalMultiplyValue += Pay;
        _victoryWindow?.OnEnabled += OnVictoryShown;
        _tapToPlayWidget?.OnPointDown += OnLevelStarted;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!_armed || _bonusPanel == null)
        {
            return;
        }

        // After this frame's tweens: the label names the range under the pointer as it is drawn now.
        _bonusPanel.CheckRangeOnce();
        ShowMultiplier(_bonusPanel.CurrentMultiplyValue);
    }

    private void ShowMultiplier(float multiplier)
    {
        if (multiplier == _shownMultiplier)
        {
            return;
        }

        _shownMultiplier = multiplier;
        _claimText?.Value = string.Format(CultureInfo.InvariantCulture, ClaimFormat, multiplier);

        // The amount is what this range pays: the earned gold and its bonus, as a claim now would credit it.
        if (_earnedText != null)
        {
            _earnedText.Value = "+" + (_earned + Bonus(_earned, multiplier)).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _victoryWindow?.ContinueButton?.OnClick -= Claim;
        _claimButton?.OnClick -= Claim;
        _bonusPanel?.OnGetFinalMultiplyValue -= Pay;
        _victoryWindow?.OnEnabled -= OnVictoryShown;
        _tapToPlayWidget?.OnPointDown -= OnLevelStarted;
    }

    private void OnLevelStarted()
    {
        _goldOnStart = PersistentItems.I.Gold.Value;
        _levelStarted = true;
    }

    private void OnVictoryShown(bool shown)
    {
        if (!shown)
        {
            return;
        }

        _earned = _levelStarted ? Math.Max(0, PersistentItems.I.Gold.Value - _goldOnStart) : 0;
        _levelStarted = false;
        _lastBonus = 0;
        _armed = true;
        _shownMultiplier = float.NaN;
        if (_earnedText != null)
        {
            _earnedText.Value = "+" + _earned.ToString(CultureInfo.InvariantCulture);
        }

        _claimButton?.SceneObject.SetActive(true);
        _claimButton?.Show(true);
        _bonusPanel?.StartMovePointer();
    }

    private void Pay(float multiplier)
    {
        if (!_armed)
        {
            return;
        }

        _armed = false;
        ShowMultiplier(multiplier);
        _lastBonus = Bonus(_earned, multiplier);
        if (_earnedText != null)
        {
            _earnedText.Value = "+" + (_earned + _lastBonus).ToString(CultureInfo.InvariantCulture);
        }

        _claimButton?.Show(false);
        if (_lastBonus > 0)
        {
            MoneyHandler.AddMoney(_lastBonus);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MultiplierBonusPanel? bonusPanel = null,
        MyButton? claimButton = null,
        Text? claimText = null,
        Text? earnedText = null,
        TapToPlayWidget? tapToPlayWidget = null,
        VictoryWindow? victoryWindow = null)
    {
        _bonusPanel = bonusPanel ?? _bonusPanel;
        _claimButton = claimButton ?? _claimButton;
        _claimText = claimText ?? _claimText;
        _earnedText = earnedText ?? _earnedText;
        _tapToPlayWidget = tapToPlayWidget ?? _tapToPlayWidget;
        _victoryWindow = victoryWindow ?? _victoryWindow;
    }
}
