using BladeArena.Content.Scenes.Game;
using System.Diagnostics;
using BladeArena.Content.Replays;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// A whole game played by the autoplay player on the headless host, frames ticked as fast as the machine
/// allows, until a number of levels has ended: <c>using var run = new AutoplayRun(seed: 1, levels: 3);
/// var summary = run.Play();</c>. <see cref="Step"/> ticks one frame, so several runs can go side by side.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    /// <summary>The scene the autoplay player plays (the game as the program starts it).</summary>
    public const string GameSceneName = GameScene.Name;

    /// <summary>Frames (of 1/60 s) without a level ending after which a run counts as stalled.</summary>
    public const int StallFrames = 60 * 60 * 10;

    private const int ErrorSampleCount = 5;

    private readonly FrameTimes _frameTimes = new();
    private readonly List<string> _errorSamples = new();
    private readonly int _gen0;
    private readonly int _gen1;
    private readonly int _gen2;
    private readonly int[] _loadCollectionsStart;
    private readonly int _objectsStart;
    private readonly int _liveStart;
    private readonly int _pooledStart;
    private readonly Queue<int> _recentObjects = new();
    private readonly Queue<int> _recentLive = new();
    private double? _objectsAtCheckpoint;
    private double? _liveAtCheckpoint;
    private int? _pooledAtCheckpoint;
    private long? _workingSetAtCheckpoint;
    private long? _managedAtCheckpoint;
    private int _forcedCollections;
    private long _framesSinceLevelEnd;
    private int _errors;
    private bool _stalled;

    /// <summary>
    /// Starts the game for a run of <paramref name="levels"/> levels with <paramref name="seed"/>, on
    /// <paramref name="preferences"/> (a fresh in-memory store when null); <paramref name="configure"/> runs on the
    /// new game before the scene starts.
    /// </summary>
    /// <remarks>With <paramref name="record"/>, <see cref="Replays"/> records every level for replays.</remarks>
    public AutoplayRun(int seed, int levels, PreferenceStore? preferences = null, string sceneName = GameSceneName, Action<GameContext>? configure = null, bool record = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        var scene = SceneCatalog.Find(sceneName) ?? throw new ArgumentException($"There is no scene named '{sceneName}'.", nameof(sceneName));
        Seed = seed;
        LevelsRequested = levels;
        Host = new HeadlessHost(seed, preferences);
        Host.Log.Logged += CountErrors;
        using (Host.Enter())
        {
            configure?.Invoke(Host.Context);
            if (record)
            {
                Replays = new ReplayRecorder(Host.Context, new ReplayStart(sceneName, [], Autoplay: true));
            }

            scene.Launch(Host.Context, new HashSet<string>());
        }

        Player = AutoplayPlayer.Attach(Host.Context);
        Recorder = Player.SceneObject.AddComponent<AutoplayRecorder>();
        Recorder.LevelEnded += OnLevelEnded;
        Recorder.PurchaseCount = () => Player.Purchases;
        (_objectsStart, _liveStart, _pooledStart) = SceneCensus.Count(Host.Context);
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _loadCollectionsStart = [MemoryService?.CollectionsMade(0) ?? 0, MemoryService?.CollectionsMade(1) ?? 0, MemoryService?.CollectionsMade(2) ?? 0];
    }

    public HeadlessHost Host { get; }

    /// <summary>The replay recorder, when the run records.</summary>
    public ReplayRecorder? Replays { get; }

    public AutoplayPlayer Player { get; }

    public AutoplayRecorder Recorder { get; }

    public int Seed { get; }

    public int LevelsRequested { get; }

    /// <summary>True once the requested levels have ended or the run stalled.</summary>
    public bool IsDone => Recorder.LevelsPlayed >= LevelsRequested || _stalled;

    /// <summary>Plays to the end and returns the summary; <paramref name="onLevel"/> hears each ended level's count.</summary>
    public AutoplaySummary Play(Action<int>? onLevel = null)
    {
        if (onLevel != null)
        {
            Recorder.LevelEnded += onLevel;
        }

        while (Step())
        {
        }

        return Summary();
    }

    /// <summary>Ticks one frame unless the run is done; false when it is.</summary>
    public bool Step()
    {
        if (IsDone)
        {
            return false;
        }

        long start = Stopwatch.GetTimestamp();
        Host.Tick();
        _frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (++_framesSinceLevelEnd > StallFrames)
        {
            _stalled = true;
            Host.Log.Error($"Autoplay: no level ended in {StallFrames} frames; the run stops.");
        }

        return !IsDone;
    }

    /// <summary>The figures so far; weighing the managed heap forces one full collection (left out of the counts).</summary>
    public AutoplaySummary Summary()
    {
        var (objects, live, pooled) = SceneCensus.Count(Host.Context);
        int gen0 = GC.CollectionCount(0) - _gen0 - _forcedCollections - LoadCollections(0);
        int gen1 = GC.CollectionCount(1) - _gen1 - _forcedCollections - LoadCollections(1);
        int gen2 = GC.CollectionCount(2) - _gen2 - _forcedCollections - LoadCollections(2);
        long managed = WeighManagedHeap();
        using var process = Process.GetCurrentProcess();
        using var scope = Host.Enter();
        return new AutoplaySummary
        {
            Seed = Seed,
            LevelsRequested = LevelsRequested,
            Levels = Recorder.LevelsPlayed,
            Won = Recorder.Won,
            Lost = Recorder.Lost,
            Kills = Recorder.Kills,
            GoalsOfWon = Recorder.GoalsOfWon,
            Splits = Recorder.Splits,
            Explosions = Recorder.Explosions,
            Coins = Recorder.Coins,
            GoldStart = Recorder.GoldAtStart ?? 0,
            GoldEnd = AutoplayRecorder.Gold() ?? 0,
            Furies = Player.Furies,
            Purchases = Player.Purchases,
            Frames = Host.Context.Time.FrameCount,
            Stalled = _stalled,
            StateHash = StateHash.Of(Host.Context),
            FrameP50Ms = _frameTimes.Percentile(50),
            FrameP99Ms = _frameTimes.Percentile(99),
            FrameMaxMs = _frameTimes.Max(),
            Gen0 = gen0,
            Gen1 = gen1,
            Gen2 = gen2,
            LoadCollections = LoadCollections(2),
            ObjectsStart = _objectsStart,
            ObjectsEnd = objects,
            PooledStart = _pooledStart,
            PooledEnd = pooled,
            ObjectsAtCheckpoint = _objectsAtCheckpoint,
            PooledAtCheckpoint = _pooledAtCheckpoint,
            ObjectsLastLevels = _recentObjects.Count == 0 ? null : _recentObjects.Average(),
            LiveStart = _liveStart,
            LiveEnd = live,
            LiveAtCheckpoint = _liveAtCheckpoint,
            LiveLastLevels = _recentLive.Count == 0 ? null : _recentLive.Average(),
            WorkingSetAtCheckpoint = _workingSetAtCheckpoint,
            ManagedAtCheckpoint = _managedAtCheckpoint,
            ManagedEnd = managed,
            WorkingSetEnd = process.WorkingSet64,
            PeakWorkingSet = process.PeakWorkingSet64,
            Errors = _errors,
            ErrorSamples = _errorSamples.ToArray(),
            LevelResults = Recorder.Results.ToArray(),
        };
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Log.Logged -= CountErrors;
        Replays?.Dispose();
        Host.Dispose();
    }

    private void OnLevelEnded(int played)
    {
        _framesSinceLevelEnd = 0;

        // What lies in the scene at a level's end depends on its last seconds (bodies, halves); ten ends average it out.
        var census = SceneCensus.Count(Host.Context);
        _recentObjects.Enqueue(census.Objects);
        _recentLive.Enqueue(census.Live);
        if (_recentObjects.Count > AutoplaySummary.CensusLevels)
        {
            _recentObjects.Dequeue();
            _recentLive.Dequeue();
        }

        if (played == AutoplaySummary.CheckpointLevel)
        {
            _objectsAtCheckpoint = _recentObjects.Average();
            _liveAtCheckpoint = _recentLive.Average();
            _pooledAtCheckpoint = SceneCensus.Count(Host.Context).Pooled;
            _managedAtCheckpoint = WeighManagedHeap();
            using var process = Process.GetCurrentProcess();
            _workingSetAtCheckpoint = process.WorkingSet64;
        }
    }

    private IMemoryService? MemoryService => Host.Context.Services.Find<IMemoryService>();

    /// <summary>Collections of <paramref name="generation"/> the game's memory service made since the run began (at level loads).</summary>
    private int LoadCollections(int generation) => (MemoryService?.CollectionsMade(generation) ?? 0) - _loadCollectionsStart[generation];

    /// <summary>Live managed memory after a full, blocking collection (what a leak would make grow).</summary>
    private long WeighManagedHeap()
    {
        int before = GC.CollectionCount(2);
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        _forcedCollections += GC.CollectionCount(2) - before;
        return bytes;
    }

    private void CountErrors(LogEntry entry)
    {
        if (entry.Level is LogLevel.Error or LogLevel.Exception)
        {
            _errors++;
            if (_errorSamples.Count < ErrorSampleCount)
            {
                _errorSamples.Add($"{entry.Level}: {entry.Message}{(entry.Exception is { } e ? " — " + e.GetType().Name + ": " + e.Message : "")}");
            }
        }
    }
}
