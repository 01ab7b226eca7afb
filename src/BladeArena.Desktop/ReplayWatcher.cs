using System.Globalization;
using System.Numerics;
using BladeArena.Content.Replays;
using BladeArena.Desktop.Rendering;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Watching a replay in the window: a game of its own plays the recorded frames (the frames before the level as
/// fast as the machine allows, then the level at 0.5×, 1×, 2× or 4×), drawn with the label REPLAY. Space pauses,
/// 1–4 pick the speed, C frees the camera (W/A/S/D and Q/E move it, the arrow keys or a held mouse button turn it),
/// Escape leaves. The replay's game has a save of its own and no sound; nothing of it touches the player's.
/// </summary>
internal sealed class ReplayWatcher
{
    private const int MaxStepsPerFrame = 240;

    private static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    private readonly ReplayHeader _header;
    private readonly byte[] _frames;
    private readonly UiFonts _fonts = new();
    private int _speed = 1;
    private bool _paused;
    private float _budget;
    private double _levelSeconds;
    private bool _freeCamera;
    private Vector3 _position;
    private float _yaw;
    private float _pitch;

    public ReplayWatcher(ReplayHeader header, byte[] frames)
    {
        _header = header;
        _frames = frames;
    }

    /// <summary>The speed now (a factor of the recorded pace).</summary>
    public float Speed => Speeds[_speed];

    /// <summary><c>--replay FILE</c>: opens a window the size the replay was played in and watches it.</summary>
    public static int RunWindow(DesktopOptions options)
    {
        ReplayHeader header;
        byte[] frames;
        try
        {
            (header, frames) = ReplayFile.Load(options.Replay!);
        }
        catch (ReplayFileException e)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: replay refused: {e.Message}");
            return ReplayCommand.Refused;
        }

        using var probe = new HeadlessHost(header.Seed);
        if (ReplayPlayback.Refusal(header, probe.Context) is string refusal)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: replay refused: {refusal}");
            return ReplayCommand.Refused;
        }

        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(header.ScreenWidth, header.ScreenHeight, $"BladeArena — replay of level {header.Level}");
        if (!Raylib.IsWindowReady())
        {
            DesktopLog.WriteLine(Console.Error, "bladearena: the window could not be opened");
            return 1;
        }

        GameIcon.ApplyToWindow();
        Raylib.SetTargetFPS(60);
        int monitor = Raylib.GetCurrentMonitor();
        if (header.ScreenWidth > Raylib.GetMonitorWidth(monitor) || header.ScreenHeight > Raylib.GetMonitorHeight(monitor))
        {
            // The interface is laid out in the recorded screen's pixels, so the window keeps that size.
            DesktopLog.WriteLine(Console.Error, $"bladearena: the replay was played on a {header.ScreenWidth}x{header.ScreenHeight} screen, larger than this one; the window keeps that size");
        }
        try
        {
            var watcher = new ReplayWatcher(header, frames);
            return watcher.Watch(options.Frames, options.ScreenshotPath, () => Raylib.WindowShouldClose()) ? 0 : 1;
        }
        catch (ReplayFileException e)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: replay refused: {e.Message}");
            return ReplayCommand.Refused;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Watches in the open window until Escape, <paramref name="closing"/>, or <paramref name="frameLimit"/> drawn frames
    /// (then writes <paramref name="screenshot"/>, if given). The window takes the replay's screen size while it plays and
    /// gets its own back after. False when the screenshot could not be written.
    /// </summary>
    public bool Watch(int? frameLimit, string? screenshot, Func<bool> closing)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        using var host = new HeadlessHost(_header.Seed, ReplayPlayback.StoreOf(_header));
        GameContext context = host.Context;
        context.Log.Logged += e =>
        {
            if (e.Level >= LogLevel.Warning)
            {
                DesktopLog.WriteLine(Console.Error, $"replay: {e.Level}: {e.Message}");
            }
        };
        using var playback = new ReplayPlayback(context, _header, _frames);
        using var renderer = new SceneRenderer(context.Log);
        using var current = context.MakeCurrent();

        // Escape leaves the replay, not the program (the game's own frame sets the key again after).
        Raylib.SetExitKey(KeyboardKey.Null);
        long frame = 0;
        bool ok = true;
        try
        {
            while (!closing())
            {
                frame++;
                if (HandleKeys(context))
                {
                    break;
                }

                Advance(playback, frameLimit is null ? Raylib.GetFrameTime() : 1f / 60f);
                FitWindow(context);
                if (_freeCamera)
                {
                    MoveFreeCamera(Raylib.GetFrameTime());
                }

                renderer.ViewOverride = _freeCamera ? (_position, Rotation()) : null;
                bool last = frameLimit is int limit && frame >= limit;
                Raylib.BeginDrawing();
                renderer.Draw(context, frame);
                DrawLabel(playback);
                if (last && screenshot is not null)
                {
                    ok = DesktopHost.Screenshot(context, screenshot);
                }

                Raylib.EndDrawing();
                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            _fonts.Dispose();
            if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            {
                Raylib.SetWindowSize(width, height);
            }
        }

        return ok;
    }

    /// <summary>Takes the keys pressed since the last frame from the window's queue (a tap shorter than a frame counts); true for Escape or Backspace.</summary>
    private bool HandleKeys(GameContext context)
    {
        bool leave = false;
        for (KeyboardKey key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape or KeyboardKey.Backspace:
                    leave = true;
                    break;
                case KeyboardKey.Space or KeyboardKey.P:
                    _paused = !_paused;
                    break;
                case >= KeyboardKey.One and <= KeyboardKey.Four:
                    _speed = key - KeyboardKey.One;
                    break;
                case >= KeyboardKey.Kp1 and <= KeyboardKey.Kp4:
                    _speed = key - KeyboardKey.Kp1;
                    break;
                case KeyboardKey.Equal or KeyboardKey.KpAdd:
                    _speed = Math.Min(_speed + 1, Speeds.Length - 1);
                    break;
                case KeyboardKey.Minus or KeyboardKey.KpSubtract:
                    _speed = Math.Max(_speed - 1, 0);
                    break;
                case KeyboardKey.C:
                    ToggleFreeCamera(context);
                    break;
            }
        }

        return leave;
    }

    private void ToggleFreeCamera(GameContext context)
    {
        _freeCamera = !_freeCamera;
        if (_freeCamera && Camera.FindMain(context) is { } camera)
        {
            // The free camera starts where the game's camera is.
            _position = camera.Transform.Position;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
            _yaw = MathF.Atan2(forward.X, forward.Z);
            _pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        }
    }

    /// <summary>
    /// The frames before the level as fast as the machine allows (about 30 ms a drawn frame), then the level at the
    /// chosen speed of its recorded pace: as many recorded frames as <paramref name="seconds"/> times the speed covers.
    /// </summary>
    private void Advance(ReplayPlayback playback, float seconds)
    {
        if (playback.FramesPlayed < _header.LevelStartFrame)
        {
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency * 30 / 1000);
            while (playback.FramesPlayed < _header.LevelStartFrame && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
                playback.Step();
            }

            return;
        }

        if (_paused)
        {
            return;
        }

        // A stalled window (dragged, say) does not make the replay jump.
        _budget += Math.Clamp(seconds, 0f, 0.25f) * Speed;
        for (int steps = 0; steps < MaxStepsPerFrame && !playback.IsDone && _budget >= playback.NextSeconds; steps++)
        {
            _budget -= playback.NextSeconds;
            playback.Step();
            _levelSeconds += playback.LastSeconds;
        }
    }

    /// <summary>The interface is laid out for the recorded screen: the window follows it.</summary>
    private static void FitWindow(GameContext context)
    {
        if (context.Screen.Width != Raylib.GetScreenWidth() || context.Screen.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(context.Screen.Width, context.Screen.Height);
        }
    }

    private void MoveFreeCamera(float seconds)
    {
        const float Speed = 8f;
        const float Turn = 1.6f;
        seconds = Math.Clamp(seconds, 0f, 0.1f);
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            Vector2 delta = Raylib.GetMouseDelta();
            _yaw += delta.X * 0.005f;
            _pitch += delta.Y * 0.005f;
        }

        _yaw += Axis(KeyboardKey.Right, KeyboardKey.Left) * Turn * seconds;
        _pitch += Axis(KeyboardKey.Down, KeyboardKey.Up) * Turn * seconds;
        _pitch = Math.Clamp(_pitch, -1.5f, 1.5f);
        Quaternion rotation = Rotation();
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 move = (forward * Axis(KeyboardKey.W, KeyboardKey.S)) + (right * Axis(KeyboardKey.D, KeyboardKey.A)) + (Vector3.UnitY * Axis(KeyboardKey.E, KeyboardKey.Q));
        _position += move * Speed * seconds;
    }

    private Quaternion Rotation() => Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);

    private static float Axis(KeyboardKey plus, KeyboardKey minus) =>
        (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);

    private void DrawLabel(ReplayPlayback playback)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        int size = Math.Max(18, width / 24);
        string state;
        if (playback.FramesPlayed < _header.LevelStartFrame)
        {
            state = string.Create(CultureInfo.InvariantCulture, $"skipping to level {_header.Level} ({100 * playback.FramesPlayed / Math.Max(1, _header.LevelStartFrame)}%)");
        }
        else if (playback.IsDone)
        {
            state = $"ended: level {_header.Level} {_header.Outcome}";
        }
        else
        {
            state = string.Create(CultureInfo.InvariantCulture, $"{(_paused ? "paused" : SpeedText(Speed))}  {_levelSeconds:0}s / {playback.LevelSeconds:0}s");
        }

        string rest = "  " + state + (_freeCamera ? "  free camera" : string.Empty);
        const string Help = "Space pause   1-4 speed   C free camera   Esc leave";
        float helpSize = Math.Max(12, size * 0.6f);
        Font bold = _fonts.Get(true, size);
        Font regular = _fonts.Get(false, helpSize);
        float spacing = _fonts.Spacing(size);
        float helpBar = helpSize * 2f;

        // Above the help line at the bottom, clear of the game's own bars at the top.
        Vector2 mark = Raylib.MeasureTextEx(bold, "REPLAY", size, spacing);
        Vector2 text = Raylib.MeasureTextEx(bold, rest, size, spacing);
        float margin = size * 0.5f;
        var box = new Rectangle(margin, height - helpBar - margin - (size * 1.6f), mark.X + text.X + size, size * 1.6f);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Raylib_cs.Color(20, 20, 28, 210));
        var at = new Vector2(box.X + (size * 0.5f), box.Y + (size * 0.3f));
        Raylib.DrawTextEx(bold, "REPLAY", at, size, spacing, new Raylib_cs.Color(255, 92, 80, 255));
        Raylib.DrawTextEx(bold, rest, at + new Vector2(mark.X, 0f), size, spacing, Raylib_cs.Color.RayWhite);

        Vector2 help = Raylib.MeasureTextEx(regular, Help, helpSize, _fonts.Spacing(helpSize));
        Raylib.DrawRectangle(0, (int)(height - helpBar), width, (int)helpBar, new Raylib_cs.Color(20, 20, 28, 170));
        Raylib.DrawTextEx(regular, Help, new Vector2((width - help.X) / 2f, height - (helpBar * 0.75f)), helpSize, _fonts.Spacing(helpSize), new Raylib_cs.Color(235, 235, 235, 255));
    }

    private static string SpeedText(float speed) => speed switch
    {
        0.5f => "0.5x",
        _ => string.Create(CultureInfo.InvariantCulture, $"{speed:0}x"),
    };
}
