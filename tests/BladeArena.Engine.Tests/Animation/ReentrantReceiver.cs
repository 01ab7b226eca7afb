using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

/// <summary>Answers "Nudge" by advancing its own animator a whole loop more, from inside the event.</summary>
internal sealed class ReentrantReceiver : Behaviour
{
    private bool _nudged;

    public void Nudge()
    {
        if (!_nudged)
        {
            _nudged = true;
            GetComponent<Animator>()!.Evaluate(1f);
        }
    }
}
