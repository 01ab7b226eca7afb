using BladeArena.Engine.Animation;
using BladeArena.Engine.Input;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Everything one running game owns: clock, random generator, log, scenes, physics, tweens, animation,
/// particles, input, preference store, services and the game's own per-game "static" state. Hosts create
/// one context per game and make it current around each tick, so several games can run side by side in
/// one process without sharing anything.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic]
    private static GameContext? t_current;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _state = new();

    /// <summary>Creates a game with the given options.</summary>
    public GameContext(GameContextOptions? options = null)
    {
        options ??= new GameContextOptions();
        Options = options;
        Log = new LogBook();
        Faults = new Faults(Log);
        Time = new GameTime();
        Random = new RandomGenerator(options.Seed);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Services = new ServiceRegistry();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        MainThread = new GameSynchronizationContext();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleWorld(this);
        Input = new InputSystem(this);
        Loop = new GameLoop(this);
    }

    /// <summary>The game ticked on this thread. Throws when no game is current.</summary>
    public static GameContext Current =>
        t_current ?? throw new InvalidOperationException("No game context is current on this thread; tick the game through its host or use GameContext.MakeCurrent().");

    /// <summary>The game ticked on this thread, or null.</summary>
    public static GameContext? CurrentOrNull => t_current;

    /// <summary>The options this game was created with.</summary>
    public GameContextOptions Options { get; }

    /// <summary>The game's log.</summary>
    public LogBook Log { get; }

    /// <summary>Where exceptions thrown by behaviours' callbacks go: contained and counted, or thrown on.</summary>
    public Faults Faults { get; }

    /// <summary>Game time: frame delta, scaled time, physics step.</summary>
    public GameTime Time { get; }

    /// <summary>The game's one seeded random generator.</summary>
    public RandomGenerator Random { get; }

    /// <summary>The saved-game store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Services behind interfaces (haptics, ads, analytics, clock …).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Window size and target frame rate.</summary>
    public Screen Screen { get; }

    /// <summary>Queue of work posted back to the game's thread (drained at the start of every frame).</summary>
    public GameSynchronizationContext MainThread { get; }

    /// <summary>Timed routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Loaded scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates (prefab-like objects) by name.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Running tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>Animators evaluated every frame.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Live particle systems.</summary>
    public ParticleWorld Particles { get; }

    /// <summary>Input devices and actions.</summary>
    public InputSystem Input { get; }

    /// <summary>The frame loop.</summary>
    public GameLoop Loop { get; }

    /// <summary>
    /// Per-game holder of state that the game would otherwise keep in statics (singleton registrations,
    /// caches, loaded assets). One instance per type and game, created on first use.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        // Read without a lock: this is asked many times a frame, from workers too. Two first callers racing may
        // both build a T, but only the one stored is ever returned.
        if (_state.TryGetValue(typeof(T), out var value))
        {
            return (T)value;
        }

        return (T)_state.GetOrAdd(typeof(T), static _ => new T());
    }

    /// <summary>Makes this game current on this thread until the returned scope is disposed.</summary>
    public ContextScope MakeCurrent()
    {
        var previous = t_current;
        t_current = this;
        return new ContextScope(previous);
    }

    /// <summary>Restores the previously current game when disposed.</summary>
    public readonly struct ContextScope : IDisposable
    {
        private readonly GameContext? _previous;

        internal ContextScope(GameContext? previous) => _previous = previous;

        /// <inheritdoc />
        public void Dispose() => t_current = _previous;
    }
}
