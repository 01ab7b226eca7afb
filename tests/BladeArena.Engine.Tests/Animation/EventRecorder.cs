/*
 * Appends one text per event method called, in call order, so that a test can compare the whole
 * sequence.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

/// <summary>Receives animation events and writes them down.</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public void OnDoSplit(int numAnim) => Calls.Add($"split:{numAnim}");

    public void OnAttackAnimEnd() => Calls.Add("end");

    private void Footstep() => Calls.Add("step");
}
