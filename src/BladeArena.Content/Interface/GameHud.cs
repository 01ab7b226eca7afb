using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Interface;

/// <summary>What <see cref="GameHudBuilder.Build"/> made: the windows, the HUD widgets and the money view of the game scene.</summary>
public sealed class GameHud
{
    /// <summary>The screen canvas holding everything below.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The game, victory and losing windows.</summary>
    public required SceneUI SceneUI { get; init; }

    /// <summary>The window shown while a level is played.</summary>
    public required GameWindow GameWindow { get; init; }

    /// <summary>The window shown after a win.</summary>
    public required VictoryWindow VictoryWindow { get; init; }

    /// <summary>The window shown after a loss.</summary>
    public required LosingWindow LosingWindow { get; init; }

    /// <summary>The overlay whose first press starts the level.</summary>
    public required TapToPlayWidget TapToPlay { get; init; }

    /// <summary>The improvements panel shown in the ready state.</summary>
    public required ImprovementsPanel Improvements { get; init; }

    /// <summary>The victory window's gold counter with the flying coins.</summary>
    public required FlyMoneyView FlyMoney { get; init; }

    /// <summary>The victory window's bonus payout.</summary>
    public required VictoryBonusPayout Payout { get; init; }

    /// <summary>The victory window's sweeping bonus pointer.</summary>
    public required MultiplierBonusPanel BonusPanel { get; init; }

    /// <summary>The full-screen tint of a hurt hero.</summary>
    public required DamageOverlayWidget DamageOverlay { get; init; }

    /// <summary>The rage bar.</summary>
    public required RageBarWidget RageBar { get; init; }

    /// <summary>The gear button of the settings panel.</summary>
    public required SettingButton Settings { get; init; }

    /// <summary>The virtual stick's picture, when built.</summary>
    public StickWidget? Stick { get; init; }

    /// <summary>The counters and buttons along the top of the game window, which the hero is kept clear of.</summary>
    public required IReadOnlyList<RectTransform> TopBar { get; init; }
}
