using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures;

/// <summary>
/// One behaviour of a creature (moving, attacking, dying), next to its controller. Its state runs from
/// <see cref="StartState"/> until the next <see cref="ResetState"/>. Parts of the body are reached through
/// cached lookups that look again once the cached part's object is destroyed (or due to be destroyed this
/// frame), so modules of a reused creature reach its new body.
/// </summary>
public abstract class BaseModule : Behaviour
{
    /// <summary>Parameter id of the trigger "reset-trigger".</summary>
    public static readonly int ResetTriggerKey = Animator.StringToHash("reset-trigger");

    private BaseController? _controller;
    private BodyLocator? _bodyLocator;
    private Animator? _animator;

    /// <summary>Raised by <see cref="EndState"/>.</summary>
    public event Action? OnEndState;

    /// <summary>The controller on the module's own object.</summary>
    public BaseController? Controller
    {
        get
        {
            if (!IsLive(_controller))
            {
                _controller = GetComponent<BaseController>();
            }

            return _controller;
        }
    }

    /// <summary>The creature's body locator, as the controller gives it.</summary>
    public BodyLocator? BodyLocator
    {
        get
        {
            if (!IsLive(_bodyLocator))
            {
                _bodyLocator = Controller?.GetBodyLocator();
            }

            return _bodyLocator;
        }
    }

    /// <summary>The body's animation controller.</summary>
    public Animator? CreatureAnimator
    {
        get
        {
            if (!IsLive(_animator))
            {
                _animator = BodyLocator?.Animator;
            }

            return _animator;
        }
    }

    /// <summary>Drops the cached body and animator (the creature's body was rebuilt; its remains may serve elsewhere).</summary>
    internal void ForgetBody()
    {
        _bodyLocator = null;
        _animator = null;
    }

    /// <summary>Begins this module's state (called by <see cref="BaseController.ChangeModule"/>).</summary>
    public virtual void StartState()
    {
    }

    /// <summary>Interrupts this module's state from outside.</summary>
    public virtual void BreakState() => ResetState();

    /// <summary>Clears the state's fields.</summary>
    public abstract void ResetState();

    /// <summary>Length in seconds of the first clip named <paramref name="animName"/> in the body's controller, 0 if none.</summary>
    public virtual float GetAnimLenght(string animName)
    {
        var clips = CreatureAnimator?.AnimationClips;
        if (clips == null)
        {
            return 0f;
        }

        foreach (var clip in clips)
        {
            if (clip.Name == animName)
            {
                return clip.Length;
            }
        }

        return 0f;
    }

    /// <summary>Reports that the state has run its course.</summary>
    public virtual void EndState() => OnEndState?.Invoke();

    /// <summary>Adds <paramref name="call"/> to <see cref="OnEndState"/>; disposing the result removes it.</summary>
    public IDisposable SubscribeOnEndState(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        OnEndState += call;
        return new ActionDisposable(() => OnEndState -= call);
    }

    private static bool IsLive(Component? c) => c.IsAlive() && !c!.SceneObject.IsDestroyRequested;
}
