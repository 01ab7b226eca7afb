/*
 * Checks that a pause leaves no trace in a game and that the pause window can be worked by keys
 * and gamepad. The trace test plays a scene twice from one seed, with and without a pause, and
 * compares the text that Hash makes of the clock, the random generator and the poses of the
 * scene's objects. The window tests mostly begin with StartUiScene, which hands them the window
 * and a ScriptedInput. Input is heard when the host ticks, so a test changes the input, ticks and
 * only then asserts.
 */
using System.Numerics;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.Content;

public sealed class PauseTests
{
    /// <summary>
    /// All three are in ticks. Without a pause a run plays 300 + 120 = 420; the 100 ticks between
    /// are inserted only in the paused run.
    /// </summary>
    private const int Before = 300;
    private const int Paused = 100;
    private const int After = 120;

    [Theory]
    [InlineData("sandbox")]
    [InlineData("physics")]
    [InlineData("cast")]
    [InlineData("effects")]
    [InlineData("ui")]
    [InlineData("game")]
    [InlineData("game autoplay")]
    public void PausedInTheMiddle_EndsInTheSameStateAsNeverPaused(string scene)
    {
        string straight = Run(scene, pause: false);
        string paused = Run(scene, pause: true);

        AssertSameState(straight, paused);
    }

    [Fact]
    public void PauseWindow_KeysOpenItStopTimeAndBackOutStepByStep()
    {
        using var host = new HeadlessHost(seed: 1);
        var (window, keys) = StartUiScene(host);

        Press(host, keys, "p");
        Assert.True(window.IsOpen);
        Assert.True(host.Context.Loop.Paused);
        // Press has already used two ticks, one that opened the window and one while paused, so
        // the clock is read when it should be standing still.
        double now = host.Context.Time.Now;
        host.Run(30);
        Assert.Equal(now, host.Context.Time.Now);

        // Escape goes back one level at a time: the first press leaves the settings but keeps the
        // window open, the second closes the window.
        window.ShowSettings(true);
        Press(host, keys, "escape");
        Assert.True(window.IsOpen);
        Assert.False(window.SettingsOpen);

        Press(host, keys, "escape");
        Assert.False(window.IsOpen);
        Assert.False(host.Context.Loop.Paused);
        host.Run(1);
        Assert.True(host.Context.Time.Now > now);

        PressButton(host, keys, "start");
        Assert.True(window.IsOpen);
        // Enter presses the focused button, which is Resume in a newly opened window, so this
        // closes it.
        Press(host, keys, "enter");
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void PauseWindow_KeysAndTheGamepadMoveTheFocusAndPressTheFocusedButton()
    {
        using var host = new HeadlessHost(seed: 1);
        var (window, keys) = StartUiScene(host);

        Press(host, keys, "p");
        Assert.Equal("Resume", window.Focused!.SceneObject.Name);
        // Two steps by two different keys: from Resume to Restart, then to Settings.
        Press(host, keys, "s");
        Press(host, keys, "downArrow");
        Assert.Equal("Settings", window.Focused!.SceneObject.Name);
        Assert.Equal(PauseWindow.FocusScale, window.Focused.Transform.LocalScale.X);
        Press(host, keys, "enter");
        Assert.True(window.SettingsOpen);
        // Opening the settings moves the focus to their first row, so the next press acts on it.
        Assert.Equal("Camera Shake", window.Focused!.SceneObject.Name);

        bool reduced = host.Build(() => BladeArena.Game.Flow.AccessibilitySettings.Of(host.Context).ReduceShake);
        PressButton(host, keys, "buttonSouth");
        // Compared with the value read before the press, so the test does not depend on what the
        // setting starts as.
        Assert.NotEqual(reduced, host.Build(() => BladeArena.Game.Flow.AccessibilitySettings.Of(host.Context).ReduceShake));

        // One step per tilt of the stick, and up from the first row wraps round to BACK.
        keys.Stick(0f, 0.9f);
        host.Tick();
        // Going from 0.9 to 1 is still the same tilt. A second step would have gone on from Back
        // to Sound.
        keys.Stick(0f, 1f);
        host.Tick();
        Assert.Equal("Back", window.Focused!.SceneObject.Name);
        // Back at the centre the stick may step again; without this the later push down could
        // count as the same tilt.
        keys.Stick(0f, 0f);
        host.Tick();
        PressButton(host, keys, "dpad/up");
        Assert.Equal("Sound", window.Focused!.SceneObject.Name);
        keys.Stick(0f, -0.9f);
        host.Tick();
        Assert.Equal("Back", window.Focused!.SceneObject.Name);
        keys.Stick(0f, 0f);
        host.Tick();

        Press(host, keys, "backspace");
        Assert.False(window.SettingsOpen);
        // Leaving the settings puts the focus on Resume, not on the Settings button that opened
        // them.
        Assert.Equal("Resume", window.Focused!.SceneObject.Name);
        Press(host, keys, "enter");
        Assert.False(window.IsOpen);
        Assert.Null(window.Focused);
        string[] pauseButtons = ["Resume", "Restart", "Settings", "Quit", "Camera Shake", "Text Size", "Camera Nudge", "Music Volume", "Effects Volume", "Sound", "Back"];
        // The largest scale must be 1, so no button stays enlarged by the focus once the window is
        // closed.
        Assert.Equal(1f, host.Build(() => SceneObject.FindObjectsOfType<UIButton>().Where(b => pauseButtons.Contains(b.SceneObject.Name)).Max(b => b.Transform.LocalScale.X)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseWindow_RemovedWhileOpen_LeavesTheGameRunning(bool destroy)
    {
        using var host = new HeadlessHost(seed: 1);
        var (window, keys) = StartUiScene(host);
        Press(host, keys, "p");
        // Makes sure the game really is paused first; otherwise the checks after the removal would
        // pass without it.
        Assert.True(host.Context.Loop.Paused);

        host.Build(() =>
        {
            if (destroy)
            {
                // Destroying the object and disabling the component are two ways to lose an open
                // window. In either case it has to give the pause back, or nothing would be left
                // to resume the game.
                SceneObject.Destroy(window.SceneObject);
            }
            else
            {
                window.Enabled = false;
            }

            return 0;
        });
        host.Tick();

        Assert.False(host.Context.Loop.Paused);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void PauseWindow_QuitAsksTheHostAndRestartLoadsTheSceneAgainRunning()
    {
        using var host = new HeadlessHost(seed: 1);
        var (window, keys) = StartUiScene(host);

        Press(host, keys, "p");
        host.Build(() =>
        {
            window.QuitToDesktop();
            return 0;
        });
        // Quitting only raises a request for the host to act on, so the same game can go on to
        // test the restart.
        Assert.True(host.Context.State<QuitRequest>().Requested);

        host.Build(() =>
        {
            window.Restart();
            return 0;
        });
        // The restart is carried out by the next tick, so the window is looked up again after it.
        // A different object shows that the scene was loaded anew.
        host.Tick();
        var again = host.Build(() => PauseWindow.Find(host.Context))!;
        Assert.NotSame(window, again);
        Assert.False(again.IsOpen);
        Assert.False(host.Context.Loop.Paused);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("buttonSouth")]
    public void WindowKeys_ContinueTheShownWindowThroughItsButton(string key)
    {
        using var host = new HeadlessHost(seed: 1);
        SceneCatalog.Find("ui")!.Launch(host.Context, new HashSet<string>());
        var victory = host.Build(() => SceneObject.FindObjectsOfType<VictoryWindow>().Single());
        // Being shown is not enough: the key is sent once the window's group is interactable, so
        // that its button can take the press.
        Assert.True(host.RunUntil(() => victory.IsShown && victory.CanvasGroup!.Interactable, 300));
        var keys = new ScriptedInput(host);

        if (key == "enter")
        {
            Press(host, keys, key);
        }
        else
        {
            PressButton(host, keys, key);
        }

        Assert.True(host.RunUntil(() => !victory.IsShown, 120));
        // The key that continues the window must not act on the pause window as well.
        Assert.False(host.Build(() => PauseWindow.Find(host.Context))!.IsOpen);
    }

    [Fact]
    public void Escape_ClosesAnOpenSettingsPanelFirst_ThenPauses()
    {
        using var host = new HeadlessHost(seed: 1);
        SceneCatalog.Find("ui")!.Launch(host.Context, new HashSet<string>());
        host.Run(5);
        var gear = host.Build(() => SceneObject.FindObjectsOfType<SettingButton>().Single());
        var pause = host.Build(() => PauseWindow.Find(host.Context))!;
        host.Build(() =>
        {
            gear.ClickButton();
            return 0;
        });
        host.Run(30);
        // Makes sure the panel is open before escape is tried, so that the check after the key
        // shows a real change.
        Assert.True(gear.IsActivated);
        var keys = new ScriptedInput(host);

        Press(host, keys, "escape");
        Assert.False(gear.IsActivated);
        // One press does one thing: if the panel and the pause window both heard it, the pause
        // would already be open here.
        Assert.False(pause.IsOpen);

        Press(host, keys, "escape");
        Assert.True(pause.IsOpen);
    }

    /// <summary>Loads the UI scene, lets it settle and returns its pause window and a scripted input.</summary>
    private static (PauseWindow Window, ScriptedInput Keys) StartUiScene(HeadlessHost host)
    {
        SceneCatalog.Find("ui")!.Launch(host.Context, new HashSet<string>());
        host.Run(10);
        var window = host.Build(() => PauseWindow.Find(host.Context))!;
        return (window, new ScriptedInput(host));
    }

    /// <summary>
    /// Down and up each get a tick, so the press is seen as a change and the same key can be
    /// pressed again straight afterwards. A call therefore advances the host by two ticks.
    /// </summary>
    private static void Press(HeadlessHost host, ScriptedInput keys, string key)
    {
        keys.KeyDown(key);
        host.Tick();
        keys.KeyUp(key);
        host.Tick();
    }

    /// <summary>Presses and lets go of a gamepad button, a tick each.</summary>
    private static void PressButton(HeadlessHost host, ScriptedInput keys, string button)
    {
        keys.ButtonDown(button);
        host.Tick();
        keys.ButtonUp(button);
        host.Tick();
    }

    /// <summary>
    /// Plays one scene for 420 running ticks, with or without a pause after the first 300, and
    /// returns its state as text. The seed is the same on each call, so the pause is the one
    /// difference between two results.
    /// </summary>
    private static string Run(string scene, bool pause)
    {
        using var host = new HeadlessHost(seed: 7);
        // The first word names the scene and a further word is an option: "game autoplay" launches
        // "game" and attaches the player.
        var words = scene.Split(' ');
        SceneCatalog.Find(words[0])!.Launch(host.Context, new HashSet<string>());
        bool autoplay = words.Contains("autoplay");
        if (autoplay)
        {
            // The autoplay player taps to play and fights through the input layer, so the level is under way.
            host.Build(() => BladeArena.Content.Autoplay.AutoplayPlayer.Attach(host.Context));
        }

        var script = new ScriptedInput(host);
        host.Run(Before);
        if (pause)
        {
            var window = host.Build(() => PauseWindow.Find(host.Context));
            if (window != null)
            {
                // Down and up are queued with no tick between them, so a single frame hears the
                // whole press.
                script.KeyDown("p").KeyUp("p");
            }
            else
            {
                // A scene without a pause window is paused on the loop itself, so it can be tested
                // in the same way.
                host.Context.Loop.Paused = true;
            }

            for (int i = 0; i < Paused; i++)
            {
                // Keys pressed and let go while paused change nothing.
                if (i == 10)
                {
                    // Held from tick 10 to tick 40, so both the press and the release fall inside
                    // the pause.
                    script.KeyDown("d").KeyDown("space").Stick(0.8f, 0f);
                }

                if (i == 40)
                {
                    script.KeyUp("d").KeyUp("space").Stick(0f, 0f);
                }

                if (window != null && !autoplay && i == 60)
                {
                    // Left out under autoplay, whose player works through the same input layer.
                    // That the window is still open after the loop shows that this press hit no
                    // button that closes it.
                    script.PressAt(300f, 300f);
                }

                if (window != null && !autoplay && i == 62)
                {
                    script.Release();
                }

                host.Tick();
            }

            if (window != null)
            {
                Assert.True(window.IsOpen);
                Assert.True(host.Context.Loop.Paused);

                // The frame that hears P opens the window and still runs; the one that hears it again only closes it.
                script.KeyDown("p").KeyUp("p");
            }
            else
            {
                host.Context.Loop.Paused = false;
            }
        }

        // With a window the running ticks are 300, then 1 that hears P, then 119 because the first
        // of these 120 only closes the window: 420 again. With the loop's own flag they are 300 +
        // 120.
        host.Run(After);
        return host.Build(() => Hash(host.Context));
    }

    /// <summary>Names the first object whose pose differs, rather than two pages of numbers.</summary>
    private static void AssertSameState(string expected, string actual)
    {
        var want = expected.Split('\n');
        var got = actual.Split('\n');
        for (int i = 0; i < Math.Min(want.Length, got.Length); i++)
        {
            Assert.True(want[i] == got[i], $"line {i}: never paused {want[i]}, paused {got[i]}");
        }

        // The loop stops at the shorter text, so objects missing from or added to one run are
        // caught here.
        Assert.Equal(want.Length, got.Length);
    }

    /// <summary>
    /// Turns the state into text that is equal only if the values are: "R" writes the numbers so
    /// that they read back exactly. Taking a random value moves the generator on, so this belongs
    /// at the end of a run; it shows whether the pause used up random numbers.
    /// </summary>
    private static string Hash(GameContext context)
    {
        var text = new System.Text.StringBuilder();
        text.Append(context.Time.Now.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(' ')
            .Append(context.Time.PhysicsStepCount).Append(' ')
            .Append(context.Random.Value().ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        foreach (var scene in context.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Append(text, root.Transform);
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes an object, then its children depth first, so a line's place follows from the
    /// hierarchy. Inactive objects are written too, marked "off".
    /// </summary>
    private static void Append(System.Text.StringBuilder text, Transform t)
    {
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        // Floats are written as their raw bits, so even a difference in the last place counts and
        // no rounding or number format can hide it.
        text.Append(t.SceneObject.Name).Append(t.SceneObject.ActiveSelf ? " on " : " off ")
            .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(' ')
            .Append(BitConverter.SingleToInt32Bits(q.X)).Append(',').Append(BitConverter.SingleToInt32Bits(q.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(q.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.W)).Append('\n');
        foreach (var child in t.Children)
        {
            Append(text, child);
        }
    }
}
