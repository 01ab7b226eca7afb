/*
 * Plays the studio features around the levels: consent, the rate-us prompt, the house
 * interstitial, the developer panel, build settings and the save reset. Nearly all tests build a
 * LevelGame, act through taps and keys, and then check the windows together with the preference
 * store. Where something must survive a restart, one MemoryPreferenceStore is handed to two games
 * in turn, the first being disposed before the second opens. The test of the shipped settings
 * needs no levels and uses a bare host instead.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.Studio;

namespace BladeArena.Game.Tests.Levels;

public sealed class StudioTests
{
    [Fact]
    public void PlayWaitsForTheOnePageConsentWhoseOneAcceptSetsBothKeysForTheNextRunToo()
    {
        // Shared by both runs below, so the second one sees what the first one saved.
        var store = new MemoryPreferenceStore();
        using (var game = new LevelGame(2, store: store, acceptConsent: false))
        {
            game.WaitUntilReady();
            var consent = game.Studio.Consent;
            Assert.True(consent.IsShown);
            Assert.Contains("PRIVACY POLICY", consent._bodyText!.Value, StringComparison.Ordinal);
            Assert.Contains("TERMS OF SERVICE", consent._bodyText.Value, StringComparison.Ordinal);

            // The same tap on the middle of the screen is made twice: here the pop-up keeps it
            // from starting the level, and after acceptance it does start it.
            game.TapToPlay();
            Assert.False(game.Level!.LevelStarted);

            game.Tap(consent._acceptButton!);
            Assert.False(consent.IsShown);
            // The key names are spelled out, so a change to the stored names, which would make
            // existing saves ask again, fails here.
            Assert.Equal((1, 1), (store.GetInt("PrivacyPolicyAccepted"), store.GetInt("TermOfServiceAccepted")));
            game.TapToPlay();
            Assert.True(game.Level.LevelStarted);
        }

        using var again = new LevelGame(2, store: store, acceptConsent: false);
        again.WaitUntilReady();
        Assert.False(again.Studio.Consent.IsShown);
    }

    /// <summary>
    /// Either key alone is not enough to skip the page. One accept must fill in the missing key,
    /// keep the other at 1 and record a single event, not one per document.
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicyAccepted")]
    [InlineData("TermOfServiceAccepted")]
    public void ASaveWithOneDocumentAcceptedShowsThePageOnceMoreAndOneAcceptCompletesIt(string acceptedBefore)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(acceptedBefore, 1);
        using var game = new LevelGame(2, store: store, acceptConsent: false);
        game.WaitUntilReady();
        Assert.True(game.Studio.Consent.IsShown);

        game.Tap(game.Studio.Consent._acceptButton!);

        Assert.False(game.Studio.Consent.IsShown);
        Assert.Equal((1, 1), (store.GetInt("PrivacyPolicyAccepted"), store.GetInt("TermOfServiceAccepted")));
        var analytics = (RecordingAnalyticsService)game.Host.Context.Services.Find<IAnalyticsService>()!;
        Assert.Single(analytics.Events, e => e.Name == "consent_accepted");
    }

    /// <summary>
    /// Wins 1 and 2 show nothing, win 3 shows the prompt and gets Later, wins 4 and 5 show nothing,
    /// and win 6 shows it again and gets Never. The second run on the same store goes on to win 9,
    /// where the prompt would be due again, and must stay quiet.
    /// </summary>
    [Fact]
    public void RateUsComesAfterTheThirdWinAgainAfterLaterAndNeverAfterNeverAcrossRuns()
    {
        var store = new MemoryPreferenceStore();
        var shownAfterWin = new List<int>();
        using (var game = new LevelGame(3, store: store))
        {
            for (int win = 1; win <= 6; win++)
            {
                game.Win();
                if (game.Studio.RateUs.IsShown)
                {
                    shownAfterWin.Add(win);
                    // Answered here and not left to Continue, which would press Later on both
                    // occasions and never store the refusal.
                    game.Tap(win == 3 ? game.Studio.RateUs._laterButton! : game.Studio.RateUs._neverButton!);
                    Assert.False(game.Studio.RateUs.IsShown);
                }

                game.Continue();
            }
        }

        Assert.Equal([3, 6], shownAfterWin);
        Assert.Equal(1, store.GetInt(RateUsManager.NeverShowPopupKey));
        using var next = new LevelGame(3, store: store);
        for (int win = 1; win <= 3; win++)
        {
            next.Win();
            Assert.False(next.Studio.RateUs.IsShown);
            next.Continue();
        }

        // Six wins from the first run plus three from the second: wins are still counted after
        // Never.
        Assert.Equal(9, store.GetInt(RateUsPlayCounter.Key));
        // Two games were opened on this store, and each counts as one session.
        Assert.Equal(2, store.GetInt(RateUsManager.NumberOfSessionsKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHouseInterstitialCallsBackOnceOnCloseOrAfterItsLimit(bool pressClose)
    {
        using var game = new LevelGame(3);
        // Takes the place of the advertising service registered by LevelGame, before the win whose
        // Continue asks for the advertisement.
        var house = new HouseAdvertisingService(game.Host.Context);
        game.Host.Context.Services.Register<IAdvertisingService>(house);
        game.Win();
        var won = game.Level;
        game.Continue();
        Assert.True(game.Studio.HouseAd.IsShown);
        // The won level stays loaded while the advertisement is up; moving on happens when it
        // calls back.
        Assert.Same(won, game.Level);

        if (pressClose)
        {
            game.Host.RunSeconds(1f);
            game.Tap(game.Studio.HouseAd._closeButton!);
        }
        else
        {
            // Still shown after 4.5 seconds and gone after 5.1, which brackets a limit of about
            // five seconds without depending on the exact frame.
            game.Host.RunSeconds(4.5f);
            Assert.True(game.Studio.HouseAd.IsShown);
            game.Host.RunSeconds(0.6f);
        }

        Assert.False(game.Studio.HouseAd.IsShown);
        game.WaitUntilReady();
        Assert.NotSame(won, game.Level);
        // The goals are 3, 4 and 5, so a second callback that advanced once more would show up as
        // 5 instead of 4.
        Assert.Equal(game.Goals[1], game.Level!.KillZombieToWin);
        Assert.Equal(["Next Level"], house.Placements);
    }

    /// <summary>
    /// Covers the panel's buttons in one sitting. The panel closes itself when it loads a level, so
    /// F1 is pressed again before the frame counter and gold buttons are used.
    /// </summary>
    [Fact]
    public void TheDeveloperPanelOpensWithF1LoadsTheChosenLevelAndSwitchesTheFrameCounter()
    {
        using var game = new LevelGame(4);
        game.WaitUntilReady();
        var panel = game.Studio.Developer;
        game.Pointer.KeyDown("f1");
        game.Host.Tick();
        game.Pointer.KeyUp("f1");
        game.Host.Tick();
        Assert.True(panel.IsOpen);

        // Two steps from level index 0 select index 2, whose goal is 5.
        game.Tap(panel._nextLevelButton!);
        game.Tap(panel._nextLevelButton!);
        game.Tap(panel._loadLevelButton!);
        game.WaitUntilReady();
        Assert.False(panel.IsOpen);
        Assert.Equal(game.Goals[2], game.Level!.KillZombieToWin);
        // Loading a level from the panel leaves the saved level index at 0.
        Assert.Equal(0, Statistics.CurrentLevelIndex);

        game.Pointer.KeyDown("f1");
        game.Host.Tick();
        game.Pointer.KeyUp("f1");
        game.Host.Tick();
        game.Tap(panel._fpsButton!);
        game.Tap(panel._addGoldButton!);
        Assert.True(FpsCounter.IsOn);
        Assert.Equal(1, game.Host.Preferences.GetInt(FpsCounter.ShowFpsCounterKey));
        Assert.Equal(100, PersistentItems.I.Gold.Value);

        // The game stands still behind the panel: the counter counts once it is closed.
        PressF1(game);
        game.Host.RunSeconds(1f);
        Assert.True(game.Studio.Fps._text!.SceneObject.ActiveSelf);
        // The wide range only asks for a plausible reading, since the measured rate need not be
        // the same on every machine.
        Assert.InRange(game.Studio.Fps.FramesPerSecond, 1f, 100000f);
    }

    /// <summary>
    /// Reads the settings without calling BuildSettings.Use, unlike LevelGame, which puts its own
    /// in place. The scope is declared after the host and so is left first.
    /// </summary>
    [Fact]
    public void TheShippedBuildSettingsAndConsentTextsRead()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var settings = BuildSettings.Current;
        var texts = ResourceLoader.Of(host.Context).Load<ConsentTexts>(ConsentTexts.ResourcePath);

        // The shipped settings are the player's build: no developer panel, no rate-us prompt.
        Assert.Equal((false, false, LevelManagerBaseType.Templates, false, 5f), (settings.DeveloperPanel, settings.RateUsPrompt, settings.LevelManager, settings.LevelRandomizerAfterAllLevelsCompleted, settings.HouseAdSeconds));
        // Guards against missing or stub texts without tying the test to their wording.
        Assert.All(new[] { texts.PrivacyTitle, texts.PrivacyText, texts.TermsTitle, texts.TermsText }, t => Assert.True(t.Length > 10));
    }

    /// <summary>
    /// Checks the pause through the game clock: 30 steps with the panel open must not move it, and
    /// one step after closing must.
    /// </summary>
    [Fact]
    public void The_developer_panel_pauses_the_game_while_open_and_closes_with_F1_again()
    {
        using var game = new LevelGame(4);
        game.WaitUntilReady();
        var panel = game.Studio.Developer;
        PressF1(game);
        Assert.True(panel.IsOpen);
        Assert.True(game.Host.Context.Loop.Paused);
        double now = game.Host.Context.Time.Now;
        game.Host.Run(30);
        // Exact equality is right here, because a paused clock is not advanced at all.
        Assert.Equal(now, game.Host.Context.Time.Now);

        // Its buttons work while the game stands still.
        game.Tap(panel._addGoldButton!);
        Assert.Equal(100, PersistentItems.I.Gold.Value);

        PressF1(game);
        Assert.False(panel.IsOpen);
        Assert.False(game.Host.Context.Loop.Paused);
        game.Host.Run(1);
        Assert.True(game.Host.Context.Time.Now > now);

        // Loading a level from it goes on with the game.
        PressF1(game);
        // Loading must lift the pause as well as close the panel; otherwise the wait below would
        // never see a ready level.
        game.Tap(panel._loadLevelButton!);
        Assert.False(panel.IsOpen);
        Assert.False(game.Host.Context.Loop.Paused);
        game.WaitUntilReady();
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls count as two separate
    /// presses. Each press toggles the panel, which makes the same call both open and close it.
    /// </summary>
    private static void PressF1(LevelGame game)
    {
        game.Pointer.KeyDown("f1");
        game.Host.Tick();
        game.Pointer.KeyUp("f1");
        game.Host.Tick();
    }

    /// <summary>
    /// Six wins pass both points, 3 and 6, at which the studio build prompts. The counter must
    /// still reach 6, so counting does not depend on the prompt being enabled.
    /// </summary>
    [Fact]
    public void ThePlayersBuildCountsWinsButNeverPromptsForARatingNorOpensTheDeveloperPanel()
    {
        var store = new MemoryPreferenceStore();
        using var game = new LevelGame(3, store: store, settings: new BuildSettings { DeveloperPanel = false, RateUsPrompt = false });
        for (int win = 1; win <= 6; win++)
        {
            game.Win();
            Assert.False(game.Studio.RateUs.IsShown);
            game.Continue();
        }

        game.WaitUntilReady();
        game.Pointer.KeyDown("f1");
        game.Host.Tick();
        game.Pointer.KeyUp("f1");
        game.Host.Tick();
        Assert.False(game.Studio.Developer.IsOpen);
        Assert.Equal(6, store.GetInt(RateUsPlayCounter.Key));
    }

    [Fact]
    public void BuildSettingsThatHideTheDeveloperPanelKeepF1Closed()
    {
        using var game = new LevelGame(2);
        // Replaced after the game is built and has already run frames, so the test passes only if
        // the panel honours settings changed later, not just those present at construction.
        BuildSettings.Use(game.Host.Context, new BuildSettings { DeveloperPanel = false });
        game.WaitUntilReady();
        game.Pointer.KeyDown("f1");
        game.Host.Tick();
        game.Pointer.KeyUp("f1");
        game.Host.Tick();
        Assert.False(game.Studio.Developer.IsOpen);
    }

    /// <summary>
    /// Consent was accepted by LevelGame's constructor and the refusal is set by hand; these must
    /// outlive the reset, while gold, improvements, player level, level index and win count go.
    /// </summary>
    [Fact]
    public void ResetSaveClearsTheProgressButKeepsConsentAndChoices()
    {
        using var game = new LevelGame(3);
        game.Win();
        game.Continue();
        // Gold and the improvement are moved off their starting values first, otherwise the checks
        // below would hold even if the reset did nothing.
        PersistentItems.I.Gold.Value = 250;
        PersistentItems.I.ImprovementLevelUp(StatId.Income);
        game.Host.Preferences.SetInt(RateUsManager.NeverShowPopupKey, 1);

        SaveReset.ResetProgress(game.Host.Context);

        var store = game.Host.Preferences;
        Assert.Equal((0, 0, 1, 0), (PersistentItems.I.Gold.Value, PersistentItems.I.GetImprovementLevel(StatId.Income), Statistics.PlayerLevel, Statistics.CurrentLevelIndex));
        // The win counter's key is removed, not set to 0.
        Assert.False(store.HasKey(RateUsPlayCounter.Key));
        Assert.Equal((1, 1, 1), (store.GetInt(ConsentManager.PrivacyPolicyAcceptedKey), store.GetInt(ConsentManager.TermOfServiceAcceptedKey), store.GetInt(RateUsManager.NeverShowPopupKey)));
    }
}
