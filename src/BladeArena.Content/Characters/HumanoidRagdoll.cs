using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Characters;

/// <summary>
/// The body-part physics of a humanoid: a kinematic rigidbody, a collider and a joint to the parent part on
/// each main bone, all switched off while the body is animated. <see cref="Activate"/> turns the body into a
/// ragdoll that keeps its current pose and velocity-free start.
/// </summary>
public sealed class HumanoidRagdoll : Behaviour
{
    [Serialized]
    internal Rigidbody[] _parts = Array.Empty<Rigidbody>();

    [Serialized]
    internal Animator? _animator;

    private bool _active;

    /// <summary>The part bodies (hips first).</summary>
    public IReadOnlyList<Rigidbody> Parts => _parts;

    /// <summary>Whether the parts are simulated.</summary>
    public bool IsActive => _active;

    /// <summary>Stops the animation and lets the parts fall under physics, joined at the joints.</summary>
    public void Activate()
    {
        if (_active)
        {
            return;
        }

        _active = true;
        if (_animator.IsAlive())
        {
            _animator!.Enabled = false;
        }

        foreach (var body in _parts)
        {
            body.Enabled = true;
            body.IsKinematic = false;
            foreach (var c in body.SceneObject.Components)
            {
                if (c is Collider or CharacterJoint)
                {
                    ((Behaviour)c).Enabled = true;
                }
            }
        }
    }

    /// <summary>Switches the parts off again (the animator back on).</summary>
    public void Deactivate()
    {
        if (!_active)
        {
            return;
        }

        _active = false;
        foreach (var body in _parts)
        {
            foreach (var c in body.SceneObject.Components)
            {
                if (c is Collider or CharacterJoint)
                {
                    ((Behaviour)c).Enabled = false;
                }
            }

            body.IsKinematic = true;
            body.Enabled = false;
        }

        if (_animator.IsAlive())
        {
            _animator!.Enabled = true;
        }
    }
}
