/*
 * Checks that keys, gamepad stick and buttons steer as a pointer drag does, and how the two kinds
 * of input give way to each other. The main test uses Record twice, once with a device and once
 * with the matching drag, and compares the results frame by frame. Press and Release turn a device
 * description into scripted input through Apply. The other tests follow a single game through
 * takeovers, pauses and input being switched off, reading the event journal and the current
 * direction.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Tests.Flow;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.World;

public sealed class KeySteeringTests
{
    /// <summary>
    /// Both recordings hold for the same number of frames, so frame i means the same moment in
    /// each.
    /// </summary>
    private const int HeldFrames = 6;

    /// <summary>Steering devices, each beside the pointer drag it must match (offset from the press point, in pixels at radius 200).</summary>
    public static TheoryData<string, float, float> Devices => new()
    {
        { "key d", 400f, 0f },
        { "key rightArrow", 400f, 0f },
        { "keys w a", -300f, 300f },
        { "keys upArrow s", 0f, 0f },
        { "key space", 0f, 0f },
        { "keys space d", 400f, 0f },
        { "stick 0.6 0", 100f, 0f },
        { "stick 0 -1", 0f, -200f },
        { "stick -3 4", -120f, 160f },
        { "button buttonSouth", 0f, 0f },
        { "key+stick d 0 1", 300f, 300f },
    };

    /// <summary>
    /// Keys give full deflection, and the drags go beyond the radius of 200 to be clamped to the
    /// same. Opposite keys cancel to zero but still start a drag, as space does alone. A stick at
    /// 0.6 must match 100 / 200 = 0.5, which fits rescaling from a dead edge of 0.2: (0.6 - 0.2) /
    /// 0.8. The stick at (-3, 4) has length 5 and is cut to (-0.6, 0.8), a drag of (-120, 160).
    /// </summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void KeysAndGamepadSteerAndChargeExactlyAsADrag(string device, float dx, float dy)
    {
        var byDevice = Record(script => Press(script, device), script => Release(script, device));
        var base0 = new Vector2(500f, 800f);
        var byDrag = Record(script => script.PressAt(base0).MoveTo(base0 + new Vector2(dx, dy)), script => script.Release());

        Assert.Equal(byDrag.Count, byDevice.Count);
        for (int i = 0; i < byDrag.Count; i++)
        {
            // Events holds the whole journal up to that frame, so an event raised a frame early or
            // late shows up as a difference.
            Assert.Equal(byDrag[i].Events, byDevice[i].Events);
            Assert.True(Vector2.Distance(byDrag[i].Direction, byDevice[i].Direction) < 1e-4f, $"frame {i}: drag {byDrag[i].Direction}, {device} {byDevice[i].Direction}");
            Assert.True(Vector2.Distance(byDrag[i].Knob, byDevice[i].Knob) < 1e-2f, $"frame {i}: drag knob {byDrag[i].Knob}, {device} {byDevice[i].Knob}");
        }

        Assert.Equal("move", byDevice[0].Events);
        // One move and one stop in the whole run: holding the device does not raise move again.
        Assert.Equal("move stop", byDevice[^1].Events);
    }

    /// <summary>
    /// The dead zone goes by the stick's length and includes its edge: (0.1, 0.1) is about 0.14
    /// long, and (0, 0.2) still starts nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0f, 0.2f)]
    public void StickInsideItsDeadZoneStartsNothing(float x, float y)
    {
        var frames = Record(script => script.Stick(x, y), script => script.Stick(0f, 0f));

        Assert.All(frames, f => Assert.Equal(string.Empty, f.Events));
        Assert.All(frames, f => Assert.Equal(Vector2.Zero, f.Direction));
    }

    [Fact]
    public void PointerPressTakesTheDragOverFromTheKeys()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);

        script.KeyDown("d");
        game.Host.Tick(0.02f);
        script.PressAt(300f, 300f).MoveTo(300f, 500f);
        game.Host.Tick(0.02f);
        Assert.False(manager.IsKeySteering);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), manager.CurrentDirection) < 1e-4f);

        // Letting go of the key after the takeover must not end the pointer's drag.
        script.KeyUp("d");
        game.Host.Tick(0.02f);
        script.Release();
        game.Host.Tick(0.02f);

        // The second move is the pointer's own start. The keys' drag gives way without a stop, so
        // a listener may see two moves in a row, and the only stop comes from the pointer's
        // release.
        Assert.Equal(new[] { "move", "move", "stop" }, journal);
    }

    [Fact]
    public void KeysPressedDuringAPointerDragLeaveThatDragAlone()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);

        script.PressAt(300f, 300f).MoveTo(300f, 500f);
        game.Host.Tick(0.02f);
        // In the other direction there is no takeover: while the pointer holds the drag, a key or
        // button neither steers nor raises an event, and letting it go ends nothing.
        script.KeyDown("d").ButtonDown("buttonSouth");
        game.Host.Tick(0.02f);
        Assert.False(manager.IsKeySteering);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), manager.CurrentDirection) < 1e-4f);

        script.KeyUp("d").ButtonUp("buttonSouth");
        game.Host.Tick(0.02f);
        script.Release();
        game.Host.Tick(0.02f);

        Assert.Equal(new[] { "move", "stop" }, journal);
    }

    [Fact]
    public void WhilePaused_PressesStayOutOfTheGame_AndReleasesReachItOnResume()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);
        var loop = game.Host.Context.Loop;

        loop.Paused = true;
        // Covers a key still held at resume and one tapped entirely within the pause; the button
        // below is tapped across no unpaused tick either.
        script.KeyDown("d").KeyDown("w").KeyUp("w");
        game.Host.Tick(0.02f);
        script.ButtonDown("buttonSouth").ButtonUp("buttonSouth");
        game.Host.Tick(0.02f);
        loop.Paused = false;
        game.Host.Tick(0.02f);
        // The held d does not start a drag on resume: a press made during the pause is dropped,
        // and a fresh press is needed.
        Assert.Empty(journal);
        Assert.Equal(Vector2.Zero, manager.CurrentDirection);

        script.KeyUp("d");
        game.Host.Tick(0.02f);
        script.KeyDown("a");
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move" }, journal);
        Assert.True(Vector2.Distance(new Vector2(-1f, 0f), manager.CurrentDirection) < 1e-4f);

        loop.Paused = true;
        // A release differs from a press: this one is kept during the pause, and its stop is
        // raised by the first tick after resuming.
        script.KeyUp("a");
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move" }, journal);
        loop.Paused = false;
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move", "stop" }, journal);
    }

    [Fact]
    public void InputOff_StillsTheKeysWithoutEndingTheirDrag_AndKeysLetGoMeanwhileEndItWhenOnAgain()
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);
        script.KeyDown("d");
        game.Host.Tick(0.02f);

        game.Do(() => manager.SetActive(false));
        game.Host.Tick(0.02f);
        Assert.Equal(Vector2.Zero, manager.CurrentDirection);
        game.Do(() => manager.SetActive(true));
        game.Host.Tick(0.02f);
        // The key was held throughout, so steering returns at full deflection without another move
        // event.
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), manager.CurrentDirection) < 1e-4f);
        Assert.Equal(new[] { "move" }, journal);

        game.Do(() => manager.SetActive(false));
        script.KeyUp("d");
        game.Host.Tick(0.02f);
        Assert.Equal(new[] { "move" }, journal);
        game.Do(() => manager.SetActive(true));
        // No tick runs between switching on and this check, so SetActive itself notices the
        // released key and raises the stop.
        Assert.Equal(new[] { "move", "stop" }, journal);
    }

    [Fact]
    public void A_pointer_drag_let_go_while_input_was_off_ends_when_input_comes_back_by_key()
    {
        // A level ends during a drag; the player lets go, then starts the next level with Space: the stick must
        // not follow the free pointer.
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);
        script.PressAt(300f, 300f).MoveTo(300f, 400f);
        game.Host.Tick(0.02f);
        game.Do(() => manager.SetActive(false));
        script.Release();
        game.Host.Tick(0.02f);

        game.Do(() =>
        {
            // Held keys are started in a separate call, so a caller can switch input on first and
            // begin steering later. No key is down here, so StartHeldKeys must start nothing.
            manager.SetActive(true, startHeldKeys: false);
            manager.StartHeldKeys();
        });
        // The pointer moves without being pressed; a drag wrongly kept from before would turn this
        // into a direction.
        script.MoveTo(700f, 300f);
        for (int i = 0; i < 5; i++)
        {
            game.Host.Tick(0.02f);
        }

        Assert.Equal(Vector2.Zero, manager.CurrentDirection);
        Assert.Equal(new[] { "move", "stop" }, journal);

        // Space held now starts the keys' drag, as at any start.
        script.KeyDown("space");
        game.Host.Tick(0.02f);
        Assert.True(manager.IsKeySteering);
    }

    private static ScriptedInput Press(ScriptedInput script, string device) => Apply(script, device, down: true);

    private static ScriptedInput Release(ScriptedInput script, string device) => Apply(script, device, down: false);

    /// <summary>
    /// The first word picks the kind of input and the rest are its arguments; both "key" and "keys"
    /// reach the default branch, which handles a list of any length. For example, "key+stick d 0 1"
    /// presses d and then calls itself with "stick 0 1". Releasing runs through the same words, so
    /// it undoes what was pressed.
    /// </summary>
    private static ScriptedInput Apply(ScriptedInput script, string device, bool down)
    {
        var words = device.Split(' ');
        switch (words[0])
        {
            case "stick":
                // Invariant culture keeps the decimal point in "0.6" readable whatever the
                // machine's locale. Releasing a stick means centring it.
                return down ? script.Stick(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)) : script.Stick(0f, 0f);
            case "button":
                return down ? script.ButtonDown(words[1]) : script.ButtonUp(words[1]);
            case "key+stick":
                _ = down ? script.KeyDown(words[1]) : script.KeyUp(words[1]);
                return Apply(script, $"stick {words[2]} {words[3]}", down);
            default:
                foreach (var key in words.Skip(1))
                {
                    _ = down ? script.KeyDown(key) : script.KeyUp(key);
                }

                return script;
        }
    }

    /// <summary>
    /// Each call makes its own game, so the drag and the device recordings share no state. The
    /// result has 8 frames: 6 held and 2 after the release.
    /// </summary>
    private static List<(string Events, Vector2 Direction, Vector2 Knob)> Record(Action<ScriptedInput> press, Action<ScriptedInput> release)
    {
        using var game = new UiGame();
        var (manager, journal) = Manager(game);
        var script = new ScriptedInput(game.Host.Context);
        var frames = new List<(string, Vector2, Vector2)>();
        void Frame()
        {
            game.Host.Tick(0.02f);
            // The knob is stored relative to the base, since keys have no press point and the
            // absolute positions need not agree.
            frames.Add((string.Join(' ', journal), manager.CurrentDirection, manager.StickPos - manager.StickBasePos));
        }

        press(script);
        for (int i = 0; i < HeldFrames; i++)
        {
            Frame();
        }

        release(script);
        Frame();
        Frame();
        return frames;
    }

    /// <summary>
    /// Only move and stop are journaled, so switching input on or off adds no entries to the lists
    /// these tests compare.
    /// </summary>
    private static (InputManager Manager, List<string> Journal) Manager(UiGame game)
    {
        var journal = new List<string>();
        var manager = game.Build(() =>
        {
            var m = new SceneObject("Input").AddComponent<InputManager>();
            m.OnMove += () => journal.Add("move");
            m.OnStop += () => journal.Add("stop");
            return m;
        });
        game.Host.Tick(0.02f);
        return (manager, journal);
    }
}
