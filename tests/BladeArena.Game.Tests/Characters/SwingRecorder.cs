using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Characters;

/// <summary>Writes down the sword swings' animation events.</summary>
internal sealed class SwingRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public void OnDoSplit(int numAnim) => Calls.Add($"split:{numAnim}");

    public void OnAttackAnimEnd() => Calls.Add("end");
}
