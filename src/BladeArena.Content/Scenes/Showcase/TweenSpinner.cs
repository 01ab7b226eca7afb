using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Turns its object once about the vertical axis every <c>_period</c> seconds, forever, with a linear tween.</summary>
public sealed class TweenSpinner : Behaviour
{
    [Serialized]
    internal float _period = 4f;

    protected override void OnStart()
    {
        Vector3 start = Transform.LocalEulerAngles;
        Transform.TweenLocalEulerAngles(start + new Vector3(0f, 360f, 0f), _period)
            .SetEase(Ease.Linear)
            .SetLoops(-1);
    }
}
