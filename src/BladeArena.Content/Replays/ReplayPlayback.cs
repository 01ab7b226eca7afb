using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;

namespace BladeArena.Content.Replays;

/// <summary>
/// Plays a replay in a new game: the game is started as the recorded one was (its save in a store of its own, the
/// recorded clock, screen, start level, scene and flags), then each <see cref="Step"/> gives it the next recorded
/// frame's screen size and input and ticks it for the frame's length. The game's own save is never touched: the
/// replay's game has only the store made by <see cref="StoreOf"/>.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly GameContext _context;
    private readonly ReplayHeader _header;
    private readonly ReplayFrameCodec.Reader _reader;
    private readonly InputControl[] _controls;
    private readonly ReplayFrame _frame = new();
    private readonly ReplayRecorder _recorder;
    private int _framesPlayed;
    private bool _peeked;

    /// <summary>
    /// Starts the replay's game in <paramref name="context"/>, a new game made with the replay's seed and
    /// <see cref="StoreOf"/>'s store, whose scene has not started. Checks the replay against this build first.
    /// </summary>
    public ReplayPlayback(GameContext context, ReplayHeader header, byte[] frames)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(frames);
        if (Refusal(header, context) is string refusal)
        {
            throw new ReplayFileException(refusal);
        }

        SceneEntry scene = SceneCatalog.Find(header.Scene)!;
        _context = context;
        _header = header;
        _controls = new ReplayControls(context.Input).Resolve(header.Controls);
        _reader = new ReplayFrameCodec.Reader(frames, _controls.Length, i => _controls[i] is Vector2Control);
        LevelSeconds = SecondsFrom(new ReplayFrameCodec.Reader(frames, _controls.Length, i => _controls[i] is Vector2Control), header.LevelStartFrame);
        using var scope = context.MakeCurrent();
        context.Services.Register<IClock>(new PlaybackClock(header.ClockReads, header.StartedAt));
        context.Screen.Width = header.ScreenWidth;
        context.Screen.Height = header.ScreenHeight;
        var options = context.State<GameOptions>();
        options.StartLevel = header.StartLevel;
        options.Crowd = header.Crowd;
        options.ImmortalZombies = header.ImmortalZombies;
        BuildSettings.Of(context).DeveloperPanel = header.DeveloperPanel;
        if (header.Ads == "house")
        {
            context.Services.Register<IAdvertisingService>(new HouseAdvertisingService(context));
        }

        // The recording game had a recorder too; this one makes the same reads of the game.
        _recorder = new ReplayRecorder(context, new ReplayStart(header.Scene, header.Flags.ToArray(), header.Autoplay)
        {
            Ads = header.Ads,
        });
        scene.Launch(context, new HashSet<string>(header.Flags, StringComparer.Ordinal));
        if (header.Autoplay)
        {
            // The recorded input holds the autoplay player's touches; its object stays, for the scene to match.
            var stand = new SceneObject(AutoplayPlayer.ObjectName);
            context.Scenes.PersistAcrossScenes(stand);
        }
    }

    /// <summary>The replay's header.</summary>
    public ReplayHeader Header => _header;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _framesPlayed;

    /// <summary>True once every frame was played.</summary>
    public bool IsDone => _framesPlayed >= _header.Frames;

    /// <summary>
    /// Why this build cannot play <paramref name="header"/> in <paramref name="context"/>, in one line, or null when it can.
    /// </summary>
    public static string? Refusal(ReplayHeader header, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(context);
        if (header.Version != ReplayRecorder.BuildVersion)
        {
            return $"another version: recorded by {header.Version}, this is {ReplayRecorder.BuildVersion}";
        }

        if (SceneCatalog.Find(header.Scene) is null)
        {
            return $"wrong format: the scene '{header.Scene}' is unknown to this build";
        }

        if (BitConverter.SingleToInt32Bits(header.PhysicsStep) != BitConverter.SingleToInt32Bits(context.Time.PhysicsStep))
        {
            return $"another setting: recorded with a physics step of {header.PhysicsStep} s, this build steps {context.Time.PhysicsStep} s";
        }

        return null;
    }

    /// <summary>A store holding the save the replay's game started with (and nothing else).</summary>
    public static MemoryPreferenceStore StoreOf(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in header.Save)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, value.ToString() ?? string.Empty);
                    break;
            }
        }

        return store;
    }

    /// <summary>How long the level lasted when it was played, in seconds.</summary>
    public double LevelSeconds { get; }

    /// <summary>The recorded length of the frame played last, in seconds.</summary>
    public float LastSeconds { get; private set; }

    /// <summary>The recorded length of the next frame, in seconds; 0 when the replay is over.</summary>
    public float NextSeconds => Peek() ? _frame.Seconds : 0f;

    /// <summary>Plays the next frame; false (and nothing played) when the replay is over.</summary>
    public bool Step()
    {
        if (!Peek())
        {
            return false;
        }

        _peeked = false;
        LastSeconds = _frame.Seconds;

        using (_context.MakeCurrent())
        {
            _context.Screen.Width = _frame.ScreenWidth;
            _context.Screen.Height = _frame.ScreenHeight;
            if (_frame.HostPause)
            {
                PauseWindow.Find(_context)?.Open();
            }

            InputSystem input = _context.Input;
            foreach (ReplayInput change in _frame.Inputs)
            {
                switch (_controls[change.Control])
                {
                    case Vector2Control v:
                        input.QueueValue(v, change.Vector);
                        break;
                    case ButtonControl b:
                        input.QueueButton(b, change.Pressed);
                        break;
                }
            }
        }

        _context.Loop.Tick(_frame.Seconds);
        _framesPlayed++;
        if (IsDone && !_reader.AtEnd)
        {
            throw new ReplayFileException($"corrupted: frames past the {_header.Frames} announced");
        }

        return true;
    }

    /// <inheritdoc />
    public void Dispose() => _recorder.Dispose();

    private static double SecondsFrom(ReplayFrameCodec.Reader reader, int first)
    {
        var frame = new ReplayFrame();
        double seconds = 0;
        while (reader.Next(frame))
        {
            if (reader.FramesRead > first)
            {
                seconds += frame.Seconds;
            }
        }

        return seconds;
    }

    /// <summary>Reads the next frame unless it is read already; false when the replay is over.</summary>
    private bool Peek()
    {
        if (_peeked)
        {
            return true;
        }

        if (_framesPlayed >= _header.Frames)
        {
            return false;
        }

        if (!_reader.Next(_frame))
        {
            throw new ReplayFileException($"truncated: {_header.Frames} frames announced, {_reader.FramesRead} held");
        }

        _peeked = true;
        return true;
    }
}
