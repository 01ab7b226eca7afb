using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Characters;

/// <summary>
/// The body-part physics of a humanoid: a kinematic rigidbody and a collider on each main bone (following
/// the animation) and a joint to the parent part. <see cref="Activate"/> turns the body into a ragdoll that
/// falls from its current pose; the mesh splitter does the same to a cut half.
/// </summary>
public sealed class HumanoidRagdoll : Behaviour
{
    [Serialized]
    internal Rigidbody[] _parts = Array.Empty<Rigidbody>();

    [Serialized]
    internal Animator? _animator;

    /// <summary>The part bodies (hips first).</summary>
    public IReadOnlyList<Rigidbody> Parts => _parts;

    /// <summary>Whether the parts are simulated rather than animated.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Puts every part's object on a physics layer (the game decides what body parts collide with).</summary>
    public void SetLayer(int layer)
    {
        foreach (var body in _parts)
        {
            body.SceneObject.Layer = layer;
        }
    }

    /// <summary>Stops the animation and lets the parts fall under physics, joined at the joints.</summary>
    public void Activate()
    {
        if (IsActive)
        {
            return;
        }

        IsActive = true;
        if (_animator.IsAlive())
        {
            _animator!.Enabled = false;
        }

        foreach (var body in _parts)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }

    /// <summary>Makes the parts kinematic again and the animator play.</summary>
    public void Deactivate()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        foreach (var body in _parts)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }

        if (_animator.IsAlive())
        {
            _animator!.Enabled = true;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Animator? animator = null,
        Rigidbody[]? parts = null)
    {
        _animator = animator ?? _animator;
        _parts = parts ?? _parts;
    }
}
