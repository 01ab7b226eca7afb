/*
 * Checks how the gold won in a level becomes a bonus and flying coins. The pure sums (splitting an
 * amount, working out the bonus) are tested alone; the other tests drive a whole HUD through Win,
 * which plays a level to its victory window, and often through TapWhereThePointerIs, which presses
 * a button and reports the multiplier that must be paid. The balance changes at once, while the
 * counter follows as coins land, so tests tick the host before they read the shown amount.
 */
using System.Globalization;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Services;
using BladeArena.Game.Feedback;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class VictoryMoneyTests
{
    /// <summary>
    /// The coin count is the value divided by 10, rounded up, and the division's remainder goes to
    /// the last coin. For 25 that is 3 coins of 25 / 3 = 8, the last raised to 9. Zero and negative
    /// values give an empty array, not an error.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 5 })]
    [InlineData(25, new[] { 8, 8, 9 })]
    [InlineData(10, new[] { 10 })]
    [InlineData(0, new int[0])]
    [InlineData(-5, new int[0])]
    public void AnAmountIsSplitIntoCoinsThatAddUpToIt(int value, int[] coins) =>
        Assert.Equal(coins, FlyMoneyView.SplitIntoCoins(value, 10, 15));

    [Fact]
    public void ALargeAmountUsesAtMostTheCoinLimit_TheLastCoinTakingTheRest()
    {
        var coins = FlyMoneyView.SplitIntoCoins(1000, 10, 15);

        Assert.Equal(15, coins.Length);
        // 1000 would need 100 coins, so the cap of 15 applies: 1000 / 15 = 66 for the first 14,
        // which is 924, and the last takes the remaining 76.
        Assert.All(coins[..14], c => Assert.Equal(66, c));
        Assert.Equal(76, coins[14]);
        Assert.Throws<ArgumentOutOfRangeException>(() => FlyMoneyView.SplitIntoCoins(10, 0, 15));
    }

    /// <summary>
    /// The level's gold is already in the balance, so a multiplier of 5 adds only 4 times 40. A
    /// half rounds up here: 15 * 1.5 = 22.5 pays 23. Multipliers of 1 and 0 pay nothing, so the
    /// bonus does not go negative.
    /// </summary>
    [Theory]
    [InlineData(40, 5f, 160)]
    [InlineData(40, 3f, 80)]
    [InlineData(7, 2f, 7)]
    [InlineData(15, 2.5f, 23)]
    [InlineData(40, 1f, 0)]
    [InlineData(40, 0f, 0)]
    [InlineData(0, 5f, 0)]
    public void TheBonusIsTheEarnedGoldTimesTheMultiplierLessOne(int earned, float multiplier, int bonus) =>
        Assert.Equal(bonus, VictoryBonusPayout.Bonus(earned, multiplier));

    [Fact]
    public void ClaimingPaysTheRangeUnderThePointerOnce_AndTheCoinsCountUpToTheBalance()
    {
        using var game = new HudGame(gold: 100);
        var hud = game.Hud;
        int earned = Win(game, 40);
        Assert.Equal(40, earned);
        game.Run(1f);
        Assert.Equal("140", hud.FlyMoney.viewMoneyText!.Value);
        Assert.True(hud.BonusPanel.IsMoving);
        Assert.Equal($"CLAIM x{hud.BonusPanel.CurrentMultiplyValue}", hud.Payout._claimText!.Value);

        int added = 0;
        // Subscribed after the win, so the sum holds the bonus alone and not the 40 gold of the
        // level.
        MoneyHandler.OnValueAdded += v => added += v;
        float multiplier = TapWhereThePointerIs(game, hud.Payout._claimButton!);
        int bonus = 40 * ((int)multiplier - 1);

        Assert.Equal(bonus, hud.Payout.LastBonus);
        Assert.Equal($"CLAIM x{multiplier}", hud.Payout._claimText!.Value);
        Assert.Equal(bonus, added);
        Assert.Equal(140 + bonus, game.Gold);
        Assert.False(hud.BonusPanel.IsMoving);
        // InFlight counts gold still to land, not coins: right after the claim it equals the whole
        // bonus although the balance already includes it.
        Assert.Equal(bonus, hud.FlyMoney.InFlight);

        int pulses = game.Pulses.Count;
        var shown = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            game.Host.Tick();
            shown.Add(int.Parse(hud.FlyMoney.viewMoneyText.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(shown.Distinct().Count() > 2, "the counter counts up coin by coin");
        // Equal to its own sorted copy means the counter never steps back between frames.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(140 + bonus, shown[^1]);
        Assert.Equal(0, hud.FlyMoney.InFlight);
        Assert.Equal(15, hud.FlyMoney.IdleCoins);
        Assert.True(game.Pulses.Count - pulses > 2, "each arriving coin asks for a light pulse");

        // Continue also pays an unclaimed bonus, so after a claim it must leave both the balance
        // and the sum of additions unchanged.
        game.Tap(hud.VictoryWindow.ContinueButton!);
        Assert.Equal(140 + bonus, game.Gold);
        Assert.Equal(bonus, added);
    }

    [Fact]
    public void The_amount_shown_is_what_the_range_under_the_pointer_pays_as_the_pointer_sweeps()
    {
        using var game = new HudGame(gold: 0);
        var hud = game.Hud;
        Win(game, 16);
        var seen = new HashSet<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            game.Host.Tick();
            float multiplier = hud.BonusPanel.CurrentMultiplyValue;
            // Frames in which no range gives a positive multiplier have no amount to compare.
            if (multiplier <= 0f)
            {
                continue;
            }

            seen.Add(multiplier);
            Assert.Equal($"CLAIM x{multiplier.ToString(CultureInfo.InvariantCulture)}", hud.Payout._claimText!.Value);
            Assert.Equal("+" + (16 + VictoryBonusPayout.Bonus(16, multiplier)).ToString(CultureInfo.InvariantCulture), hud.Payout._earnedText!.Value);
        }

        Assert.True(seen.Count > 2, $"the pointer crossed {seen.Count} ranges");
        float claimed = TapWhereThePointerIs(game, hud.Payout._claimButton!);
        Assert.Equal("+" + (16 + VictoryBonusPayout.Bonus(16, claimed)).ToString(CultureInfo.InvariantCulture), hud.Payout._earnedText!.Value);
    }

    [Fact]
    public void ContinueWithoutClaiming_PaysTheBonusOnce_BeforeTheLevelFlowMovesOn()
    {
        using var game = new HudGame(gold: 10);
        var hud = game.Hud;
        int goldWhenContinued = -1;
        Win(game, 20);
        game.Run(1f);
        // Records the balance at the moment of the click event, which shows that the bonus is
        // credited before listeners that move the level on.
        hud.VictoryWindow.ContinueButton!.OnClick += () => goldWhenContinued = game.Gold;

        float multiplier = TapWhereThePointerIs(game, hud.VictoryWindow.ContinueButton);
        // A second tap must not pay again: the balance below allows for one bonus only.
        game.Tap(hud.VictoryWindow.ContinueButton);

        int bonus = 20 * ((int)multiplier - 1);
        Assert.Equal(bonus, hud.Payout.LastBonus);
        Assert.Equal(30 + bonus, game.Gold);
        Assert.Equal(30 + bonus, goldWhenContinued);
    }

    [Fact]
    public void EachWinPaysOnlyForTheGoldOfItsOwnLevel()
    {
        using var game = new HudGame(gold: 0);
        var hud = game.Hud;
        Win(game, 30);
        game.Run(1f);
        hud.Payout.Claim();
        hud.VictoryWindow.Enable(false, -1f, 0f);

        // Gold spent between levels must not lower the next level's earnings: the second win still
        // reports 5.
        game.Gold -= 50;
        int earned = Win(game, 5);

        Assert.Equal(5, earned);
        Assert.True(hud.Payout.IsArmed);
    }

    /// <summary>
    /// Here a coin stands for one gold until the cap of 15, unlike the split by tens above: 7 gold
    /// sends 7 coins, while 48 sends 15 that share the amount. The level itself is won with 0 gold,
    /// so the coins counted come from AddMoney alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(48, 15)]
    [InlineData(1000, 15)]
    public void ACreditedAmount_SendsAFountainOfACoinPerGoldUpToTheCap_ThatLandOneAfterAnotherWithTheirChime_AddingUpToTheAmount(int amount, int coins)
    {
        using var game = new HudGame(gold: 100);
        var hud = game.Hud;
        Win(game, 0);
        game.Host.Build(() => FeedbackRig.AddTo(game.Host.Context.Scenes.ActiveScene, shake: null, lifeBar: null));
        game.Run(1f);
        var audio = (RecordingAudioService)AudioService.Of(game.Host.Context);
        // Drops the sounds played during the win, so the coin chimes counted later belong to this
        // credit.
        audio.Clear();
        var fly = hud.FlyMoney;
        int before = int.Parse(fly.viewMoneyText!.Value, CultureInfo.InvariantCulture);
        int idle = fly.IdleCoins;

        game.Host.Build(() =>
        {
            MoneyHandler.AddMoney(amount);
            return 0;
        });
        // No tick has run since the credit, so the drop in idle coins is the full number launched,
        // before one can land and return.
        Assert.Equal(coins, idle - fly.IdleCoins);
        Assert.All(fly.spawnCoinParent!.Children.Where(c => c.SceneObject.ActiveSelf), c => Assert.True(c.LocalPosition.Y > 0f, "the coins are thrown up"));

        var shown = new List<int> { before };
        for (int i = 0; i < 120; i++)
        {
            game.Host.Tick();
            shown.Add(int.Parse(fly.viewMoneyText.Value, CultureInfo.InvariantCulture));
        }

        Assert.Equal(before + amount, shown[^1]);
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(coins, audio.Played.Count(p => p.Name == SoundNames.Coin));
        // The list starts with the amount before the credit, so a single coin gives two distinct
        // values. Several coins may land in one frame, hence the floor of 4 instead of the coin
        // count.
        Assert.True(shown.Distinct().Count() >= Math.Min(coins, 4), "the coins land one after another, each adding its share");
    }

    /// <summary>Presses and releases <paramref name="button"/>; returns the multiplier of the range the pointer showed at the release.</summary>
    private static float TapWhereThePointerIs(HudGame game, Engine.Scene.Component button)
    {
        game.Pointer.PressAt(HudGame.CentreOf(button));
        game.Host.Tick();
        // Read between the press tick and the release tick, because the payout is settled by the
        // release and the pointer may move on in that tick.
        float at = game.Hud.BonusPanel.PointerPosition();
        // Both ends of a range count, so on a shared edge the range listed first wins. First
        // throws if no range holds the position.
        float multiplier = game.Hud.BonusPanel.MultiplierBonusDatas.First(d => d.minMaxOffset.X <= at && at <= d.minMaxOffset.Y).multiplyScoreValue;
        game.Pointer.Release();
        game.Host.Tick();
        return multiplier;
    }

    /// <summary>Starts a level from the ready state, earns <paramref name="gold"/> and shows the victory window.</summary>
    private static int Win(HudGame game, int gold)
    {
        // The order matters: the tap starts the level, and only gold added after it counts as
        // earned. With a balance of 100 and a win of 40, the method returns 40, not 140.
        game.ShowReady();
        game.Tap(new System.Numerics.Vector2(540f, 1200f));
        game.Gold += gold;
        game.Hud.GameWindow.Enable(false, -1f, -1f);
        game.Hud.VictoryWindow.Enable(true, -1f, -1f);
        game.Run(0.1f);
        game.Host.RunUntil(() => game.Hud.VictoryWindow.IsShown, 120);
        return game.Hud.Payout.Earned;
    }
}
