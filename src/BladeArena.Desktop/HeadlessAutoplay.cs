using System.Text;
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop;

/// <summary>
/// <c>--headless --autoplay</c>: the game played by the autoplay player with no window, frames ticked as fast
/// as the machine allows, until <c>--levels N</c> levels have ended (1 by default) or <c>--frames N</c> frames have
/// run. Standard output gets one
/// JSON line of figures, standard error a progress line every ten levels and the plain summary. With
/// <c>--data-dir</c> the run plays on that folder's save and writes its log there; without it, on a fresh
/// in-memory save, so a player's own progress is never touched.
/// </summary>
internal static class HeadlessAutoplay
{
    private const int ProgressEvery = 10;

    public static int Run(DesktopOptions options)
    {
        int seed = options.Seed ?? Environment.TickCount;
        int levels = options.Levels ?? 1;
        StreamWriter? logFile = null;
        FilePreferenceStore? store = null;
        var early = new List<string>();
        string? setAside = null;
        try
        {
            if (options.DataDir is string dir)
            {
                string folder = DataFolders.Resolve(dir);
                Directory.CreateDirectory(folder);
                setAside = options.ResetSave ? SaveAside.Run(folder) : null;

                logFile = new StreamWriter(new FileStream(Path.Combine(folder, DesktopLog.FileName), FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                store = new FilePreferenceStore(folder, early.Add);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"bladearena: cannot use the data folder: {e.Message}");
            logFile?.Dispose();
            return 1;
        }

        try
        {
            // Played as the desktop plays it, collections at level loads included.
            using var run = new AutoplayRun(seed, levels, store, options.Scene, context =>
            {
                context.State<GameOptions>().StartLevel = options.Level;
                context.Services.Register<IMemoryService>(new RuntimeMemoryService());
            }, record: store is not null);
            ReplayFolder? replays = null;
            if (run.Replays is { } recorder && options.DataDir is string dataDir)
            {
                replays = new ReplayFolder(DataFolders.Resolve(dataDir), recorder.StartedAt, m => run.Host.Log.Warning(m));
                recorder.NameLevel = replays.LogNameOf;
                recorder.LevelRecorded += level => replays.Save(level);
            }

            run.Host.Log.Logged += entry => Write(entry, logFile);
            if (setAside is not null)
            {
                run.Host.Log.Info(setAside);
            }

            foreach (string warning in early)
            {
                run.Host.Log.Warning(warning);
            }

            run.Host.Log.Info($"Autoplay without a window: scene '{options.Scene}', seed {seed}, {levels} levels");
            run.Recorder.LevelEnded += played =>
            {
                if (played % ProgressEvery == 0 && played < levels)
                {
                    Console.Error.WriteLine($"autoplay: {played}/{levels} levels, {run.Recorder.Won} won, {run.Recorder.Lost} lost, {run.Recorder.Kills} kills");
                }
            };

            // --frames caps the run as it caps a windowed one.
            long frames = 0;
            while ((options.Frames is not int limit || frames++ < limit) && run.Step())
            {
            }

            AutoplaySummary summary = run.Summary();
            store?.Save();

            // The program ends here: the last replays are written before it does.
            replays?.Pending.GetAwaiter().GetResult();
            Console.Error.Write(summary.ToText());
            Console.Out.WriteLine(summary.ToJson());
            return summary.Stalled ? 1 : 0;
        }
        catch (Exception e)
        {
            string line = DesktopLog.Format(new LogEntry(LogLevel.Exception, "The autoplay run failed.", null, e), DateTime.Now);
            Console.Error.WriteLine(line);
            logFile?.WriteLine(line);
            return 1;
        }
        finally
        {
            store?.Dispose();
            logFile?.Dispose();
        }
    }

    private static void Write(LogEntry entry, StreamWriter? file)
    {
        string line = DesktopLog.Format(entry, DateTime.Now);
        if (entry.Level >= LogLevel.Warning)
        {
            Console.Error.WriteLine(line);
        }

        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the run; warnings and errors still reach the console.
        }
    }
}
