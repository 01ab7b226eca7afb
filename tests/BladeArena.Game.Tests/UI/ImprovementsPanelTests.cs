/*
 * Exercises the upgrade panel against the live stats model and the player's gold. Taps go through
 * the HUD, and the tests then compare gold, stat levels, row texts and pulses. Gold changes and
 * purchases must show without a manual refresh, whereas swapped definitions appear after
 * OnImprovementsChanged is called. The prices in the assertions come from the stat list HudGame
 * sets up, so changing that list means changing these numbers.
 */
using BladeArena.Content.Creatures;
using BladeArena.Content.Interface;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class ImprovementsPanelTests
{
    [Fact]
    public void RowsShowTheStatsInOrder_WithNameLevelValuesAndPrice()
    {
        using var game = new HudGame(gold: 100);
        game.ShowReady();
        var rows = game.Hud.Improvements.Rows;

        Assert.Equal([StatId.MoveSpeed, StatId.AttackSpeed, StatId.Income], rows.Select(r => r.Data.ID));
        var income = rows[2];
        Assert.Equal("Income", income._name!.Value);
        // The text counts from 1 while the model counts from 0: an unbought stat has level 0 and
        // reads "LEVEL 1".
        Assert.Equal("LEVEL 1", income._level!.Value);
        Assert.Equal("0/h  >  5/h", income._value!.Value);
        Assert.Equal("40", income._price!.Value);
        Assert.Equal("x1.00  >  x1.20", rows[0]._value!.Value);
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TooLittleGold_GreysTheRowAndBuysNothing_UntilTheGoldArrives()
    {
        // One short of the first move speed price of 50, so the row sits just below the limit.
        using var game = new HudGame(gold: 49);
        game.ShowReady();
        var row = game.Hud.Improvements.Rows[0];

        Assert.False(row.Buyable);
        Assert.False(row.Button!.Interactable);
        Assert.Same(row._bgDisableSprite, row._bg!.Sprite);
        Assert.Equal(row._buttonDisableAlpha, row._buttonGroup!.Alpha);
        Assert.Equal(row._disableLevelColor, row._level!.Color);

        game.Tap(row.Button);
        Assert.Equal(49, game.Gold);
        Assert.Equal(0, GameSession.Instance!.StatsModel.GetCurrentLevel(StatId.MoveSpeed));
        Assert.Empty(game.Pulses);

        // Gold equal to the price is enough; the row must wake up from the gold change alone.
        game.Gold = 50;
        Assert.True(row.Buyable && row.Button.Interactable);
        Assert.Same(row._bgDefaultSprite, row._bg.Sprite);
    }

    [Fact]
    public void Buying_SpendsTheGold_RaisesTheStatAtOnce_PulsesTheRow_AndShowsMaxAtTheTop()
    {
        using var game = new HudGame(gold: 500);
        game.ShowReady();
        var model = GameSession.Instance!.StatsModel;
        var row = game.Hud.Improvements.Rows[1];
        int upgrades = 0;
        model.OnUpgraded += _ => upgrades++;

        game.Tap(row.Button!);

        // The first attack speed level costs 30, so 500 becomes 470. It is also the last level
        // here, which is why the price turns to "MAX" and the value loses its "now > next" form.
        Assert.Equal(470, game.Gold);
        Assert.Equal(1, upgrades);
        Assert.Equal(1.1f, model.GetValue(StatId.AttackSpeed, -1), 4);
        Assert.True(row.Transform.LocalScale.X > 1f);
        Assert.Single(game.Pulses);
        Assert.Equal("LEVEL 2", row._level!.Value);
        Assert.Equal("MAX", row._price!.Value);
        Assert.Equal("x1.10", row._value!.Value);
        Assert.False(row.Buyable);

        // There is plenty of gold left, so only the reached maximum can stop this second purchase.
        game.Tap(row.Button!);
        Assert.Equal(470, game.Gold);
        game.Run(1f);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ABoughtMoveSpeedLevel_ReachesTheHerosSpeedAtOnce()
    {
        using var game = new HudGame(gold: 200);
        // The hero is instantiated from its template, so the templates have to be registered
        // first. It exists before the purchase, which lets the test see the new speed reach a
        // living hero.
        var hero = game.Host.Build(() =>
        {
            GameScene.RegisterTemplates(game.Host.Context);
            return SceneObject.Instantiate(game.Host.Context.Templates.Get(HeroTemplate.Name));
        });
        game.ShowReady();
        var movement = hero.GetComponentInChildren<HeroMovementModule>()!;
        float before = movement.Speed;

        game.Tap(game.Hud.Improvements.Rows[0].Button!);

        Assert.Equal(150, game.Gold);
        Assert.Equal(before * 1.2f, movement.Speed, 4);
        // The animation has to speed up with the walk. Speed is now 1.2 times its old value, so
        // the modifier must equal the new speed divided by _startSpeed; dividing out the old ratio
        // leaves 1.2.
        Assert.Equal(1.2f, movement.AnimSpeedModifier / (before / movement._startSpeed), 4);
    }

    [Fact]
    public void RefundAll_IsShownOnlyWithSomethingBought_AndGivesBackExactlyWhatWasPaid()
    {
        using var game = new HudGame(gold: 300);
        game.ShowReady();
        var panel = game.Hud.Improvements;
        var refund = panel._sellAllButton!;
        Assert.False(panel.SellAllShown);
        Assert.Equal(0f, refund.Transform.LocalScale.X);

        game.Tap(panel.Rows[0].Button!);
        game.Tap(panel.Rows[0].Button!);
        game.Tap(panel.Rows[2].Button!);
        // Two move speed levels cost 50 and 120 and one income level costs 40, which leaves 90 of
        // the 300.
        Assert.Equal(300 - 50 - 120 - 40, game.Gold);
        Assert.True(panel.SellAllShown);
        // SellAllShown flips with the first purchase, but the button scales in over time, so its
        // size is checked only after a wait.
        game.Run(0.6f);
        Assert.Equal(1f, refund.Transform.LocalScale.X, 3);

        game.Tap(refund);

        Assert.Equal(300, game.Gold);
        Assert.All([StatId.MoveSpeed, StatId.AttackSpeed, StatId.Income], id => Assert.Equal(0, GameSession.Instance!.StatsModel.GetCurrentLevel(id)));
        Assert.All(panel.Rows, r => Assert.Equal("LEVEL 1", r._level!.Value));
        Assert.False(panel.SellAllShown);
        game.Run(0.6f);
        // Once the button has shrunk away, tapping it again must not pay the refund a second time.
        game.Tap(refund);
        Assert.Equal(300, game.Gold);
    }

    [Fact]
    public void AShorterStatList_DeactivatesTheSpareRowsWithoutDestroyingThem()
    {
        using var game = new HudGame(gold: 0);
        game.ShowReady();
        var panel = game.Hud.Improvements;
        var third = panel.Rows[2];
        // Kept so that the full list can be put back below and the spare rows seen to return.
        var full = DefsFacade.I;

        // Each pair is a level's value and its price, so this list has income alone, going from 0
        // to 5 for 40.
        DefsFacade.Use(game.Host.Context, new DefsFacade { _player = new PlayerDef { _stats = [HudGame.Stat(StatId.Income, (0f, 0), (5f, 40))] } });
        panel.OnImprovementsChanged();

        Assert.Equal(3, panel.Rows.Count);
        Assert.Equal(StatId.Income, panel.Rows[0].Data.ID);
        Assert.False(panel.Rows[1].SceneObject.ActiveSelf || third.SceneObject.ActiveSelf);
        Assert.False(third.IsDestroyed);

        DefsFacade.Use(game.Host.Context, full);
        panel.OnImprovementsChanged();
        // Still three rows: the inactive ones are reused, not added to.
        Assert.Equal(3, panel.Rows.Count);
        Assert.True(panel.Rows.All(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheContentIcons_CoverEveryStatDefinition()
    {
        using var host = new Engine.Scene.HeadlessHost();
        using var scope = host.Enter();
        var icons = HudSprites.StatIcons(32);
        // Walks the definitions themselves, so a stat added later without its normal or disabled
        // icon fails here.
        foreach (var stat in DefsFacade.I.Player.Stats)
        {
            Assert.NotNull(icons.Get(stat.Icon));
            Assert.NotNull(icons.Get(stat.IconDisabled));
        }
    }
}
