/*
 * Checks the on-screen stick: which presses start a drag, how finger distance becomes a direction,
 * and which events mark its course. The Manager helper builds an InputManager in a UiGame and
 * returns it with a journal of its events in the order raised. Tests then move the scripted
 * pointer, tick the host so that the manager sees the change, and compare the journal, the
 * direction and the stick positions. A few tests check the input controls that are loaded from a
 * text asset.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;
using BladeArena.Game.Tests.Flow;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.World;

public sealed class InputManagerTests
{
    [Fact]
    public void HeroControls_HoldTheHeroMapWithFourActionsAndSixBindings()
    {
        using var game = new UiGame();
        var controls = game.Build(() => new HeroInputControls());

        Assert.Equal("HeroInputControls", controls.asset.Name);
        var map = Assert.Single(controls.asset.ActionMaps);
        Assert.Equal("Hero", map.Name);
        Assert.Equal(new[] { "TouchPosition", "TouchButton", "zButton", "xButton" }, map.Actions.Select(a => a.Name));
        // Six bindings serve four actions, since an action can have several: TouchPosition alone
        // takes two, one for touch and one for the mouse.
        Assert.Equal(6, controls.Bindings.Count());
        Assert.Empty(controls.ControlSchemes);
        Assert.Equal("PassThrough", controls.Hero.TouchPosition.Type.ToString());
        Assert.Equal(new[] { "<Touchscreen>/primaryTouch/position", "<Mouse>/position" }, controls.Hero.TouchPosition.Bindings.Select(b => b.Path));
    }

    [Fact]
    public void HeroControls_FailWhenTheTextLacksAnAction()
    {
        using var game = new UiGame();
        // The action is renamed in its definition and in the bindings that refer to it, so the
        // text stays consistent and the missing xButton is the only thing left to fail on.
        var json = Resources.LoadText(HeroInputControls.AssetPath).Replace("\"name\": \"xButton\"", "\"name\": \"yButton\"", StringComparison.Ordinal)
            .Replace("\"action\": \"xButton\"", "\"action\": \"yButton\"", StringComparison.Ordinal);
        var error = Assert.Throws<ArgumentException>(() => game.Build(() => new HeroInputControls(json, game.Host.Context.Input)));
        Assert.Contains("xButton", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Margins are shares of a 1080 by 1920 screen, with y counted from the bottom. Left is 100,
    /// right is 1080 - 270 = 810, the lower edge is 0.2 * 1920 = 384 and the upper is 1920 - 192 =
    /// 1728. A press exactly on an edge starts a drag; a tenth of a pixel beyond it does not.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000f, true)]
    [InlineData(99.9f, 1000f, false)]
    [InlineData(810f, 1000f, true)]
    [InlineData(810.1f, 1000f, false)]
    [InlineData(500f, 384f, true)]
    [InlineData(500f, 383.9f, false)]
    [InlineData(500f, 1728f, true)]
    [InlineData(500f, 1728.1f, false)]
    public void InputArea_BoundsAreInclusive(float x, float y, bool starts)
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game, new DeadZoneInPercent(up: 0.1f, down: 0.2f, left: 100f / 1080f, right: 270f / 1080f));

        game.Pointer.PressAt(x, y);
        game.Host.Tick(0.02f);
        game.Pointer.Release();
        game.Host.Tick(0.02f);

        Assert.Equal(starts ? new[] { "move", "stop" } : Array.Empty<string>(), journal);
        // The press position is recorded even when the press lies in a margin and starts nothing.
        Assert.Equal(new Vector2(x, y), manager.StartTouchPos);
    }

    [Fact]
    public void FixedStick_DeflectsByDistanceOverRadius_AndClampsOnTheRim()
    {
        using var game = new UiGame();
        // The default zone has no margins, so the whole screen takes input.
        var (manager, _) = Manager(game, default);
        var start = new Vector2(500, 800);

        game.Pointer.PressAt(start);
        game.Host.Tick(0.02f);
        Assert.Equal(Vector2.Zero, manager.CurrentDirection);

        // The stick radius is 200 pixels, so 100 pixels give 0.5. The later move of 400 is cut to
        // length 1, with the knob held 200 from a base that stays at the press point.
        game.Pointer.MoveTo(start + new Vector2(100, 0));
        game.Host.Tick(0.02f);
        AssertNear(new Vector2(0.5f, 0f), manager.CurrentDirection);

        game.Pointer.MoveTo(start + new Vector2(400, 0));
        game.Host.Tick(0.02f);
        AssertNear(new Vector2(1f, 0f), manager.CurrentDirection);
        AssertNear(start + new Vector2(200, 0), manager.StickPos);
        AssertNear(start, manager.StickBasePos);
        Assert.True(manager.IsMoving);
    }

    [Fact]
    public void FloatingStick_DragsTheBaseToTheRadiusBehindTheFinger()
    {
        using var game = new UiGame();
        var (manager, _) = Manager(game, default);
        manager._isFixedStick = false;
        var start = new Vector2(300, 800);

        game.Pointer.PressAt(start);
        game.Host.Tick(0.02f);
        game.Pointer.MoveTo(start + new Vector2(300, 0));
        game.Host.Tick(0.02f);

        // The finger is 300 pixels from the press point and the radius is 200, so the base is
        // pulled along by the remaining 100 while the knob stays under the finger.
        AssertNear(start + new Vector2(100, 0), manager.StickBasePos);
        AssertNear(new Vector2(1f, 0f), manager.CurrentDirection);
        AssertNear(start + new Vector2(300, 0), manager.StickPos);
    }

    [Fact]
    public void FloatingStick_DraggedIntoAMargin_StillEndsTheDragOnRelease()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game, new DeadZoneInPercent(0f, 0f, 0.2f, 0f));
        manager._isFixedStick = false;

        game.Pointer.PressAt(400, 800);
        game.Host.Tick(0.02f);
        game.Pointer.MoveTo(0, 800);
        game.Host.Tick(0.02f);
        // The left margin ends at 0.2 * 1080 = 216. With the finger at x = 0 the base is dragged
        // to x = 200, inside the margin, so the release must not be judged by where the base now
        // is.
        Assert.False(manager.IsInInputArea(manager.StickBasePos));

        game.Pointer.Release();
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move", "stop" }, journal);
        Assert.False(manager.IsMoving);
    }

    [Fact]
    public void PressInAMargin_RaisesNeitherMoveNorStop_ButInvokeStartDragStillStarts()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game, new DeadZoneInPercent(0.2f, 0f, 0f, 0f));

        game.Pointer.PressAt(500, 1800);
        game.Host.Tick(0.02f);
        // The upper margin starts at 1536, so the press at 1800 is refused. Sliding into the
        // allowed area does not turn it into a drag: only the press position decides.
        game.Pointer.MoveTo(500, 1200);
        game.Host.Tick(0.02f);
        Assert.Equal(Vector2.Zero, manager.CurrentDirection);
        game.Pointer.Release();
        game.Host.Tick(0.02f);
        Assert.Empty(journal);

        // InvokeStartDrag skips the margin check: y = 1900 lies in the margin, yet the drag
        // starts.
        game.Do(() => manager.InvokeStartDrag(new Vector2(500, 1900)));
        Assert.Equal(new[] { "move" }, journal);
        Assert.True(manager.IsMoving);
    }

    [Fact]
    public void InputOffDuringADrag_ZeroesTheDirectionWithoutStop_AndTheDragContinuesWhenOnAgain()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game, default);
        game.Pointer.PressAt(400, 800);
        game.Host.Tick(0.02f);
        game.Pointer.MoveTo(450, 800);

        game.Do(() => manager.SetActive(false));
        game.Host.Tick(0.02f);
        Assert.Equal(Vector2.Zero, manager.CurrentDirection);
        Assert.Equal(new[] { "move", "disable" }, journal);

        game.Do(() => manager.SetActive(true));
        game.Host.Tick(0.02f);
        // The finger moved 50 pixels before input went off, and 50 / 200 = 0.25 returns without a
        // new press or a second move event, so the drag itself was kept.
        AssertNear(new Vector2(0.25f, 0f), manager.CurrentDirection);
        game.Pointer.Release();
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move", "disable", "enable", "stop" }, journal);
    }

    [Fact]
    public void PressOnAShownBlockingWindow_NeverReachesTheStick_ButAPressBesideItDoes()
    {
        using var game = new UiGame();
        var (_, journal) = Manager(game, default);
        var window = game.Build(() => game.Window<CanvasBasedWindow>(0f, 0f, 0f));
        game.Host.Tick(0.02f);
        game.Do(() => window.Enable(true, -1f, -1f));

        game.Tap(new Vector2(540, 960));
        Assert.Empty(journal);
        game.Tap(new Vector2(540, 100));
        Assert.Equal(new[] { "move", "stop" }, journal);

        // Clears the pair left by the tap beside the window, so the last check sees only the tap
        // at the centre, which passes once the window is hidden.
        journal.Clear();
        game.Do(() => window.Enable(false, -1f, -1f));
        game.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { "move", "stop" }, journal);
    }

    private static (InputManager Manager, List<string> Journal) Manager(UiGame game, DeadZoneInPercent zone)
    {
        var journal = new List<string>();
        var manager = game.Build(() =>
        {
            var m = new SceneObject("Input").AddComponent<InputManager>();
            // The zone and the handlers are set before the first tick, so the manager starts with
            // them in place. Setting up raises none of the journaled events, and tests can begin
            // from an empty list.
            m._inputDeadZoneInPercent = zone;
            m.OnMove += () => journal.Add("move");
            m.OnStop += () => journal.Add("stop");
            m.OnEnableInput += () => journal.Add("enable");
            m.OnDisableInput += () => journal.Add("disable");
            return m;
        });
        game.Host.Tick(0.02f);
        return (manager, journal);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
