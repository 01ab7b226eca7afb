using BladeArena.Content.Replays;
using BladeArena.Engine.Scene;

namespace BladeArena.Desktop;

/// <summary>
/// The window game's replays: each level recorded and written to the data folder's <c>replays/</c> after it ends,
/// the WATCH button answered by watching the last level in the window. Disposing waits for the writes still running.
/// </summary>
internal sealed class DesktopReplays : IDisposable
{
    private readonly GameContext _context;
    private readonly ReplayFolder _folder;

    public DesktopReplays(GameContext context, string scene, DesktopOptions options, string dataFolder)
    {
        _context = context;
        Recorder = new ReplayRecorder(context, new ReplayStart(scene, options.SceneFlags.ToArray(), options.Autoplay) { Ads = options.Ads });
        _folder = new ReplayFolder(dataFolder, Recorder.StartedAt, m => context.Log.Warning(m));
        Recorder.NameLevel = _folder.LogNameOf;
        Recorder.LevelRecorded += level => _folder.Save(level);
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>When the game asked to watch its last level, watches it in the window and then goes back to the game.</summary>
    public void AnswerWatch(Func<bool> closing)
    {
        var request = _context.State<ReplayWatchRequest>();
        if (!request.Requested)
        {
            return;
        }

        request.Requested = false;
        if (Recorder.Last is not { } last)
        {
            _context.Log.Info("There is no replay of a level yet.");
            return;
        }

        _context.Log.Info($"Watching the replay of level {last.Header.Level} ({_folder.LogNameOf(last.Header.LevelOrdinal)})");
        new ReplayWatcher(last.Header, last.Frames).Watch(null, null, closing);
    }

    public void Dispose()
    {
        Recorder.Dispose();

        // The program is ending: the last replay is written before it does.
        _folder.Pending.GetAwaiter().GetResult();
    }
}
