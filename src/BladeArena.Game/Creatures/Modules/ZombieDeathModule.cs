using System.Collections;
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A zombie's death: the body is either cut in two along <see cref="SplitPlane"/> or thrown away as a ragdoll
/// from <see cref="ExplosionPos"/>; the remains get the death materials and the state ends
/// <c>_delayAfterDeath</c> seconds later. One death per life.
/// </summary>
public sealed class ZombieDeathModule : BaseModule
{
    /// <summary>The zombie's colliders, set in the template.</summary>
    [Serialized]
    internal Collider[] Colliders = [];

    /// <summary>The zombie's own body, set in the template: out of the simulation from death to the next life
    /// (its colliders are off, so it would only be integrated and pushed for nothing).</summary>
    [Serialized]
    internal Rigidbody? OwnBody;

    [Serialized]
    [TuningRange(0, 600)]
    internal float _delayAfterDeath = 5f;

    [Serialized]
    [TuningRange(0, 100_000)]
    internal float _explosionForce = 50f;

    [Serialized]
    internal Material[] _deathMaterials = [];

    private readonly List<BodyLocator> _locators = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _partColliders = new();
    private readonly List<CharacterJoint> _joints = new();
    private Transform? _cachedTransform;
    private bool _isDead;
    private RoutineHandle? _delay;
    private Wait? _delayWait;

    /// <summary>How the next death happens; written by the controller.</summary>
    public DeathType DeathType { get; set; } = DeathType.Split;

    /// <summary>The cutting plane of a split death; written by the controller.</summary>
    public PointPlane SplitPlane { get; set; }

    /// <summary>Where an explosion came from; written by the controller.</summary>
    public Transform? ExplosionPos { get; set; }

    /// <summary>The death has started in this life.</summary>
    public bool IsDead => _isDead;

    /// <summary>The result of the last split death (empty when the cut missed or the death was an explosion).</summary>
    public SplitResult LastSplit { get; private set; }

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <inheritdoc />
    public override void StartState()
    {
        if (_isDead)
        {
            return;
        }

        _isDead = true;
        switch (DeathType)
        {
            case DeathType.Explosion:
                ExplosionDeath();
                break;
            case DeathType.Split:
                SplitDeath();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(DeathType), DeathType, "Unknown death type.");
        }
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        _isDead = false;
        LastSplit = default;
        SetActiveCollider(true);
        SetOwnBody(true);
    }

    /// <summary>Enables or disables every collider in <see cref="Colliders"/>.</summary>
    public void SetActiveCollider(bool isActive)
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = isActive;
            }
        }
    }

    private void SetOwnBody(bool simulated)
    {
        if (OwnBody.IsAlive())
        {
            OwnBody!.Enabled = simulated;
        }
    }

    private void SplitDeath()
    {
        SetActiveCollider(false);
        SetOwnBody(false);
        var body = BodyLocator;
        var splittable = body?.Splittable;
        LastSplit = default;
        if (body != null && splittable != null)
        {
            // The parts stay switched off through the cut: each half switches on the ones it keeps.
            var parent = splittable.Transform.Parent;
            var result = splittable.Split(SplitPlane);
            LastSplit = result;
            StopAndPaint(body);
            if (!result.IsSplit)
            {
                // A cut that missed the body (a flat blade passing over a crouching one) still kills: the body
                // falls whole instead of standing frozen until it returns.
                WakeBodyParts(body);
                MakeRagdoll(body);
            }
            if (result.posObject != null && parent != null)
            {
                result.posObject.Transform.SetParent(parent, true);
            }

            if (result.negObject != null && parent != null)
            {
                result.negObject.Transform.SetParent(parent, true);
            }

            if (parent != null)
            {
                _locators.Clear();
                parent.SceneObject.GetComponentsInChildren(_locators);
                foreach (var locator in _locators)
                {
                    StopAndPaint(locator);
                }

                _locators.Clear();
            }
        }

        RestartDelay();
    }

    private void ExplosionDeath()
    {
        SetActiveCollider(false);
        SetOwnBody(false);
        var body = BodyLocator;
        if (body != null)
        {
            WakeBodyParts(body);
            StopAndPaint(body);
            MakeRagdoll(body);
            var rb = body.Rigidbody;
            if (rb != null)
            {
                var from = ExplosionPos?.Position ?? CachedTransform.Position;
                var d = CachedTransform.Position + Locator.UnitHeadOffset - from;
                d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
                rb.AddForce(d * _explosionForce, ForceMode.Impulse);
            }
        }

        RestartDelay();
    }

    private void StopAndPaint(BodyLocator locator)
    {
        if (locator.Animator.IsAlive())
        {
            locator.Animator!.Enabled = false;
        }

        if (locator.SkinnedMeshRenderer.IsAlive() && _deathMaterials.Length > 0)
        {
            locator.SkinnedMeshRenderer!.SharedMaterials = _deathMaterials;
        }
    }

    /// <summary>
    /// Brings the part bodies, colliders and joints of the body into the physics world: a living body may keep them
    /// switched off (it is animated, and only its zombie's own colliders meet the world), a dead one needs them.
    /// </summary>
    private void WakeBodyParts(BodyLocator locator)
    {
        _bodies.Clear();
        locator.SceneObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var rb in _bodies)
        {
            rb.Enabled = true;
        }

        _bodies.Clear();
        _partColliders.Clear();
        locator.SceneObject.GetComponentsInChildren(_partColliders, includeInactive: true);
        foreach (var collider in _partColliders)
        {
            collider.Enabled = true;
        }

        _partColliders.Clear();
        _joints.Clear();
        locator.SceneObject.GetComponentsInChildren(_joints, includeInactive: true);
        foreach (var joint in _joints)
        {
            joint.Enabled = true;
        }

        _joints.Clear();
    }

    /// <summary>Lets every part body of the whole body fall under physics from its current pose.</summary>
    private void MakeRagdoll(BodyLocator locator)
    {
        _bodies.Clear();
        locator.SceneObject.GetComponentsInChildren(_bodies);
        foreach (var rb in _bodies)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }

        _bodies.Clear();
        HalfSettling.Begin(locator.SceneObject);
    }

    private void RestartDelay()
    {
        if (_delay is { IsRunning: true })
        {
            StopRoutine(_delay);
        }

        _delay = StartRoutine(DelayAfterDeath());
    }

    private IEnumerator DelayAfterDeath()
    {
        _delayWait = Wait.Seconds(_delayAfterDeath, _delayWait);

        yield return _delayWait;
        EndState();
    }
}
