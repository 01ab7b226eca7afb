using System.Runtime.InteropServices;
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop;

/// <summary>
/// <c>--headless --autoplay</c>: the game played by the autoplay player with no window, frames ticked as fast
/// as the machine allows, until <c>--levels N</c> levels have ended (1 by default; unbounded with <c>--frames</c> alone) or <c>--frames N</c> frames have
/// run, or SIGINT/SIGTERM asks it to stop. Standard output gets one JSON line of figures, standard error a progress
/// line every ten levels, every warning and the plain summary. With <c>--data-dir</c> the run plays on that folder's
/// save (locked for the run) and writes its log there; without it, on a fresh in-memory save, so a player's own
/// progress is never touched. Exit status: 0 done, 1 stalled or the final state could not be saved, 128 + the
/// signal's number when a signal stopped it (after the save and the summary).
/// </summary>
internal static class HeadlessAutoplay
{
    private const int ProgressEvery = 10;
    private const int SignalBase = 128;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    public static int Run(DesktopOptions options) => Run(options, Console.Out, Console.Error, register: true);

    /// <summary>
    /// The run with its output streams given; <paramref name="stop"/>, when given, is polled every frame, and
    /// <paramref name="started"/> is called in the game's context once the run is set up, before its first frame.
    /// </summary>
    public static int Run(DesktopOptions options, TextWriter stdout, TextWriter stderr, bool register = false, Func<int?>? stop = null, Action<AutoplayRun>? started = null)
    {
        int seed = options.Seed ?? Environment.TickCount;
        // --frames alone bounds the run by frames only.
        int levels = options.Levels ?? (options.Frames is null ? 1 : int.MaxValue);
        DataFolderLock? folderLock = null;
        DesktopLog? log = null;
        FilePreferenceStore? store = null;
        var early = new List<string>();
        Action<string> warn = early.Add;
        string? setAside = null;
        string? dataFolder = null;
        if (options.DataDir is string dir)
        {
            folderLock = DataFolderCheck.Prepare(dir, out string folder, out string? refusal);
            dataFolder = folder;
            if (folderLock is null)
            {
                DesktopLog.WriteLine(stderr, refusal!);
                return 1;
            }

            try
            {
                setAside = options.ResetSave ? SaveAside.Run(folder) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DesktopLog.WriteLine(stderr, $"bladearena: --reset-save could not set the saved game aside: {e.Message}");
                folderLock.Dispose();
                return 1;
            }

            log = new DesktopLog(folder, stdout, stderr, infoToConsole: false);
            store = new FilePreferenceStore(folder, m => warn(m));
        }
        else
        {
            log = new DesktopLog(null, stdout, stderr, infoToConsole: false);
        }

        var signals = new SignalState();
        using var interrupt = register ? PosixSignalRegistration.Create(PosixSignal.SIGINT, c => signals.Stop(c, SigInt)) : null;
        using var terminate = register ? PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => signals.Stop(c, SigTerm)) : null;
        int? signalled = null;
        try
        {
            // Played as the desktop plays it, collections at level loads included.
            using var run = new AutoplayRun(seed, levels, store, options.Scene, context =>
            {
                context.State<GameOptions>().StartLevel = options.Level;
                context.State<GameOptions>().Crowd = options.Crowd;
                context.State<GameOptions>().ImmortalZombies = options.ImmortalZombies;

                // Played as the desktop plays it: a behaviour's fault is logged once and counted, and the game goes on.
                context.Faults.Mode = FaultMode.Contain;
                context.Services.Register<IMemoryService>(new RuntimeMemoryService());
            }, record: store is not null);
            run.Host.Log.Logged += log.Write;
            run.Host.Log.Info(DesktopHost.StartLine());
            warn = m => run.Host.Log.Warning(m);
            ReplayFolder? replays = null;
            if (run.Replays is { } recorder && dataFolder is not null)
            {
                replays = new ReplayFolder(dataFolder, recorder.StartedAt, m => run.Host.Log.Warning(m));
                recorder.NameLevel = replays.LogNameOf;
                recorder.LevelRecorded += level => replays.Save(level);
            }

            foreach (string warning in early)
            {
                run.Host.Log.Warning(warning);
            }

            if (setAside is not null)
            {
                run.Host.Log.Info(setAside);
            }

            run.Host.Log.Info($"Autoplay without a window: scene '{options.Scene}', seed {seed}, {(levels == int.MaxValue ? $"{options.Frames} frames" : $"{levels} levels")}{(options.Crowd is int crowd ? $", a crowd of {crowd}" : "")}{(options.ImmortalZombies ? ", zombies immortal" : "")}");
            run.Recorder.LevelEnded += played =>
            {
                if (played % ProgressEvery == 0 && played < levels)
                {
                    string of = levels == int.MaxValue ? string.Empty : $"/{levels}";
                    DesktopLog.WriteLine(stderr, $"autoplay: {played}{of} levels, {run.Recorder.Won} won, {run.Recorder.Lost} lost, {run.Recorder.Kills} kills");
                }
            };

            if (started is not null)
            {
                using var scope = run.Host.Enter();
                started(run);
            }

            // --frames caps the run as it caps a windowed one.
            long frames = 0;
            while (options.Frames is not int limit || frames++ < limit)
            {
                signalled = signals.Number ?? stop?.Invoke();
                if (signalled is not null || !run.Step())
                {
                    break;
                }
            }

            if (signalled is int signal)
            {
                run.Host.Log.Info($"Stopped by signal {signal}; saving and summing up");
            }

            foreach (string line in run.Host.Context.Faults.DescribeRepeats().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                run.Host.Log.Warning(line);
            }

            store?.Save();

            // The program ends here: a level still going is recorded as unfinished, and the last replays are written.
            run.Replays?.Dispose();
            replays?.Pending.GetAwaiter().GetResult();
            AutoplaySummary summary = run.Summary() with { SaveFailures = store?.SaveFailures ?? 0 };
            bool unsaved = store?.HasUnsavedChanges ?? false;
            DesktopLog.WriteLine(stderr, summary.ToText().TrimEnd('\n'));
            DesktopLog.WriteLine(stdout, summary.ToJson());
            if (unsaved)
            {
                DesktopLog.WriteLine(stderr, $"bladearena: the final state could not be saved in '{store!.Folder}': {store.SaveProblem}");
            }

            return signalled is int code ? SignalBase + code : summary.Stalled || unsaved ? 1 : 0;
        }
        catch (Exception e)
        {
            log.Write(new LogEntry(LogLevel.Exception, "The autoplay run failed.", null, e));
            return 1;
        }
        finally
        {
            store?.Dispose();
            log.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>The signal that asked the run to stop, set on the signal's thread and read by the frame loop.</summary>
    private sealed class SignalState
    {
        private volatile int _number;

        public int? Number => _number == 0 ? null : _number;

        public void Stop(PosixSignalContext context, int number)
        {
            context.Cancel = true;
            _number = number;
        }
    }
}
