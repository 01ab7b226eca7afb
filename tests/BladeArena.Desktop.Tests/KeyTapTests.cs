using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop.Tests;

/// <summary>Keys read from the window: held keys and the window's queue of presses since the last frame.</summary>
public sealed class KeyTapTests
{
    private const string Asset = """
    {
      "name": "Keys",
      "maps": [
        {
          "name": "Desk",
          "actions": [ { "name": "Shot", "type": "Button", "expectedControlType": "Button" } ],
          "bindings": [ { "path": "<Keyboard>/f12", "action": "Shot" } ]
        }
      ],
      "controlSchemes": []
    }
    """;

    [Theory]
    [InlineData(false, true, true)] // a tap shorter than a frame: only the queue saw it
    [InlineData(true, true, true)] // pressed and still held
    [InlineData(false, false, false)] // nothing
    public void A_key_pressed_since_the_last_frame_counts_as_pressed_however_short_the_tap(bool heldNow, bool queued, bool pressed)
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        var feed = new InputFeed(input, host.Context.Input);
        var asset = InputActionAsset.FromJson(Asset, host.Context.Input);
        asset.Enable();
        int performed = 0;
        asset.FindAction("Shot")!.Performed += _ => performed++;

        input.BeginFrame();
        feed.FeedKeys(key => heldNow && key == KeyboardKey.F12, queued ? [KeyboardKey.F12] : []);
        host.Tick();

        Assert.Equal(pressed, input.WasKeyPressed("f12"));
        Assert.Equal(pressed ? 1 : 0, performed);

        // The next frame brings no second press.
        input.BeginFrame();
        feed.FeedKeys(key => heldNow && key == KeyboardKey.F12, []);
        host.Tick();
        Assert.False(input.WasKeyPressed("f12"));
        Assert.Equal(pressed ? 1 : 0, performed);
    }
}
