/*
 * Records start, break and reset calls as labelled text in the order they arrive. Only a break
 * also runs the base behaviour.
 */
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>A module that writes down what happens to it.</summary>
internal sealed class JournalModule : BaseModule
{
    public List<string> Journal { get; } = new();

    public string Label { get; set; } = "m";

    public override void StartState() => Journal.Add($"{Label}:start");

    public override void BreakState()
    {
        // Written first, so the entry precedes anything the base call causes.
        Journal.Add($"{Label}:break");
        base.BreakState();
    }

    public override void ResetState() => Journal.Add($"{Label}:reset");
}
