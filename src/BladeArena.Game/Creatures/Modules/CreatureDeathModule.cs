using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>An animated death that freezes the body's turning while it runs and can switch the creature's colliders.</summary>
public abstract class CreatureDeathModule : BaseDeathModule
{
    /// <summary>Constraints while dying: position y and every rotation frozen.</summary>
    public const RigidbodyConstraints FrozenConstraints = (RigidbodyConstraints)116;

    /// <summary>Constraints while alive: position y and rotation x and z frozen.</summary>
    public const RigidbodyConstraints AliveConstraints = (RigidbodyConstraints)84;

    /// <summary>The creature's colliders, set in the scene.</summary>
    [Serialized]
    internal Collider[] Colliders = [];

    /// <summary>The physics body on the same object.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <inheritdoc />
    public override void ResetState()
    {
        base.ResetState();
        UnfreezeRotation();
    }

    /// <inheritdoc />
    public override void Die()
    {
        base.Die();
        FreezeRotation();
    }

    /// <summary>Freezes height and every rotation.</summary>
    public virtual void FreezeRotation()
    {
        if (Rigidbody != null)
        {
            Rigidbody.Constraints = FrozenConstraints;
        }
    }

    /// <summary>Lets the body turn about y again.</summary>
    public virtual void UnfreezeRotation()
    {
        if (Rigidbody != null)
        {
            Rigidbody.Constraints = AliveConstraints;
        }
    }

    /// <summary>Enables or disables every collider in <see cref="Colliders"/>.</summary>
    public virtual void SetActiveCollider(bool isActive)
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = isActive;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => Rigidbody = GetComponent<Rigidbody>();
}
