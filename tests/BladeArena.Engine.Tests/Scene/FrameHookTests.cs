/*
 * Writes the loop's start and end events and the input event into one list of strings, so a single
 * comparison checks their order, the raw frame length and the input taken, over a normal, a paused
 * and an idle tick.
 */
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>What a recorder of frames hears: every tick begins and ends, paused or not, and each takes its input changes in order.</summary>
public sealed class FrameHookTests
{
    [Fact]
    public void Every_tick_begins_takes_its_input_and_ends_paused_or_not()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        host.Context.Loop.FrameStarting += s => heard.Add($"start {s:0.###}");
        host.Context.Input.EventsTaken += events => heard.Add("input " + string.Join(",", events.Select(e => $"{e.Control.Name}:{(e.Control is ButtonControl ? e.Pressed : e.Vector.X)}")));
        host.Context.Loop.FrameEnded += () => heard.Add("end");
        var input = new ScriptedInput(host);

        // Two moves and a press before one tick must arrive as one batch, in the order made.
        input.MoveTo(10f, 20f).PressAt(12f, 20f);
        host.Tick(0.02f);
        host.Context.Loop.Paused = true;
        input.Release();
        host.Tick(0.5f);
        host.Context.Loop.Paused = false;
        // Nothing was scripted for this tick, so no "input" entry is expected; the default frame
        // of 1/60 s prints as 0.017.
        host.Tick();

        Assert.Equal(
            ["start 0.02", "input position:10,position:12,leftButton:True", "end", "start 0.5", "input leftButton:False", "end", "start 0.017", "end"],
            heard);
    }
}
