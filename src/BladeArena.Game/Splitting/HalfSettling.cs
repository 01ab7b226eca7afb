using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Lets a ragdoll half come to rest for good: once no falling part body of the half has moved or turned more
/// than a little over the rest time (or, once the half has lain for the settle time, none moves faster than the
/// late speed), the half leaves the simulation where it lies: its colliders and part bodies are switched off, so
/// it costs no contacts, solving or pushing, and its renderer holds its pose, so it is drawn as it lies without
/// being posed again. Parts on their own layer meet only the ground and other pieces, so nothing else would push
/// a resting piece. Woken by what moves it: a cut (the cut wakes it first) or an explosion
/// (<see cref="SettledRemains.Blow"/>); the parts come back as they were. Every watched or settled half counts
/// among the game's <see cref="SettledRemains"/>; past <see cref="_maxRemains"/> the oldest sinks into the floor
/// and is hidden. Disabled on a body until the body becomes a ragdoll half (see <see cref="Begin"/>); decides in
/// the physics step, in the game's behaviour order, so runs with one seed stay the same.
/// </summary>
public sealed class HalfSettling : Behaviour
{
    /// <summary>How far a part may move within the rest time and still count as lying still (metres).</summary>
    [Serialized]
    [TuningRange(0, 10)]
    internal float _restDistance = 0.04f;

    /// <summary>How far a part may turn within the rest time and still count as lying still (degrees).</summary>
    [Serialized]
    [TuningRange(0, 180)]
    internal float _restAngle = 10f;

    /// <summary>Seconds over which every part must lie still.</summary>
    [Serialized]
    [TuningRange(0, 60)]
    internal float _restTime = 0.5f;

    /// <summary>Seconds after which the half settles as soon as no falling part moves faster than
    /// <see cref="_lateSpeed"/>, even if one still wobbles (a head propped on its joint).</summary>
    [Serialized]
    [TuningRange(0, 600)]
    internal float _settleAfter = 3f;

    /// <summary>Speed (metres a second) under which every falling part must be to settle after the settle time.</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal float _lateSpeed = 0.4f;

    /// <summary>Most remains (halves or whole bodies, falling or at rest) in the arena; the oldest beyond it sink away.</summary>
    [Serialized]
    [TuningRange(0, 10000)]
    internal int _maxRemains = 60;

    /// <summary>Most remains moving in the simulation (not yet at rest). Beyond it the oldest moving ones settle as
    /// soon as they are slow: they lie still where they land, but do not wait to stop wobbling.</summary>
    [Serialized]
    [TuningRange(0, 10000)]
    internal int _maxMoving = 16;

    /// <summary>Average speed (metres a second) under which every falling part of remains beyond
    /// <see cref="_maxMoving"/> must move over <see cref="_hurryTime"/> for them to settle (measured by how far it
    /// went, so a piece shoved back and forth in a heap counts as lying there).</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal float _hurrySpeed = 1f;

    /// <summary>Seconds over which the parts of remains beyond <see cref="_maxMoving"/> must be slow to settle.</summary>
    [Serialized]
    [TuningRange(0, 60)]
    internal float _hurryTime = 0.2f;

    /// <summary>Seconds from their cut or throw before remains beyond <see cref="_maxMoving"/> may settle so: longer
    /// than any flight, so no piece stops in the air at the top of a throw.</summary>
    [Serialized]
    [TuningRange(0, 600)]
    internal float _hurryAfter = 1.2f;

    /// <summary>How far above the ground (metres, from its lowest falling part) a piece beyond
    /// <see cref="_maxMoving"/> may be to settle so: on the floor or on a heap, not in the air.</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal float _hurryHeight = 1f;

    /// <summary>The layers of the ground that <see cref="_hurryHeight"/> is measured to (the arena's).</summary>
    [Serialized]
    internal int _groundMask = 1;

    /// <summary>Names (separated by commas) of the part bodies that, in a half, ride rigidly on their parent part
    /// instead of swinging on a joint of their own (a small end part such as a forearm or the head): one body fewer
    /// to simulate each.</summary>
    [Serialized]
    internal string _ridingParts = "";

    /// <summary>When set, remains beyond <see cref="_maxMoving"/> also stiffen: every falling part rides rigidly on the
    /// piece's top part, so the piece falls, slides and comes to rest as one body. Woken or cut, it gets its parts
    /// and joints back.</summary>
    [Serialized]
    internal bool _stiffenWhenHurried;

    private string? _ridingFrom;
    private string[] _riding = [];

    /// <summary>Seconds over which remains beyond <see cref="_maxRemains"/> sink into the floor before they are hidden.</summary>
    [Serialized]
    [TuningRange(0, 60)]
    internal float _sinkTime = 1f;

    /// <summary>How fast sinking remains go down (metres a second).</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal float _sinkSpeed = 0.5f;

    /// <summary>Linear drag (per second) given to the part bodies of remains beyond <see cref="_maxMoving"/>, so a
    /// piece sliding on the floor stops soon.</summary>
    [Serialized]
    [TuningRange(0, 1000)]
    internal float _hurryDrag = 1.5f;

    /// <summary>Angular drag (per second) given to the part bodies of remains beyond <see cref="_maxMoving"/>, so a
    /// round piece (a head, a forearm) does not roll on for ever.</summary>
    [Serialized]
    [TuningRange(0, 1000)]
    internal float _hurryAngularDrag = 6f;

    // How one part lies on another: higher by more than the gap and less than the height, within the reach beside it.
    private const float SupportGap = 0.05f;
    private const float SupportHeight = 1f;
    private const float SupportReach = 0.5f;

    private readonly List<Rigidbody> _parts = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<(Rigidbody Part, float Drag, float AngularDrag)> _dragged = new();
    private readonly List<Rigidbody> _frozen = new();
    private readonly List<Collider> _restingColliders = new();
    private readonly List<Renderer> _renderers = new();
    private SettledRemains? _remains;
    private float _sinking = -1f;
    private readonly List<(Vector3 Position, Quaternion Rotation)> _from = new();
    private float _watched;
    private float _since;
    private float _hurryWatched;
    private readonly List<Vector3> _hurryFrom = new();
    private readonly List<Rigidbody> _stiff = new();
    private readonly List<CharacterJoint> _stiffJoints = new();
    private readonly List<CharacterJoint> _jointBuffer = new();
    private readonly List<(Rigidbody Top, bool UseGravity)> _stiffTops = new();

    /// <summary>True once the half has settled (out of the simulation, its pose held) until it is woken.</summary>
    public bool Settled { get; private set; }

    /// <summary>True while the half sinks away or once it is hidden (beyond the most remains kept).</summary>
    public bool Sinking => _sinking >= 0f;

    /// <summary>True while the half, beyond the most moving remains, settles as soon as it is slow.</summary>
    public bool Hurried { get; private set; }

    /// <summary>True while the half, hurried, moves as one body on its top part (see <see cref="_stiffenWhenHurried"/>).</summary>
    public bool Stiff => _stiffTops.Count > 0;

    /// <summary>The names of the part bodies that ride on their parent part in a half.</summary>
    internal IReadOnlyList<string> RidingParts
    {
        get
        {
            if (!ReferenceEquals(_ridingFrom, _ridingParts))
            {
                _ridingFrom = _ridingParts;
                _riding = (_ridingParts ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            }

            return _riding;
        }
    }

    /// <summary>Lets the half settle as soon as its parts are slow (it is beyond the most moving remains).</summary>
    internal void Hurry()
    {
        if (!Settled && !Hurried)
        {
            Hurried = true;
            RestartHurry();
            foreach (Rigidbody part in _parts)
            {
                if (Falls(part))
                {
                    _dragged.Add((part, part.Drag, part.AngularDrag));
                    part.Drag = MathF.Max(part.Drag, _hurryDrag);
                    part.AngularDrag = MathF.Max(part.AngularDrag, _hurryAngularDrag);
                }
            }

            if (_stiffenWhenHurried)
            {
                Stiffen();
            }
        }
    }

    /// <summary>Lets every part with a part above it ride rigidly on that one: its joints and body leave the
    /// simulation, its colliders join the top part's body. A top part that floats (a joining part beyond the cut)
    /// falls while it carries the piece.</summary>
    private void Stiffen()
    {
        if (Stiff)
        {
            return;
        }

        foreach (Rigidbody part in _parts)
        {
            if (!Simulated(part))
            {
                continue;
            }

            if (PartAbove(part) != null)
            {
                _stiff.Add(part);
            }
            else
            {
                _stiffTops.Add((part, part.UseGravity));
            }
        }

        if (_stiff.Count == 0)
        {
            _stiffTops.Clear();
            return;
        }

        _jointBuffer.Clear();
        SceneObject.GetComponentsInChildren(_jointBuffer);
        foreach (CharacterJoint joint in _jointBuffer)
        {
            if (joint.Enabled && (_stiff.Contains(joint.SceneObject.GetComponent<Rigidbody>()!)
                || (joint.ConnectedBody is { } other && _stiff.Contains(other))))
            {
                joint.Enabled = false;
                _stiffJoints.Add(joint);
            }
        }

        _jointBuffer.Clear();
        foreach (var (top, _) in _stiffTops)
        {
            top.UseGravity = true;
        }

        // Parents before children (the parts are listed so): each collider moves once, straight to the top part.
        foreach (Rigidbody part in _stiff)
        {
            part.Enabled = false;
        }
    }

    /// <summary>Gives a stiffened half its part bodies and joints back, moving with the top part they rode on.</summary>
    private void Unstiffen()
    {
        if (!Stiff)
        {
            return;
        }

        foreach (Rigidbody part in _stiff)
        {
            if (part.IsDestroyed)
            {
                continue;
            }

            part.Enabled = true;
            if (TopOf(part) is { } top && part.Enabled)
            {
                Vector3 spin = top.AngularVelocity;
                part.Velocity = top.Velocity + Vector3.Cross(spin, part.Transform.Position - top.Transform.Position);
                part.AngularVelocity = spin;
            }
        }

        foreach (CharacterJoint joint in _stiffJoints)
        {
            if (!joint.IsDestroyed)
            {
                joint.Enabled = true;
            }
        }

        foreach (var (top, useGravity) in _stiffTops)
        {
            if (!top.IsDestroyed)
            {
                top.UseGravity = useGravity;
            }
        }

        ForgetStiff();
    }

    private void ForgetStiff()
    {
        _stiff.Clear();
        _stiffJoints.Clear();
        _stiffTops.Clear();
    }

    /// <summary>The nearest simulated part of this half above <paramref name="part"/>, if any.</summary>
    private Rigidbody? PartAbove(Rigidbody part)
    {
        for (Transform? t = part.Transform.Parent; t != null && t != Transform.Parent; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } above && Simulated(above) && _parts.Contains(above))
            {
                return above;
            }
        }

        return null;
    }

    private Rigidbody? TopOf(Rigidbody part)
    {
        foreach (var (top, _) in _stiffTops)
        {
            if (part.Transform.IsChildOf(top.Transform))
            {
                return top;
            }
        }

        return null;
    }

    private static bool Simulated(Rigidbody part) => !part.IsDestroyed && part.Enabled && !part.IsKinematic;

    /// <summary>Starts watching the half rooted at <paramref name="half"/> (when its body has this component).</summary>
    internal static void Begin(SceneObject half)
    {
        if (half.GetComponent<HalfSettling>() is { } settling)
        {
            HalfBodyParts.Ride(half, settling.RidingParts, settling._parts, settling._joints);
            settling.Enabled = false;
            settling.Enabled = true;
        }
    }

    /// <summary>Brings a settled half back into the simulation as it was (the half is being cut again or blown
    /// away). True when the object was being watched or had settled: it is remains, and both its pieces are to be
    /// watched.</summary>
    internal static bool Wake(SceneObject half)
    {
        if (half.GetComponent<HalfSettling>() is not { } settling || !(settling.Settled || settling.Enabled))
        {
            return false;
        }

        settling.WakeParts();
        return true;
    }

    /// <summary>The centre of the half's part bodies (its object's position when it has none).</summary>
    internal Vector3 Centre
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            int n = 0;
            foreach (Rigidbody part in Lying)
            {
                if (!part.IsDestroyed)
                {
                    sum += part.Transform.Position;
                    n++;
                }
            }

            return n > 0 ? sum / n : Transform.Position;
        }
    }

    /// <summary>The half's parts where they lie (a stiffened half's ride on its top part).</summary>
    private List<Rigidbody> Lying => Settled && !Stiff ? _frozen : _parts;

    /// <summary>True when one of the half's parts lies on one of <paramref name="below"/>'s: above it, a little
    /// higher and close beside it.</summary>
    internal bool LiesOn(HalfSettling below)
    {
        foreach (Rigidbody part in Lying)
        {
            if (part.IsDestroyed)
            {
                continue;
            }

            Vector3 p = part.Transform.Position;
            foreach (Rigidbody under in below.Lying)
            {
                if (under.IsDestroyed)
                {
                    continue;
                }

                Vector3 q = under.Transform.Position;
                float dx = p.X - q.X, dz = p.Z - q.Z, dy = p.Y - q.Y;
                if (dy > SupportGap && dy < SupportHeight && (dx * dx) + (dz * dz) < SupportReach * SupportReach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Pushes the half's falling parts by <paramref name="velocity"/> (woken first when it lies still).</summary>
    internal void Push(Vector3 velocity)
    {
        if (Settled)
        {
            WakeParts();
            Begin(SceneObject);
        }
        else
        {
            ThrowAnew();
        }

        foreach (Rigidbody part in _parts)
        {
            if (Falls(part))
            {
                part.AddForce(velocity, ForceMode.VelocityChange);
            }
        }
    }

    /// <summary>A moving half pushed away starts a new flight: watched from now, the newest remains, its drag back
    /// if it was hurried (the next oldest moving one may be hurried instead).</summary>
    private void ThrowAnew()
    {
        if (Sinking)
        {
            return;
        }

        Hurried = false;
        Unstiffen();
        RestoreDrag();
        _since = 0f;
        Restart();
        _remains?.Add(this, _maxRemains, _maxMoving);
    }

    /// <summary>Starts sinking the half into the floor: it leaves the simulation now and is hidden after the sink time.</summary>
    internal void Sink()
    {
        if (Sinking)
        {
            return;
        }

        if (!Settled)
        {
            Settle();
        }

        // It moves while it sinks: drawn posed again.
        ReleasePose();
        _sinking = 0f;
    }

    private void WakeParts()
    {
        if (!Settled)
        {
            Unstiffen();
            return;
        }

        // Bodies first, so that their colliders join them rather than the static world.
        foreach (Rigidbody part in _frozen)
        {
            if (!part.IsDestroyed)
            {
                part.Enabled = true;
            }
        }

        foreach (Collider collider in _restingColliders)
        {
            if (!collider.IsDestroyed)
            {
                collider.Enabled = true;
            }
        }

        Unstiffen();
        ReleasePose();
        _renderers.Clear();
        _frozen.Clear();
        _restingColliders.Clear();
        Settled = false;
        Hurried = false;
        RestoreDrag();
    }

    /// <summary>Parts woken come back with the drag they had before they were hurried to rest.</summary>
    private void RestoreDrag()
    {
        foreach (var (part, drag, angularDrag) in _dragged)
        {
            if (!part.IsDestroyed)
            {
                part.Drag = drag;
                part.AngularDrag = angularDrag;
            }
        }

        _dragged.Clear();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Settled = false;
        Hurried = false;
        ForgetStiff();
        _sinking = -1f;
        _frozen.Clear();
        _restingColliders.Clear();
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
        _remains = Game.State<SettledRemains>();
        _remains.Add(this, _maxRemains, _maxMoving);
    }

    /// <summary>The half is made a body again, kept as a spare or destroyed: it is no longer remains. Its parts are
    /// left as they are (a body made of it takes its template's); only the held pose is let go.</summary>
    protected override void OnDisable()
    {
        _remains?.Remove(this);
        _remains = null;
        ForgetStiff();
        RestoreDrag();
        ReleasePose();
        _renderers.Clear();
        Settled = false;
        Hurried = false;
        _sinking = -1f;
        _parts.Clear();
        _from.Clear();
        _frozen.Clear();
        _restingColliders.Clear();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        float step = Game.Time.PhysicsStep;
        if (Settled)
        {
            SinkStep(step);
            return;
        }

        _watched += step;
        _since += step;
        if (_since >= _settleAfter && Slower(_lateSpeed))
        {
            Settle();
            return;
        }

        if (Hurried && HurriedToRest(step))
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

    /// <summary>True once, past the hurry delay, every falling part went less far than the hurry speed allows over
    /// the hurry window.</summary>
    private bool HurriedToRest(float step)
    {
        _hurryWatched += step;
        if (_hurryWatched < _hurryTime)
        {
            return false;
        }

        float reach = _hurrySpeed * _hurryWatched;
        bool slow = _since >= _hurryAfter;
        for (int i = 0; i < _parts.Count && slow; i++)
        {
            Rigidbody part = _parts[i];
            slow = !Falls(part) || Vector3.DistanceSquared(part.Transform.Position, _hurryFrom[i]) <= reach * reach;
        }

        RestartHurry();
        return slow && NearTheGround();
    }

    /// <summary>True when the ground lies within the hurry height below the lowest falling part.</summary>
    private bool NearTheGround()
    {
        Rigidbody? lowest = null;
        foreach (Rigidbody part in _parts)
        {
            if ((Falls(part) || _stiff.Contains(part)) && (lowest == null || part.Transform.Position.Y < lowest.Transform.Position.Y))
            {
                lowest = part;
            }
        }

        return lowest == null
            || Game.Physics.Raycast(lowest.Transform.Position, -Vector3.UnitY, _hurryHeight, _groundMask, out _, includeTriggers: false);
    }

    private void RestartHurry()
    {
        _hurryWatched = 0f;
        _hurryFrom.Clear();
        foreach (Rigidbody part in _parts)
        {
            _hurryFrom.Add(part.Transform.Position);
        }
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
        _frozen.Clear();
        SceneObject.GetComponentsInChildren(_frozen);
        _restingColliders.Clear();
        SceneObject.GetComponentsInChildren(_restingColliders);
        for (int i = _restingColliders.Count - 1; i >= 0; i--)
        {
            if (!_restingColliders[i].Enabled)
            {
                _restingColliders.RemoveAt(i);
            }
        }

        for (int i = _frozen.Count - 1; i >= 0; i--)
        {
            if (!_frozen[i].Enabled)
            {
                _frozen.RemoveAt(i);
            }
        }

        // Colliders first, so that none is handed to the static world as its body leaves.
        foreach (Collider collider in _restingColliders)
        {
            collider.Enabled = false;
        }

        foreach (Rigidbody part in _frozen)
        {
            part.Velocity = Vector3.Zero;
            part.AngularVelocity = Vector3.Zero;
            part.Enabled = false;
        }

        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (Renderer renderer in _renderers)
        {
            (renderer as SkinnedMeshRenderer)?.HoldPose();
        }

        Settled = true;
        Hurried = false;
    }

    private void ReleasePose()
    {
        foreach (Renderer renderer in _renderers)
        {
            if (!renderer.IsDestroyed)
            {
                (renderer as SkinnedMeshRenderer)?.ReleasePose();
            }
        }
    }

    /// <summary>Lowers sinking remains and hides them once sunk; they stay hidden until their object is reused.</summary>
    private void SinkStep(float step)
    {
        if (_sinking < 0f || _sinking > _sinkTime)
        {
            return;
        }

        _sinking += step;
        Transform.Position -= new Vector3(0f, _sinkSpeed * step, 0f);
        if (_sinking > _sinkTime)
        {
            foreach (Renderer renderer in _renderers)
            {
                if (!renderer.IsDestroyed)
                {
                    renderer.Enabled = false;
                }
            }

            _remains?.Remove(this);
        }
    }
}
