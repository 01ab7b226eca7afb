using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

/// <summary>A headless game made current on the test's thread, with the real content assets unless replaced.</summary>
internal sealed class ProgressionGame : IDisposable
{
    private readonly GameContext.ContextScope _scope;

    public ProgressionGame(PreferenceStore? store = null)
    {
        Host = new HeadlessHost(preferences: store);
        _scope = Host.Enter();
    }

    public HeadlessHost Host { get; }

    public GameContext Context => Host.Context;

    public PreferenceStore Store => Host.Preferences;

    public MemoryPreferenceStore Memory => (MemoryPreferenceStore)Host.Preferences;

    public IReadOnlyList<LogEntry> Entries(LogLevel level) => Host.Log.OfLevel(level);

    /// <summary>Replaces the definitions asset with one holding <paramref name="stats"/>.</summary>
    public void UseStats(params StatDef[] stats) =>
        DefsFacade.Use(Context, new DefsFacade { _player = new PlayerDef { _stats = stats } });

    public static StatDef Stat(StatId id, params (float Value, int Price)[] rows) =>
        new(id.ToString(), id, "icon", "icon-disabled", rows.Select(r => new StatLevelDef(r.Value, r.Price)).ToArray());

    public void Dispose()
    {
        _scope.Dispose();
        Host.Dispose();
    }
}
