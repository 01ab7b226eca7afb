/*
 * Checks the gold paid for time spent away, using a manual clock and a stored time of the last
 * opening. Open prepares the clock, the income stat and the gold, loads a scene with the session,
 * the window and the IncomeManager, and runs one frame, in which the payment is made. Tests write
 * TimeLastOpenGame before calling it, then read the gold, the stored time, the window and the log.
 * Where a later opening matters, two games share one store.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.Model;

public sealed class IncomeManagerTests
{
    /// <summary>
    /// The 30 seconds are absent from the stored form, which ends at the minute.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 7, 9, 5, 30, DateTimeKind.Local);

    private const string NowText = "2026:3:7:9:5";

    /// <summary>Opens the game at <paramref name="now"/> with an income stat worth <paramref name="perHour"/>; returns the window.</summary>
    private static IncomeWindow Open(ProgressionGame game, DateTime now, float perHour, int gold = 0)
    {
        // Clock, stat and gold must be in place before the scene loads. The gold is written even
        // when it is 0, so a second opening on a shared store starts from the given amount and not
        // from what the first run left.
        game.Context.Services.Register<IClock>(new ManualClock(now));
        game.UseStats(ProgressionGame.Stat(StatId.Income, (perHour, 0)));
        game.Store.SetInt("Gold", gold);
        IncomeWindow window = null!;
        game.Host.LoadScene(_ =>
        {
            new SceneObject("Session").AddComponent<GameSession>();
            var windowObject = new SceneObject("IncomeWindow");
            window = windowObject.AddComponent<IncomeWindow>();
            // Hidden before the manager gets it, so a window found active afterwards was opened by
            // the payment.
            windowObject.SetActive(false);
            new SceneObject("Income").AddComponent<IncomeManager>()._incomeWindow = window;
        });
        game.Host.Tick();
        return window;
    }

    /// <summary>
    /// Builds the stored format without padding: 9:05 on 7 March 2026 becomes 2026:3:7:9:5.
    /// </summary>
    private static string Stamp(DateTime time) => $"{time.Year}:{time.Month}:{time.Day}:{time.Hour}:{time.Minute}";

    /// <summary>
    /// The pay is the hours part of the absence, 0 to 23, times the income cut to a whole number.
    /// For 25 hours that part is 1, so 10 is paid; for 180 minutes at 2.9 it is 3 times 2, which is
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(220, 10f, 30)]      // 3 h 40 min
    [InlineData(25 * 60, 10f, 10)]  // whole days do not count
    [InlineData(24 * 60, 10f, 0)]
    [InlineData(48 * 60 + 59, 10f, 0)]
    [InlineData(40, 10f, 0)]
    [InlineData(180, 2.9f, 6)]      // the value is truncated before multiplying
    [InlineData(600, 0f, 0)]        // the unimproved income pays nothing
    public void PaysTheHoursPartTimesTheTruncatedIncome(int minutesAway, float perHour, int expected)
    {
        using var game = new ProgressionGame();
        // Seconds are dropped first because the stamp cannot hold them: 220 minutes before 9:05 is
        // 5:25.
        var last = Now.AddSeconds(-Now.Second).AddMinutes(-minutesAway);
        game.Store.SetString("TimeLastOpenGame", Stamp(last));

        var window = Open(game, Now, perHour, gold: 100);

        Assert.Equal(100 + expected, PersistentItems.I.Gold.Value);
        Assert.Equal(100 + expected, game.Store.GetInt("Gold"));
        // The stored time moves only when something was paid; with no pay the old time stays and
        // the window stays hidden.
        Assert.Equal(expected > 0 ? NowText : Stamp(last), game.Store.GetString("TimeLastOpenGame"));
        Assert.Equal(expected > 0, window.SceneObject.ActiveSelf);
        Assert.Equal(expected > 0 ? "+" + expected : string.Empty, window.ValueText);
    }

    /// <summary>
    /// Three hours at 10 would add 30 to a balance with room for 5. The sum stops at the largest
    /// int, and the time is still renewed as for a normal payment.
    /// </summary>
    [Fact]
    public void IncomePaidAtTheTopOfTheGoldKeepsTheLargestBalanceInsteadOfWrapping()
    {
        using var game = new ProgressionGame();
        game.Store.SetString("TimeLastOpenGame", Stamp(Now.AddHours(-3)));

        Open(game, Now, 10f, gold: int.MaxValue - 5);

        Assert.Equal(int.MaxValue, PersistentItems.I.Gold.Value);
        Assert.Equal(NowText, game.Store.GetString("TimeLastOpenGame"));
    }

    /// <summary>
    /// Opened at 8:40, the game pays nothing and keeps 8:00; at 9:10 the 70 minutes contain one
    /// full hour and pay 10. Had the time moved to 8:40, only 30 minutes would count and nothing
    /// would be paid.
    /// </summary>
    [Fact]
    public void AShortAbsenceKeepsTheOldTimeSoTheNextOpeningPaysTheWholeHour()
    {
        var store = new MemoryPreferenceStore();
        var last = new DateTime(2026, 3, 7, 8, 0, 0, DateTimeKind.Local);
        store.SetString("TimeLastOpenGame", Stamp(last));

        using (var first = new ProgressionGame(store))
        {
            Open(first, last.AddMinutes(40), 10f);
            Assert.Equal(0, PersistentItems.I.Gold.Value);
        }

        Assert.Equal("2026:3:7:8:0", store.GetString("TimeLastOpenGame"));
        using var second = new ProgressionGame(store);
        Open(second, last.AddMinutes(70), 10f);

        Assert.Equal(10, PersistentItems.I.Gold.Value);
        Assert.Equal("2026:3:7:9:10", store.GetString("TimeLastOpenGame"));
    }

    [Fact]
    public void FirstRunPaysNothingAndStoresTheTimeWithoutLeadingZeros()
    {
        using var game = new ProgressionGame();

        var window = Open(game, Now, 10f);

        Assert.Equal(0, PersistentItems.I.Gold.Value);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(NowText, game.Store.GetString("TimeLastOpenGame"));
    }

    /// <summary>
    /// The stored 14:05 lies five hours ahead, and a plain product would take 50 gold. The balance
    /// stays at 40 and the time is set to now, so income can build up again.
    /// </summary>
    [Fact]
    public void AClockSetBackTakesNoGoldAndRestartsFromNowWithOneInformationLine()
    {
        using var game = new ProgressionGame();
        game.Store.SetString("TimeLastOpenGame", Stamp(Now.AddHours(5)));

        var window = Open(game, Now, 10f, gold: 40);

        Assert.Equal(40, PersistentItems.I.Gold.Value);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(NowText, game.Store.GetString("TimeLastOpenGame"));
        Assert.Single(game.Entries(LogLevel.Info));
        Assert.Empty(game.Entries(LogLevel.Warning));
    }

    /// <summary>
    /// The cases cover plain text, too few and too many parts, a letter, a fraction, a month and
    /// day out of range, and empty parts.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026:3:7:9")]
    [InlineData("2026:3:7:9:5:0")]
    [InlineData("2026:3:x:9:5")]
    [InlineData("2026:3:7:9:5.5")]
    [InlineData("2026:13:40:9:5")]
    [InlineData("::::")]
    public void UnreadableStoredTimePaysNothingAndRestartsFromNowWithOneWarningSoIncomeComesAgain(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("TimeLastOpenGame", stored);
        using (var game = new ProgressionGame(store))
        {
            Open(game, Now, 10f, gold: 5);

            Assert.Equal(5, PersistentItems.I.Gold.Value);
            Assert.Equal(NowText, game.Store.GetString("TimeLastOpenGame"));
            Assert.Single(game.Entries(LogLevel.Warning));
            Assert.Empty(game.Entries(LogLevel.Error));
        }

        using var later = new ProgressionGame(store);
        Open(later, Now.AddHours(3), 10f, gold: 5);

        // The bad value was replaced by 9:05, so at 12:05 three hours are paid on top of the 5
        // gold: 5 + 30.
        Assert.Equal(35, PersistentItems.I.Gold.Value);
        Assert.Empty(later.Entries(LogLevel.Warning));
    }

    /// <summary>
    /// The key exists but holds an int, which must not stop the opening: it pays nothing, logs one
    /// warning and overwrites the value with a readable time.
    /// </summary>
    [Fact]
    public void StoredTimeOfTheWrongTypeCountsAsAFirstRunWithOneWarning()
    {
        using var game = new ProgressionGame();
        game.Store.SetInt("TimeLastOpenGame", 12);

        Open(game, Now, 10f);

        Assert.Equal(0, PersistentItems.I.Gold.Value);
        Assert.Equal(NowText, game.Store.GetString("TimeLastOpenGame"));
        Assert.Single(game.Entries(LogLevel.Warning));
        Assert.Empty(game.Entries(LogLevel.Error));
    }

    /// <summary>
    /// Builds its scene by hand because Open always assigns a window. Two hours at 10 pay 20, and
    /// the missing window must not cause an error.
    /// </summary>
    [Fact]
    public void WithoutAWindowTheIncomeIsStillPaid()
    {
        using var game = new ProgressionGame();
        game.Context.Services.Register<IClock>(new ManualClock(Now));
        game.UseStats(ProgressionGame.Stat(StatId.Income, (10f, 0)));
        game.Store.SetString("TimeLastOpenGame", Stamp(Now.AddHours(-2)));
        game.Host.LoadScene(_ =>
        {
            new SceneObject("Session").AddComponent<GameSession>();
            new SceneObject("Income").AddComponent<IncomeManager>();
        });

        game.Host.Run(3);

        Assert.Equal(20, PersistentItems.I.Gold.Value);
        Assert.Empty(game.Entries(LogLevel.Error));
    }
}
