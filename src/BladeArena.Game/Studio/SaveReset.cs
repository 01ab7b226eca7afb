using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.Studio;

/// <summary>
/// Resets the saved game in place: gold, improvements, level counters, the loop's money, idle-income time and
/// the rate-us play counter. Consent and the player's choices (vibration, frame counter, never rate) are kept.
/// </summary>
public static class SaveReset
{
    /// <summary>Progress keys removed by a reset besides those written through their owners.</summary>
    public static readonly IReadOnlyList<string> ProgressKeys =
    [
        "TimeLastOpenGame",
        "DataValue " + MoneyHandler.MoneyDataKey,
        Engine.Services.RateUsPlayCounter.Key,
        AnalyticsManager.TotalLevelStartCounterKey,
        AnalyticsManager.LevelPreviousNumberKey,
        AnalyticsManager.LevelIncrementalNumberKey,
    ];

    /// <summary>Resets the progress of <paramref name="context"/> and flushes the store.</summary>
    public static void ResetProgress(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        using var scope = context.MakeCurrent();
        var items = PersistentItems.I;
        items.Gold.Value = 0;
        foreach (StatId id in Enum.GetValues<StatId>())
        {
            items.DiscardLevels(id);
        }

        Statistics.PlayerLevel = 1;
        Statistics.CurrentLevelIndex = 0;
        Statistics.AllLevelsCompleted = false;
        MoneyHandler.MoneyData.Value = 0;
        var store = context.Preferences;
        foreach (var key in ProgressKeys)
        {
            store.DeleteKey(key);
        }

        store.Save();
        context.Log.Info("The saved game was reset.");
    }
}
