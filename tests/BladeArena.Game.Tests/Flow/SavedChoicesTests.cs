/*
 * Takes each saved choice by name from a table of changes and makes it twice: once on a working
 * save folder, and once on a folder where the write is bound to fail. The changes run while the
 * host's context is current, because the static ones find their store through it. The last test
 * keeps two games side by side and switches between them to show whose values are read.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;
using BladeArena.Game.Tests.Autoplay;

namespace BladeArena.Game.Tests.Flow;

/// <summary>The player's saved choices and counters: on disk at once, under their keys, read from the current game's store.</summary>
public sealed class SavedChoicesTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the test rows carry these names instead of the
    /// actions; a name without an entry here makes the lookup throw.
    /// </summary>
    private static readonly Dictionary<string, Action<GameContext>> Changes = new()
    {
        ["privacy"] = _ => ConsentManager.AcceptPrivacyPolicy(),
        ["terms"] = _ => ConsentManager.AcceptTermOfService(),
        ["fps"] = _ => FpsCounter.SetOn(true),
        ["level index"] = _ => Statistics.CurrentLevelIndex = 3,
        ["player level"] = _ => Statistics.PlayerLevel = 7,
        ["all levels"] = _ => Statistics.AllLevelsCompleted = true,
        ["shake"] = c => AccessibilitySettings.Of(c).ReduceShake = true,
        ["text size"] = c => AccessibilitySettings.Of(c).CycleTextScale(),
        ["nudge"] = c => AccessibilitySettings.Of(c).CameraNudge = false,
        ["outlines"] = c => AccessibilitySettings.Of(c).Silhouettes = false,
    };

    /// <summary>
    /// The last two rows expect 0 because their changes switch something off. The text size row
    /// expects 125 after a single step from an empty store.
    /// </summary>
    [Theory]
    [InlineData("privacy", ConsentManager.PrivacyPolicyAcceptedKey, 1)]
    [InlineData("terms", ConsentManager.TermOfServiceAcceptedKey, 1)]
    [InlineData("fps", FpsCounter.ShowFpsCounterKey, 1)]
    [InlineData("level index", Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 3)]
    [InlineData("player level", Constants.PreferenceKeyNames.PLAYER_LEVEL, 7)]
    [InlineData("all levels", Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED, 1)]
    [InlineData("shake", AccessibilitySettings.ReduceShakeKey, 1)]
    [InlineData("text size", AccessibilitySettings.TextScaleKey, 125)]
    [InlineData("nudge", AccessibilitySettings.CameraNudgeKey, 0)]
    [InlineData("outlines", AccessibilitySettings.SilhouettesKey, 0)]
    public void A_change_is_on_disk_at_once_and_a_failed_save_is_reported(string change, string key, int expected)
    {
        // Disposal runs in reverse, so the scope and the host end before their save folder goes.
        using (var folder = new SaveFolder())
        using (var host = new HeadlessHost(preferences: folder.Open()))
        using (host.Context.MakeCurrent())
        {
            Changes[change](host.Context);
            // Opening the folder a second time reads the file and not the first store's memory.
            // The default of -1 keeps a missing key apart from a stored 0.
            Assert.Equal(expected, folder.Open().GetInt(key, -1));
        }

        using (var blocked = new SaveFolder())
        {
            // A directory with the temporary file's name blocks the save, and the change must
            // count as exactly one failure.
            Directory.CreateDirectory(Path.Combine(blocked.Path, "prefs.json.tmp"));
            var store = blocked.Open();
            using var host = new HeadlessHost(preferences: store);
            using var scope = host.Context.MakeCurrent();
            Changes[change](host.Context);
            Assert.Equal(1, store.SaveFailures);
            Assert.NotNull(store.SaveProblem);
        }
    }

    [Fact]
    public void Counters_and_switches_follow_the_store_of_the_current_game_and_edits_made_to_it()
    {
        var first = new MemoryPreferenceStore();
        var second = new MemoryPreferenceStore();
        using var a = new HeadlessHost(preferences: first);
        using var b = new HeadlessHost(preferences: second);
        using (a.Context.MakeCurrent())
        {
            Statistics.CurrentLevelIndex = 4;
            FpsCounter.SetOn(true);
            ConsentManager.AcceptPrivacyPolicy();
        }

        using (b.Context.MakeCurrent())
        {
            Assert.Equal((0, false, false), (Statistics.CurrentLevelIndex, FpsCounter.IsOn, ConsentManager.PrivacyPolicyAccepted));
        }

        // A direct edit of the store (a reset, a replay's save) is seen by the next read.
        first.SetInt(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 9);
        // A deleted key must read as off, while the untouched privacy consent stays accepted.
        first.DeleteKey(FpsCounter.ShowFpsCounterKey);
        using (a.Context.MakeCurrent())
        {
            Assert.Equal((9, false, true), (Statistics.CurrentLevelIndex, FpsCounter.IsOn, ConsentManager.PrivacyPolicyAccepted));
        }
    }
}
