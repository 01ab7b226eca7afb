using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Receives the stand-in hero's sword-swing events: the swing layer fades back out at the end of a swing.</summary>
public sealed class HordeSwingEvents : Behaviour
{
    private Animator? _animator;

    /// <summary>The blade passes the cut moment (the director has already cut).</summary>
    public void OnDoSplit()
    {
    }

    /// <summary>The swing is over: the sword layer stops covering the idle pose.</summary>
    public void OnAttackAnimEnd()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetLayerWeight(1, 0f);
    }
}
