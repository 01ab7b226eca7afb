/*
 * Checks that actions loaded from JSON report button phases and pointer values as scripted devices
 * change, and that a malformed asset is refused with a message naming the fault. Most tests start
 * with Enabled, which loads the asset into the host's input and records the phases of Press and
 * Jump in a journal. They then script changes through ScriptedInput, tick the host and compare the
 * journal. The journal grows over ticks, so a test clears it when only the next frame matters.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// Point and Press are each bound to both touch and mouse, so one action has to follow two
    /// devices. Jump has only a key, which carries no position of its own.
    /// </summary>
    private const string Asset = """
    {
      "name": "Test",
      "maps": [
        {
          "name": "Hero",
          "actions": [
            { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Press", "type": "Button", "expectedControlType": "Button" },
            { "name": "Jump", "type": "Button", "expectedControlType": "Button" }
          ],
          "bindings": [
            { "path": "<Touchscreen>/primaryTouch/position", "action": "Point" },
            { "path": "<Mouse>/position", "action": "Point" },
            { "path": "<Touchscreen>/primaryTouch/press", "action": "Press" },
            { "path": "<Mouse>/leftButton", "action": "Press" },
            { "path": "<Keyboard>/z", "action": "Jump" }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;

    [Fact]
    public void Button_PressAndRelease_RaiseStartedPerformedCancelled_EvenWithinOneFrame()
    {
        using var host = new HeadlessHost();
        var (asset, journal) = Enabled(host);
        var input = new ScriptedInput(host);

        input.PressAt(10, 20);
        host.Tick();
        Assert.Equal(new[] { "Press:started@(10, 20)", "Press:performed@(10, 20)" }, journal);
        Assert.True(asset.FindAction("Hero/Press")!.IsPressed());

        journal.Clear();
        // The button is still held from the tick before, so the frame opens with a cancel, at the
        // place moved to first. Each entry must show the pointer as it was at that change, not
        // where the frame ended.
        input.MoveTo(30, 40).Release().PressAt(50, 60).Release();
        host.Tick();
        Assert.Equal(new[] { "Press:cancelled@(30, 40)", "Press:started@(50, 60)", "Press:performed@(50, 60)", "Press:cancelled@(50, 60)" }, journal);
    }

    [Fact]
    public void Touch_And_Keyboard_DriveTheirActions()
    {
        using var host = new HeadlessHost();
        var (asset, journal) = Enabled(host);
        var touch = new ScriptedInput(host, ScriptedPointer.Touch);

        touch.PressAt(5, 6);
        // The key has no position, so Jump's entries carry the touch's (5, 6), the last value of
        // Point.
        new ScriptedInput(host).KeyDown("z");
        host.Tick();

        Assert.Equal(new[] { "Press:started@(5, 6)", "Press:performed@(5, 6)", "Jump:started@(5, 6)", "Jump:performed@(5, 6)" }, journal);
        Assert.Equal(new Vector2(5, 6), asset.FindAction("Point")!.ReadValue<Vector2>());
    }

    [Fact]
    public void Disabled_Action_IsSilent_And_ReEnabledWhileHeld_StillReportsTheRelease()
    {
        using var host = new HeadlessHost();
        var (asset, journal) = Enabled(host);
        var input = new ScriptedInput(host);
        input.PressAt(1, 1);
        host.Tick();
        journal.Clear();

        asset.Disable();
        input.MoveTo(2, 2);
        host.Tick();
        Assert.Empty(journal);

        asset.Enable();
        // Enabling again must not raise a new start for a button that was held all along. Its
        // release is still reported, at (2, 2), the place the pointer moved to while the actions
        // were disabled.
        Assert.Empty(journal);
        input.Release();
        host.Tick();
        Assert.Equal(new[] { "Press:cancelled@(2, 2)" }, journal);
    }

    [Fact]
    public void PassThrough_ReadsTheLatestChangedControl()
    {
        using var host = new HeadlessHost();
        var (asset, _) = Enabled(host);
        var point = asset.FindAction("Hero/Point")!;

        new ScriptedInput(host, ScriptedPointer.Touch).MoveTo(100, 200);
        host.Tick();
        Assert.Equal(new Vector2(100, 200), point.ReadValue<Vector2>());

        // The touch still stands at (100, 200), but the mouse changed later, so its position
        // becomes the value.
        new ScriptedInput(host).MoveTo(7, 8);
        host.Tick();
        Assert.Equal(new Vector2(7, 8), point.ReadValue<Vector2>());
        Assert.True(point.WasPerformedThisFrame());
    }

    /// <summary>
    /// Each row has one fault for the message to name. Maps and bindings are counted from 1 there,
    /// so the first map is "map 1". The last row breaks off in the middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A" }""", "\"maps\"")]
    [InlineData("""{ "maps": [ { "actions": [] } ] }""", "map 1 has no \"name\"")]
    [InlineData("""{ "maps": [ { "name": "Hero" } ] }""", "map \"Hero\" has no \"actions\"")]
    [InlineData("""{ "maps": [ { "name": "Hero", "actions": [ { "name": "Tap" } ] } ] }""", "action \"Tap\" has no \"type\"")]
    [InlineData("""{ "maps": [ { "name": "Hero", "actions": [ { "name": "Tap", "type": "Hold" } ] } ] }""", "unknown type \"Hold\"")]
    [InlineData("""{ "maps": [ { "name": "Hero", "actions": [ { "name": "Tap", "type": "Button" } ], "bindings": [ { "path": "<Mouse>/leftButton", "action": "Tip" } ] } ] }""", "\"Tip\", which the map does not declare")]
    [InlineData("""{ "maps": [ { "name": "Hero", "actions": [ { "name": "Tap", "type": "Button" } ], "bindings": [ { "action": "Tap" } ] } ] }""", "binding 1 has no \"path\"")]
    [InlineData("""{ "maps": [ { "name": "Hero", "actions": [ { "name": "Tap", "type": "Button" } ], "bindings": [ { "path": "<Mouse>/thumb", "action": "Tap" } ] } ] }""", "unknown control path \"<Mouse>/thumb\"")]
    [InlineData("""{ "maps": [ """, "not valid JSON")]
    public void MalformedAsset_FailsNamingWhatIsWrong(string json, string expected)
    {
        // Assert.Throws accepts only the exact type, so broken JSON too must surface as a
        // FormatException and not as some parser's own exception.
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOthersStillRun()
    {
        using var host = new HeadlessHost();
        host.Context.Faults.Mode = FaultMode.Contain; // as the desktop runs
        var (asset, journal) = Enabled(host);
        // This handler is added after the journal's own. A "performed" entry therefore shows that
        // the next phase was still raised after the throw.
        asset.FindAction("Press")!.Started += _ => throw new InvalidOperationException("boom");
        new ScriptedInput(host).PressAt(0, 0);
        host.Tick();
        Assert.Contains("Press:performed@(0, 0)", journal);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Loads the asset, hooks the journal to Press and Jump, and enables the actions last, so that
    /// no phase can be raised before its handler is in place.
    /// </summary>
    private static (InputActionAsset Asset, List<string> Journal) Enabled(HeadlessHost host)
    {
        var asset = InputActionAsset.FromJson(Asset, host.Context.Input);
        var journal = new List<string>();
        var point = asset.FindAction("Point")!;
        foreach (var name in new[] { "Press", "Jump" })
        {
            var action = asset.FindAction(name)!;
            // Point is read when the phase is raised, not when the test compares, so each entry
            // keeps the position of its own moment.
            void Log(string phase) => journal.Add($"{name}:{phase}@({point.ReadValue<Vector2>().X}, {point.ReadValue<Vector2>().Y})");
            action.Started += _ => Log("started");
            action.Performed += _ => Log("performed");
            action.Cancelled += _ => Log("cancelled");
        }

        asset.Enable();
        return (asset, journal);
    }
}
