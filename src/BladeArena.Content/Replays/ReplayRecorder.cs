using System.Reflection;
using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;

namespace BladeArena.Content.Replays;

/// <summary>
/// Records a game from its start for replays: attached to a new game before its scene starts, it keeps the save
/// and settings the game starts with, every clock read, and per frame the frame's length, the screen size and the
/// input changes the frame took. It watches the level object and, after each level's end, hands the whole
/// recording so far with the level's header (state hashes once a second and at the end) to
/// <see cref="LevelRecorded"/>, on the game's thread; the caller writes it elsewhere. A replay holds every frame
/// from the game's start, so that its level starts from exactly the state it had. Nothing of it enters the scene.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>Frames between two state hashes of a level.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The outcome of a level replaced by another before it ended.</summary>
    public const string Restarted = "restarted";

    /// <summary>The outcome of a level the game ended in (the window closed, the run stopped).</summary>
    public const string Unfinished = "unfinished";

    private readonly GameContext _context;
    private readonly ReplayStart _start;
    private readonly ReplayControls _controls;
    private readonly ReplayFrameCodec.Writer _writer;
    private readonly RecordingClock _clock;
    private readonly IReadOnlyDictionary<string, object> _save;
    private readonly ReplayFrame _frame = new();
    private readonly List<string> _hashes = new();
    private readonly int _screenWidth;
    private readonly int _screenHeight;
    private readonly DateTime _startedAt;
    private readonly bool _developerPanel;
    private readonly (int? StartLevel, int? Crowd, bool ImmortalZombies) _options;
    private Level? _level;
    private int _levelStart;
    private int _levelNumber;
    private int _ordinal;
    private string? _outcome;
    private bool _keep;
    private bool _active;
    private bool _hostPause;
    private bool _disposed;

    /// <summary>Starts recording <paramref name="context"/>; call before its scene starts and before its first frame.</summary>
    public ReplayRecorder(GameContext context, ReplayStart start)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(start);
        _context = context;
        _start = start;
        _controls = new ReplayControls(context.Input);
        _writer = new ReplayFrameCodec.Writer(_controls.IsVector);
        _save = context.Preferences.Snapshot() ?? throw new InvalidOperationException("The game's preference store cannot list its values, so its game cannot be recorded.");
        _clock = new RecordingClock(Clock.Of(context));
        context.Services.Register<IClock>(_clock);
        _developerPanel = BuildSettings.Of(context).DeveloperPanel;
        var options = context.State<GameOptions>();
        _options = (options.StartLevel, options.Crowd, options.ImmortalZombies);
        _screenWidth = context.Screen.Width;
        _screenHeight = context.Screen.Height;
        _startedAt = _clock.LocalNow;
        context.Loop.FrameStarting += OnFrameStarting;
        context.Input.EventsTaken += OnEventsTaken;
        context.Loop.FrameEnded += OnFrameEnded;
        context.Log.Logged += OnLogged;
    }

    /// <summary>The build's version as replays carry it.</summary>
    public static string BuildVersion { get; } =
        typeof(ReplayRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayRecorder).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Raised on the game's thread after a level ended, with its replay.</summary>
    public event Action<RecordedLevel>? LevelRecorded;

    /// <summary>Names the replay of the level with this ordinal, for the log lines of that level (none when null).</summary>
    public Func<int, string>? NameLevel { get; set; }

    /// <summary>When the game started, by its clock.</summary>
    public DateTime StartedAt => _startedAt;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _writer.Frames;

    /// <summary>The last level recorded, or null.</summary>
    public RecordedLevel? Last { get; private set; }

    /// <summary>The host opened the pause window itself (the window lost the focus), before the next frame.</summary>
    public void NoteHostPause() => _hostPause = true;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_active)
        {
            // The game ends during a level: its replay (named in its log lines already) is written all the same.
            using var scope = _context.MakeCurrent();
            _outcome = Unfinished;
            End(_writer.Frames);
        }

        _context.Loop.FrameStarting -= OnFrameStarting;
        _context.Input.EventsTaken -= OnEventsTaken;
        _context.Loop.FrameEnded -= OnFrameEnded;
        _context.Log.Logged -= OnLogged;
        Leave();
        _context.Log.Note = null;
    }

    private void OnFrameStarting(float seconds)
    {
        _frame.Seconds = seconds;
        _frame.ScreenWidth = _context.Screen.Width;
        _frame.ScreenHeight = _context.Screen.Height;
        _frame.HostPause = _hostPause;
        _frame.Inputs.Clear();
        _hostPause = false;
    }

    private void OnEventsTaken(IReadOnlyList<InputEvent> events)
    {
        foreach (InputEvent e in events)
        {
            if (_frame.Inputs.Count == ReplayFrameCodec.MaxInputsPerFrame)
            {
                // More changes than a frame record holds: the rest wait for the frame record after (an empty one).
                _context.Log.Warning($"A frame took more than {ReplayFrameCodec.MaxInputsPerFrame} input changes; its replay will not repeat it.");
                break;
            }

            _frame.Inputs.Add(new ReplayInput(_controls.IndexOf(e.Control), e.Vector, e.Pressed));
        }
    }

    private void OnFrameEnded()
    {
        _writer.Write(_frame);
        int frames = _writer.Frames;
        Level? level = Locator.Level;
        if (level != _level && level != null)
        {
            if (_active)
            {
                // A level left without an end (restarted, another chosen): recorded up to the new one.
                _outcome = Restarted;
                End(frames);
            }

            Begin(level, frames);
        }

        if (!_active)
        {
            return;
        }

        int played = frames - _levelStart;
        if (_outcome == null && played > 0 && played % FramesPerSecond == 0)
        {
            _hashes.Add(StateHash.Of(_context));
        }

        if (_outcome != null)
        {
            End(frames);
        }
    }

    private void Begin(Level level, int frames)
    {
        Leave();
        _level = level;
        _active = true;
        _levelStart = frames;
        _ordinal++;
        _outcome = null;
        _keep = false;
        _hashes.Clear();
        _levelNumber = Statistics.PlayerLevel;
        level.OnLevelCompleted += OnWon;
        level.OnLevelLosing += OnLost;
        _context.Log.Note = NameLevel?.Invoke(_ordinal) is string name ? $"replay {name}" : null;
    }

    private void End(int frames)
    {
        var header = new ReplayHeader
        {
            Version = BuildVersion,
            Seed = _context.Options.Seed,
            Scene = _start.Scene,
            Flags = _start.Flags.Order(StringComparer.Ordinal).ToArray(),
            StartLevel = _options.StartLevel,
            Crowd = _options.Crowd,
            ImmortalZombies = _options.ImmortalZombies,
            Autoplay = _start.Autoplay,
            Ads = _start.Ads,
            DeveloperPanel = _developerPanel,
            ScreenWidth = _screenWidth,
            ScreenHeight = _screenHeight,
            PhysicsStep = _context.Time.PhysicsStep,
            Save = _save,
            ClockReads = _clock.Reads(),
            Controls = _controls.Paths,
            StartedAt = _startedAt,
            LevelOrdinal = _ordinal,
            Level = _levelNumber,
            Tier = _level is { } level ? level.DifficultyTier.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty,
            Outcome = _outcome!,
            LevelStartFrame = _levelStart,
            Frames = frames,
            SecondHashes = [.. _hashes],
            EndHash = StateHash.Of(_context),
        };
        var recorded = new RecordedLevel(header, _writer.Written.ToArray(), _keep);
        Last = recorded;
        Leave();
        _context.Log.Note = null;
        LevelRecorded?.Invoke(recorded);
    }

    private void Leave()
    {
        if (_active && _level != null)
        {
            _level.OnLevelCompleted -= OnWon;
            _level.OnLevelLosing -= OnLost;
        }

        _active = false;
        _outcome = null;
    }

    private void OnWon() => _outcome ??= "won";

    private void OnLost() => _outcome ??= "lost";

    private void OnLogged(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning && _active)
        {
            _keep = true;
        }
    }
}
