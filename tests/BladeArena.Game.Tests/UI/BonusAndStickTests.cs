/*
 * Tests two widgets driven by time or touch: the bonus panel's swinging pointer and the on-screen
 * stick. Both run in a UiGame, where objects are built by hand, frames are advanced by a chosen
 * time and the resulting positions and values are read back. The expected numbers depend on the
 * sweep speed, the screen size and the stick radius set here, so changing one of these means
 * working out the others again.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Tests.Flow;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.UI;

public sealed class BonusAndStickTests
{
    [Fact]
    public void BonusPointer_SweepsBothWays_ReportsRangesItEnters_AndTheFinalMultiplier()
    {
        using var game = new UiGame();
        var changes = new List<float>();
        var panel = game.Build(() =>
        {
            var pointer = game.Panel(game.Canvas, "pointer", new Vector2(540, 960), new Vector2(20, 200));
            var holder = new SceneObject("bonus");
            // The holder stays inactive until the range, the data and the handler are in place, so
            // the panel becomes active fully configured and its first report is counted.
            holder.SetActive(false);
            var p = holder.AddComponent<MultiplierBonusPanel>();
            p.pointer = pointer.Transform;
            p.moveRangePointer = new Vector2(-90f, 90f);
            p._multiplierBonusDatas.Add(new MultipierBonusData(2f, -90f, -30f));
            p._multiplierBonusDatas.Add(new MultipierBonusData(5f, -29f, 29f));
            p._multiplierBonusDatas.Add(new MultipierBonusData(3f, 30f, 90f));
            p.OnChangeMultiplyValue += changes.Add;
            holder.SetActive(true);
            return p;
        });
        float final = -1f;
        panel.OnGetFinalMultiplyValue += v => final = v;

        game.Run(0.5f);
        // The sweep from -90 to 90 takes about one second, so half a second brings the pointer
        // near 0, inside the -29 to 29 range worth 5.
        Assert.InRange(panel.PointerPosition(), -5f, 5f);
        Assert.Equal(5f, panel.CurrentMultiplyValue);
        game.Run(0.5f);
        Assert.Equal(3f, panel.CurrentMultiplyValue);
        // Just over one more second carries the pointer back to the low end, where the multiplier
        // is 2.
        game.Run(1.02f);
        Assert.Equal(2f, panel.CurrentMultiplyValue);
        // The five reports are 2, 5, 3 on the way up and 5, 2 on the way back.
        Assert.Equal(5, changes.Count);

        game.Do(panel.StopMovePointer);
        var rest = panel.PointerPosition();
        game.Run(0.3f);
        Assert.Equal(rest, panel.PointerPosition());
        Assert.Equal(2f, final);
        Assert.False(panel.IsMoving);
    }

    [Fact]
    public void StickWidget_ShowsTheRingAtTheBase_TheKnobAtTheStick_AndHidesOnStop()
    {
        using var game = new UiGame();
        // This screen makes one pixel two canvas units, so the ring for a 100-pixel radius is 200
        // pixels wide, or 400 units.
        game.Host.Context.Screen.Width = 540;
        game.Host.Context.Screen.Height = 960;
        var (manager, ring, knob) = game.Build(() =>
        {
            var m = new SceneObject("Input").AddComponent<InputManager>();
            m._stickRadius = 100f;
            var r = game.Panel(game.Canvas, "ring", Vector2.Zero, new Vector2(10, 10));
            var k = game.Panel(r, "knob", Vector2.Zero, new Vector2(60, 60));
            r.SceneObject.SetActive(false);
            var w = new SceneObject("Stick").AddComponent<StickWidget>();
            w._stickBase = r;
            w._stick = k;
            return (m, r, k);
        });
        game.Host.Tick(0.02f);
        Assert.Equal(new Vector2(400, 400), ring.RectTransform.Size);

        game.Pointer.PressAt(200, 300);
        game.Host.Tick(0.02f);
        // The finger moves 200 pixels from the base, twice the radius, so the knob must stop at x
        // = 300 and the direction must have length 1.
        game.Pointer.MoveTo(400, 300);
        game.Host.Tick(0.02f);

        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(200, 300, 0), ring.Transform.Position);
        Assert.Equal(new Vector3(300, 300, 0), knob.Transform.Position);
        // Neither ring nor knob may catch raycasts, or the stick would block the interface beneath
        // the finger.
        Assert.Null(UiSystem.Of(game.Host.Context).Router.RaycastTop(new Vector2(300, 300)));
        Assert.Equal(new Vector2(1, 0), manager.CurrentDirection);

        // Input switched off mid-drag (a level ends under the finger): the stick goes, and comes back with input.
        manager.SetActive(false);
        Assert.False(ring.SceneObject.ActiveSelf);
        manager.SetActive(true);
        Assert.True(ring.SceneObject.ActiveSelf);

        game.Pointer.Release();
        game.Host.Tick(0.02f);
        Assert.False(ring.SceneObject.ActiveSelf);
    }
}
