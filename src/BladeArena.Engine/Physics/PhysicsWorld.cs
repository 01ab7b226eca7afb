using System.Numerics;
using BladeArena.Engine.Scene;
using Jitter2;

namespace BladeArena.Engine.Physics;

/// <summary>
/// The physics world of one game, over a Jitter2 world made on first use. Once per game physics step the
/// loop calls <see cref="Step"/>: moved kinematic bodies and static colliders are pushed into the
/// simulation, the simulation advances in one world step whose solver substeps are at most <see cref="MaxWorldStep"/>, dynamic
/// bodies are written back to their transforms, and the trigger and collision callbacks are raised.
/// Also the door to the queries (<see cref="OverlapSphere"/>, <see cref="OverlapCapsule"/>,
/// <see cref="Raycast"/>), the layers and the convex-mesh cache.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The longest solver step; a game step is one Jitter2 step of as many equal substeps as needed.</summary>
    public const float MaxWorldStep = 0.01f;

    private readonly GameContext _context;
    private readonly StableList<Component> _removals = new();
    private readonly List<Component> _removalBatch = new();
    private World? _world;

    /// <summary>The Jitter2 world while a step runs (contacts found by the world's own tests go into it).</summary>
    internal World Simulation => _world ?? throw new ObjectDisposedException(nameof(PhysicsWorld));
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 1;
    private (int Solver, int Relaxation) _solverIterations = (6, 4);
    private bool _disposed;
    private bool _allowSleep;
    private PairFilter? _pairFilter;

    internal PhysicsWorld(GameContext context)
    {
        _context = context;
        Layers = new PhysicsLayers();
        Layers.MatrixChanged += () =>
        {
            _pairFilterChanged = true;
            if (_world != null && _pairFilter != null)
            {
                // Setting the tree's filter again rebuilds its candidate pairs under the new matrix.
                _world.DynamicTree.Filter = _pairFilter.TreeFilter;
            }

            WakeAll();
        };
    }

    /// <summary>Layer names and the layer-pair collision matrix of this game.</summary>
    public PhysicsLayers Layers { get; }

    /// <summary>Gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Whether Jitter2 steps on its worker threads (connected groups of bodies are still solved in a fixed order).</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Whether bodies that came to rest may sleep (off by default: every body stays simulated).</summary>
    /// <remarks>Jitter2 keeps an island's bodies in a set hashed by object identity; an island falling asleep
    /// or waking moves its bodies and shapes in that order, which reorders the broad phase, so two runs with the
    /// same seed would part ways. Turn it on where repeatable runs do not matter.</remarks>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            if (_world != null)
            {
                _world.AllowDeactivation = value;
            }

            if (!value)
            {
                WakeAll();
            }
        }
    }

    /// <summary>Solver substeps in each <see cref="MaxWorldStep"/> of a game step (1: one substep per 1/100 s).</summary>
    public int SubstepCount
    {
        get => _substeps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _substeps = value;
            if (_world != null)
            {
                _world.SubstepCount = value;
            }
        }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _solverIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value.Solver, 1);
            ArgumentOutOfRangeException.ThrowIfNegative(value.Relaxation);
            _solverIterations = value;
            if (_world != null)
            {
                _world.SolverIterations = value;
            }
        }
    }

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of game physics steps run.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Asks for a collider or body to be removed at the end of the frame (at once outside a frame). Until then
    /// it keeps acting in the world.
    /// </summary>
    public void RequestRemoval(Component colliderOrBody)
    {
        ArgumentNullException.ThrowIfNull(colliderOrBody);
        if (colliderOrBody is not (Collider or Rigidbody or CharacterJoint))
        {
            throw new ArgumentException("Only colliders, bodies and joints are removed by the physics world.", nameof(colliderOrBody));
        }

        if (_context.Loop.InFrame)
        {
            _removals.Add(colliderOrBody);
        }
        else
        {
            SceneObject.DestroyImmediate(colliderOrBody);
        }
    }

    /// <summary>
    /// Computes and caches the convex collision data of a mesh (by mesh and version) so that a
    /// <see cref="MeshCollider"/> made from it later builds at once. Safe on any thread.
    /// </summary>
    public static void BakeMesh(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ConvexMeshCache.Get(mesh);
    }

    /// <summary>True when the mesh's current version has its convex data cached.</summary>
    public static bool IsMeshBaked(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return ConvexMeshCache.Has(mesh);
    }

    /// <summary>Frees the simulation's memory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        LetGoOfSimulation();
        _world?.Dispose();
        _world = null;
    }

    /// <summary>Components outlive the simulation: they let go of its bodies, shapes and constraints, whose memory is freed with it.</summary>
    private void LetGoOfSimulation()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is { IsValid: true } body && !rb.IsKinematic)
            {
                rb.StoredVelocity = body.Velocity.ToN();
                rb.StoredAngularVelocity = body.AngularVelocity.ToN();
            }

            rb.World = null;
            rb.Body = null;
            rb.Colliders.Clear();
            rb.BuiltJoints.Clear();
        }

        foreach (var c in _colliders)
        {
            c.World = null;
            c.Owner = null;
            c.Carrier = null;
            c.Shape = null;
        }

        foreach (var j in _joints)
        {
            j.World = null;
            j.Constraints = null;
            j.Body = null;
            j.BuiltConnected = null;
        }
    }

    /// <summary>Advances the world by one game physics step and raises the contact callbacks.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        SweepEndedContacts();
        if (_world == null || _disposed)
        {
            DispatchPendingExits();
            return;
        }

        RefreshDirty();
        PushTransforms(dt);
        BuildJoints();
        DropFilteredContacts();

        // One Jitter2 step per game step: contacts are found once, and the solver takes as many substeps as keep
        // its own step at or below MaxWorldStep (what two world steps gave, at half the collision detection).
        int substeps = _substeps * Math.Max(1, (int)MathF.Ceiling((dt / MaxWorldStep) - 1e-4f));
        if (_world.SubstepCount != substeps)
        {
            _world.SubstepCount = substeps;
        }

        BeginContactStep();
        _world.Step(dt, Multithreaded);
        CollectTouchingPairs();

        PullTransforms();
        CollectTriggerPairs();
        DispatchContacts();
    }

    /// <summary>Carries out the removals of colliders and bodies requested during the frame.</summary>
    internal void ProcessRemovals()
    {
        if (_removals.Count == 0)
        {
            return;
        }

        _removals.CopyTo(_removalBatch);
        _removals.Clear();
        foreach (var c in _removalBatch)
        {
            SceneObject.DestroyImmediate(c);
        }

        _removalBatch.Clear();
    }

    private World EnsureWorld()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_world != null)
        {
            return _world;
        }

        var world = new World
        {
            Gravity = _gravity.ToJ(),
            SubstepCount = _substeps,
            SolverIterations = _solverIterations,
            AllowDeactivation = _allowSleep,

            // The broad phase keeps its candidate pairs in a hash set seeded per process, so contacts are found
            // in a different order in every run; the regular solver works through them in that order. The
            // deterministic mode solves contacts and constraints sorted by their creation ids instead, so the
            // same seed and input give the same simulation run after run.
            SolveMode = SolveMode.Deterministic,
        };
        _pairFilter = new PairFilter(this);
        world.BroadPhaseFilter = _pairFilter;
        world.NarrowPhaseFilter = new NormalFilter(world.NarrowPhaseFilter);
        world.DynamicTree.Filter = _pairFilter.TreeFilter;

        // The tree's automatic re-balancing costs more per step than it saves at the game's body counts.
        world.DynamicTree.EnableAutomaticOptimization = false;
        _world = world;
        return world;
    }

    private void WakeAll()
    {
        foreach (var rb in _bodies)
        {
            rb.Body?.SetActivationState(true);
        }
    }
}
