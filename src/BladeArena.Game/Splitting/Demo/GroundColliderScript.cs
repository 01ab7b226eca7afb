using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>A trigger at the player's feet counting the solid colliders inside it, other than the player's own.</summary>
public sealed class GroundColliderScript : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly HashSet<Collider> _inside = [];

    /// <summary>At least one solid collider is under the feet.</summary>
    public bool IsGrounded
    {
        get
        {
            _inside.RemoveWhere(c => !c.IsAlive() || !c.Enabled);
            return _inside.Count > 0;
        }
    }

    public void OnTriggerEnter(SceneObject other, Collider otherCollider)
    {
        if (!otherCollider.IsTrigger && !IsOwn(otherCollider))
        {
            _inside.Add(otherCollider);
        }
    }

    public void OnTriggerExit(SceneObject other, Collider otherCollider) => _inside.Remove(otherCollider);

    private bool IsOwn(Collider collider)
    {
        Transform? parent = Transform.Parent;
        return parent != null && (collider.Transform == parent || collider.Transform.IsChildOf(parent));
    }
}
