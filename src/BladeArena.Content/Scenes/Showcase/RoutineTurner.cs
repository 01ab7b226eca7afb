using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Turns its object in steps from a routine: a quarter turn over <c>_turnSeconds</c>, then a pause.</summary>
public sealed class RoutineTurner : Behaviour
{
    [Serialized]
    internal float _turnSeconds = 0.6f;

    [Serialized]
    internal float _pauseSeconds = 0.4f;

    [Serialized]
    internal float _stepDegrees = 90f;

    /// <summary>Quarter turns completed so far.</summary>
    public int Steps { get; private set; }

    protected override void OnStart() => StartRoutine(Turn());

    private IEnumerator Turn()
    {
        while (true)
        {
            float turned = 0f;
            while (turned < _stepDegrees)
            {
                float delta = MathF.Min(_stepDegrees - turned, _stepDegrees * (Context!.Time.FrameDelta / _turnSeconds));
                Transform.Rotate(Vector3.UnitY, delta);
                turned += delta;
                yield return null;
            }

            Steps++;
            yield return Wait.Seconds(_pauseSeconds);
        }
    }
}
