using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>A controller whose body is a child object that can be swapped, like a reused zombie's.</summary>
internal sealed class SwappableController : BaseController
{
    internal BodyLocator? _body;

    public override BodyLocator? GetBodyLocator() => _body;

    /// <summary>Destroys the current body (at the end of the frame inside one) and builds a new one at once.</summary>
    public BodyLocator ReplaceBody(AnimatorController controller)
    {
        if (_body != null)
        {
            SceneObject.Destroy(_body.SceneObject);
        }

        var obj = SceneObject.CreateChild(Transform, "Body");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        _body = obj.AddComponent<BodyLocator>();
        _body._animator = animator;
        return _body;
    }
}
