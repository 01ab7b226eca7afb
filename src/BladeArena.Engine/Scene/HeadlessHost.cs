using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Runs a game without a window: a manual clock advanced by fixed 1/60 s frames as fast as the CPU allows,
/// an in-memory preference store, recording services and a temporary data folder removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame length the host ticks with.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly string _dataDirectory;

    /// <summary>Creates a headless game.</summary>
    public HeadlessHost(int seed = 1, PreferenceStore? preferences = null, string? contentRoot = null)
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "bladearena-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Context = new GameContext(new GameContextOptions
        {
            Seed = seed,
            Preferences = Preferences,
            ContentRoot = contentRoot,
            DataDirectory = _dataDirectory,
        });
        if (Preferences is MemoryPreferenceStore memory && memory.Warn == null)
        {
            memory.Warn = m => Context.Log.Warning(m);
        }

        DefaultServices.RegisterHeadless(Context);

        // A test fails on a behaviour's exception instead of reading on past it; a host run as the desktop
        // runs sets Context.Faults.Mode back to contain.
        Context.Faults.Mode = FaultMode.Throw;
    }

    /// <summary>The game.</summary>
    public GameContext Context { get; }

    /// <summary>The game's preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>A folder for files the game writes, removed on dispose.</summary>
    public string DataDirectory => _dataDirectory;

    /// <summary>The game's log.</summary>
    public LogBook Log => Context.Log;

    /// <summary>Makes the game current on this thread (for building objects outside a tick).</summary>
    public GameContext.ContextScope Enter() => Context.MakeCurrent();

    /// <summary>Builds objects with the game current: <c>host.Build(() => new SceneObject("x"))</c>.</summary>
    public T Build<T>(Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        using var scope = Context.MakeCurrent();
        return build();
    }

    /// <summary>Runs one frame.</summary>
    public void Tick(float seconds = FrameSeconds) => Context.Loop.Tick(seconds);

    /// <summary>Runs frames.</summary>
    public void Run(int frames, float seconds = FrameSeconds) => Context.Loop.Run(frames, seconds);

    /// <summary>Runs for a span of game time in whole frames.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f));

    /// <summary>Ticks until the condition holds; false if <paramref name="maxFrames"/> ran out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000) => Context.Loop.RunUntil(condition, maxFrames);

    /// <summary>Registers and loads a scene at build index 0 (or <paramref name="buildIndex"/>).</summary>
    public Scene LoadScene(Action<Scene> build, int buildIndex = 0, string name = "Test")
    {
        Context.Scenes.Register(buildIndex, name, build);
        Context.Scenes.LoadScene(buildIndex);
        return Context.Scenes.GetLoaded(buildIndex)!;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Context.Physics.Dispose();
        try
        {
            if (Directory.Exists(_dataDirectory))
            {
                Directory.Delete(_dataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file still open elsewhere: leave the temporary folder to the system.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
