using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Lets a ragdoll half come to rest for good: once no falling part body of the half has moved or turned more
/// than a little over the rest time (or, once the half has lain for the settle time, none moves faster than the
/// late speed), the parts turn kinematic where they lie and stop costing contacts and solving. Parts on their
/// own layer meet only the ground and other pieces, so nothing else pushes a resting piece; a piece falling on
/// it lands on it. A half cut again falls again: the cut wakes it first. Disabled on a body until the body
/// becomes a ragdoll half (see <see cref="Begin"/>); decides in the physics step, in the game's behaviour
/// order, so runs with one seed stay the same.
/// </summary>
public sealed class HalfSettling : Behaviour
{
    /// <summary>How far a part may move within the rest time and still count as lying still (metres).</summary>
    [Serialized]
    internal float _restDistance = 0.04f;

    /// <summary>How far a part may turn within the rest time and still count as lying still (degrees).</summary>
    [Serialized]
    internal float _restAngle = 10f;

    /// <summary>Seconds over which every part must lie still.</summary>
    [Serialized]
    internal float _restTime = 0.5f;

    /// <summary>Seconds after which the half settles as soon as no falling part moves faster than
    /// <see cref="_lateSpeed"/>, even if one still wobbles (a head propped on its joint).</summary>
    [Serialized]
    internal float _settleAfter = 3f;

    /// <summary>Speed (metres a second) under which every falling part must be to settle after the settle time.</summary>
    [Serialized]
    internal float _lateSpeed = 0.4f;

    private readonly List<Rigidbody> _parts = new();
    private readonly List<Rigidbody> _frozen = new();
    private readonly List<(Vector3 Position, Quaternion Rotation)> _from = new();
    private float _watched;
    private float _since;

    /// <summary>True once the half has settled (its parts are kinematic).</summary>
    public bool Settled { get; private set; }

    /// <summary>Starts watching the half rooted at <paramref name="half"/> (when its body has this component).</summary>
    internal static void Begin(SceneObject half)
    {
        if (half.GetComponent<HalfSettling>() is { } settling)
        {
            settling.Enabled = false;
            settling.Enabled = true;
        }
    }

    /// <summary>Makes the parts a settled half froze dynamic again (the half is being cut again). True when the
    /// object was being watched or had settled: it is remains, and both its pieces are to be watched.</summary>
    internal static bool Wake(SceneObject half)
    {
        if (half.GetComponent<HalfSettling>() is not { } settling || !(settling.Settled || settling.Enabled))
        {
            return false;
        }

        if (!settling.Settled)
        {
            return true;
        }

        foreach (Rigidbody part in settling._frozen)
        {
            if (!part.IsDestroyed)
            {
                part.IsKinematic = false;
            }
        }

        settling._frozen.Clear();
        settling.Settled = false;
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Settled = false;
        _frozen.Clear();
        _since = 0f;
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts);
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (_parts[i].IsKinematic || !_parts[i].Enabled)
            {
                _parts.RemoveAt(i);
            }
        }

        Restart();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _parts.Clear();
        _from.Clear();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        float step = Game.Time.PhysicsStep;
        _watched += step;
        _since += step;
        if (_since >= _settleAfter && Slower(_lateSpeed))
        {
            Settle();
            return;
        }

        if (_watched < _restTime)
        {
            return;
        }

        // Still over the whole window (a resting body's solver jitter averages out; a swinging limb does not).
        float maxDistance2 = _restDistance * _restDistance;
        float minDot = MathF.Cos(_restAngle * (MathF.PI / 180f) * 0.5f);
        for (int i = 0; i < _parts.Count; i++)
        {
            Rigidbody part = _parts[i];
            if (!Falls(part))
            {
                continue;
            }

            var (position, rotation) = _from[i];
            if (Vector3.DistanceSquared(part.Transform.Position, position) > maxDistance2
                || MathF.Abs(Quaternion.Dot(part.Transform.Rotation, rotation)) < minDot)
            {
                Restart();
                return;
            }
        }

        Settle();
    }

    /// <summary>A part that counts: simulated and falling (a joining part beyond the cut has no gravity; it floats
    /// between the others and rests on nothing).</summary>
    private static bool Falls(Rigidbody part) => !part.IsDestroyed && part.Enabled && !part.IsKinematic && part.UseGravity;

    private bool Slower(float speed)
    {
        float speed2 = speed * speed;
        foreach (Rigidbody part in _parts)
        {
            if (Falls(part) && part.Velocity.LengthSquared() > speed2)
            {
                return false;
            }
        }

        return true;
    }

    private void Restart()
    {
        _watched = 0f;
        _from.Clear();
        foreach (Rigidbody part in _parts)
        {
            _from.Add((part.Transform.Position, part.Transform.Rotation));
        }
    }

    private void Settle()
    {
        foreach (Rigidbody part in _parts)
        {
            if (part.IsDestroyed || !part.Enabled)
            {
                continue;
            }

            part.Velocity = Vector3.Zero;
            part.AngularVelocity = Vector3.Zero;
            part.IsKinematic = true;
            _frozen.Add(part);
        }

        Enabled = false;
        Settled = true;
    }
}
