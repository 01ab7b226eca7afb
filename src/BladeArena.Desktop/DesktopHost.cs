using BladeArena.Content.Scenes.Game;
using System.Runtime.InteropServices;
using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes;
using BladeArena.Desktop.Audio;
using BladeArena.Desktop.Rendering;
using BladeArena.Engine.Input;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// The desktop game: a resizable window, one game context with the desktop store, log and services,
/// and the frame loop (input feed, one game tick, drawing), until the window closes or the frame
/// limit is reached. Closing flushes the saved game.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>
    /// DesktopOptions takes these two as its window size when --window is absent.
    /// </summary>
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>Longest frame the game is ticked with; a longer stall (a dragged window) is clamped.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly DesktopOptions _options;
    private readonly SceneEntry _scene;
    /// <summary>
    /// Volatile because the signal handler sets it on another thread while the loop polls it. It is
    /// never cleared, so after a signal a second Run on this host would stop at once.
    /// </summary>
    private volatile bool _stopRequested;

    public DesktopHost(DesktopOptions options, SceneEntry scene)
    {
        _options = options;
        _scene = scene;
    }

    public int Run()
    {
        using DataFolderLock? folderLock = DataFolderCheck.Prepare(_options.DataDir, out string dataDir, out string? refusal);
        if (folderLock is null)
        {
            DesktopLog.WriteLine(Console.Error, refusal!);
            return 1;
        }

        using var log = new DesktopLog(dataDir);
        string? setAside = null;
        try
        {
            setAside = _options.ResetSave ? SaveAside.Run(dataDir) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: --reset-save could not set the saved game aside: {e.Message}");
            return 1;
        }
        int seed = _options.Seed ?? Environment.TickCount;

        // The store reports problems while it loads, before the game (and its log) exists.
        GameContext? game = null;
        var earlyWarnings = new List<string>();
        using var store = new FilePreferenceStore(dataDir, m =>
        {
            if (game is null)
            {
                earlyWarnings.Add(m);
            }
            else
            {
                game.Log.Warning(m);
            }
        });
        var context = game = new GameContext(new GameContextOptions
        {
            Seed = seed,
            Preferences = store,
            DataDirectory = dataDir,
            ScreenWidth = _options.Window.Width,
            ScreenHeight = _options.Window.Height,
        });
        context.Log.Logged += log.Write;
        context.Log.Info(StartLine());
        foreach (string warning in earlyWarnings)
        {
            context.Log.Warning(warning);
        }

        if (setAside is not null)
        {
            context.Log.Info(setAside);
        }

        context.State<GameOptions>().StartLevel = _options.Level;
        context.State<GameOptions>().Crowd = _options.Crowd;
        BuildSwitches.Apply(context, _options);

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                context.Log.Exception(ex);
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            context.Log.Exception(e.Exception);
            e.SetObserved();
        };

        var input = new DesktopInput();
        context.Services.Register(input);
        if (_options.Ads == "house")
        {
            context.Services.Register<IAdvertisingService>(new HouseAdvertisingService(context));
        }

        DefaultServices.RegisterDesktop(context, dataDir);
        HapticNudge.Attach(context);
        AccessibilitySettings.Of(context);
        context.State<FramePacing>().Fixed = _options.Frames is not null;

        // Every level of the game is recorded from here on, for its replay.
        using var replays = _scene.Name == GameScene.Name ? new DesktopReplays(context, _scene.Name, _options, dataDir) : null;

        // Runs limited to N frames keep the default (or given) window, so their pictures repeat; they also leave
        // the saved one alone. A size given with --window wins over the saved one.
        var placement = _options.Frames is null ? new WindowPlacement(store) : null;
        (int width, int height) = _options.WindowGiven || placement is null ? _options.Window : placement.InitialSize(_options.Window.Width, _options.Window.Height);

        // The game stays current on the window thread, so drawers and raylib's log callback reach it.
        using GameContext.ContextScope current = context.MakeCurrent();
        RaylibLogBridge.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // The title is also the window's class on X11, which the Linux menu entry matches (StartupWMClass).
        string title = _scene.Name == GameScene.Name ? GameVersion.ProductName : $"{GameVersion.ProductName} — {_scene.Name}";
        using var libraryCapture = LibraryCapture.CreateWindowIn(() => Raylib.InitWindow(width, height, title));
        if (!Raylib.IsWindowReady())
        {
            context.Log.Error("The window could not be opened.");
            return 1;
        }

        placement?.Restore(_options.WindowGiven);
        GameIcon.ApplyToWindow();

        // Without an audio device this is silent audio and one information line; the game plays the same.
        IAudioService audio = RaylibAudioService.Create(context);
        context.Services.Register(audio);

        // Ctrl+C or a termination request ends the loop like closing the window, so the save is flushed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        int exitCode = 0;
        try
        {
            exitCode = Loop(context, input, seed, dataDir, placement, replays);
        }
        catch (Exception e)
        {
            // Past every guard of the engine: the save first, then one plain message, then the window closes.
            context.Log.Exception(e);
            exitCode = 1;
            bool saved = SaveNow(context, store, placement);
            string text = FatalMessage.Text(saved, log.FilePath);
            context.Log.Error(text);
            FatalMessage.Show(text, _options.Frames is null ? FatalMessage.ShowSeconds : 0);
        }
        finally
        {
            foreach (string line in context.Faults.DescribeRepeats().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                context.Log.Warning(line);
            }

            try
            {
                placement?.Remember();
                context.Preferences.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                context.Log.Exception(e);
                exitCode = 1;
            }

            if (store.HasUnsavedChanges)
            {
                context.Log.Error($"The final state could not be saved in '{store.Folder}': {store.SaveProblem}");
                exitCode = 1;
            }

            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(GameContext context, DesktopInput input, int seed, string dataDir, WindowPlacement? placement, DesktopReplays? replays)
    {
        using var renderer = new SceneRenderer(context.Log);
        var feed = new InputFeed(input, context.Input);
        var settings = context.State<RenderSettings>();
        var cursor = new CursorSync();
        int frameRate = context.Screen.TargetFrameRate;
        Raylib.SetTargetFPS(frameRate);
        context.Log.Info($"Starting scene '{_scene.Name}' (seed {seed}); saves and log in {dataDir}");
        _scene.Launch(context, _options.SceneFlags);
        AutoplayRecorder? autoplay = null;
        if (_options.Autoplay)
        {
            feed.FeedsPointer = false;
            autoplay = AutoplayPlayer.Attach(context).SceneObject.AddComponent<AutoplayRecorder>();
        }

        long frame = 0;
        bool focused = Raylib.IsWindowFocused();
        RenderStats? stats = _options.RenderStatsPath is null ? null : new RenderStats();
        if (stats != null)
        {
            // Measured: frames as fast as they come, so a frame's time is its own work and the driver's.
            Raylib.SetTargetFPS(0);
        }

        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        double tickMs = 0;
        var quit = context.State<QuitRequest>();
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || _stopRequested || quit.Requested;
            if (!closing)
            {
                frame++;
                context.Screen.Width = Raylib.GetScreenWidth();
                context.Screen.Height = Raylib.GetScreenHeight();
                feed.Feed();
                if (input.WasKeyPressed("f2"))
                {
                    settings.DebugDraw = !settings.DebugDraw;
                }

                if (input.WasKeyPressed("f3"))
                {
                    settings.Wireframe = !settings.Wireframe;
                }

                if (input.WasKeyPressed("f4"))
                {
                    settings.Shadows = !settings.Shadows;
                }

                if (input.WasKeyPressed("f11"))
                {
                    if (placement is null)
                    {
                        // A scripted run switches the window only; the kept state is the player's.
                        Raylib.ToggleBorderlessWindowed();
                    }
                    else
                    {
                        placement.ToggleFullScreen();
                    }
                }

                // Losing the focus pauses a game that can pause (only on the change, so a window that never had it is left
                // alone; scripted runs are not paused).
                PauseWindow? pause = PauseWindow.Find(context);
                bool nowFocused = Raylib.IsWindowFocused();
                if (focused && !nowFocused && pause != null && _options.Frames is null && !_options.Autoplay)
                {
                    pause.Open();
                    replays?.Recorder.NoteHostPause();
                }

                focused = nowFocused;

                // A run limited to N frames ticks fixed 1/60 s frames, so its pictures repeat run after run.
                float seconds = _options.Frames is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds) : HeadlessHost.FrameSeconds;
                long tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
                context.Loop.Tick(seconds);
                tickMs = System.Diagnostics.Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
                AudioService.Of(context).Update();
                replays?.AnswerWatch(() => Raylib.WindowShouldClose() || _stopRequested);
                cursor.Apply(context, PauseWindow.Find(context) != null);
                if (context.Screen.TargetFrameRate != frameRate && context.Screen.TargetFrameRate > 0 && stats == null)
                {
                    frameRate = context.Screen.TargetFrameRate;
                    Raylib.SetTargetFPS(frameRate);
                }
            }

            bool last = closing || (_options.Frames is int limit && frame >= limit)
                || (autoplay != null && _options.Levels is int levels && autoplay.LevelsPlayed >= levels);
            Raylib.BeginDrawing();
            renderer.Draw(context, frame);
            if (last && _options.ScreenshotPath is string path && !Screenshot(context, path))
            {
                Raylib.EndDrawing();
                return 1;
            }

            foreach (string name in context.State<ScreenshotRequests>().TakeAll())
            {
                if (!Screenshot(context, RequestedShotPath(name, dataDir)))
                {
                    Raylib.EndDrawing();
                    return 1;
                }
            }

            if (!closing && input.WasKeyPressed("f12"))
            {
                Screenshot(context, Path.Combine(dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }

            Raylib.EndDrawing();
            if (stats != null)
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                stats.Add(tickMs, System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, renderer.LastFrame);
                frameStart = now;
            }

            if (last)
            {
                if (stats != null)
                {
                    stats.Write(_options.RenderStatsPath!);
                }

                context.Log.Info($"Stopped after {frame} frames");
                return 0;
            }
        }
    }

    private static bool SaveNow(GameContext context, FilePreferenceStore store, WindowPlacement? placement)
    {
        try
        {
            placement?.Remember();
            context.Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log.Exception(e);
        }

        return !store.HasUnsavedChanges;
    }

    /// <summary>The log's first line: the game's version and where it runs.</summary>
    internal static string StartLine() =>
        $"{GameVersion.Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}) from {AppContext.BaseDirectory}";

    private void StopOnSignal(PosixSignalContext signal)
    {
        // Cancel stops the runtime's default handling, which would end the process before the
        // save. The loop sees the flag on its next pass.
        signal.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>A picture the game asked for: beside --screenshot FILE as FILE's name, a dash and its own; else in the data folder.</summary>
    private string RequestedShotPath(string name, string dataDir) =>
        _options.ScreenshotPath is string path
            ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{name}.png")
            : Path.Combine(dataDir, $"{name}.png");

    internal static bool Screenshot(GameContext context, string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                context.Log.Error($"Could not write the screenshot {full}: a folder of that name is in the way");
                return false;
            }

            if (DataFolders.Create(Path.GetDirectoryName(full)!) is string problem)
            {
                context.Log.Error($"Could not write the screenshot {full}: {problem}");
                return false;
            }

            if (!Raylib.ExportImage(image, full))
            {
                context.Log.Error($"Could not write the screenshot {full}");
                return false;
            }

            context.Log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
