/*
 * Checks that keys, a gamepad button and the stick can start a level from tap-to-play, and that
 * those which also steer take over movement in the same press. Each case presses one control for
 * ten frames, then releases it, and compares the recorded move and stop events.
 */
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.UI;

public sealed class GameSceneKeysTests
{
    [Theory]
    [InlineData("key d")]
    [InlineData("key space")]
    [InlineData("key enter")]
    [InlineData("button buttonSouth")]
    [InlineData("stick")]
    public void AtTapToPlay_AKeyStartsTheLevel_AndHeldSteeringKeysTakeTheDrag(string device)
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        GameSceneStart.ToTapToPlay(host);
        host.RunSeconds(0.5f);
        var level = Locator.Level!;
        var input = InputManager.Instance!;
        var moves = new List<string>();
        // The entry records whether the level had started when the move arrived, so "move True"
        // proves the order: start first, then movement.
        input.OnMove += () => moves.Add($"move {level.LevelStarted}");
        input.OnStop += () => moves.Add("stop");
        var script = new ScriptedInput(host);
        Assert.False(level.LevelStarted);

        var start = Locator.HeroTransform!.Position;
        // "key d" splits into kind and name, while "stick" is a single word that serves as both
        // and falls to the default arm.
        var words = device.Split(' ');
        _ = words[0] switch
        {
            "key" => script.KeyDown(words[1]),
            "button" => script.ButtonDown(words[1]),
            _ => script.Stick(0f, 1f),
        };
        host.Run(10);

        Assert.True(level.LevelStarted);
        // Enter is the exception: it starts the level but does not steer, so it must produce no
        // events.
        bool steers = words[^1] is "d" or "space" or "buttonSouth" or "stick";
        Assert.Equal(steers ? ["move True"] : Array.Empty<string>(), moves);
        Assert.Equal(steers, input.IsMoving);
        if (device == "key d")
        {
            Assert.Equal(1f, input.CurrentDirection.X, 4);
            // The hero must really travel to the right, not just have a direction set.
            Assert.True(Locator.HeroTransform!.Position.X - start.X > 0.2f, $"the hero stayed at {Locator.HeroTransform.Position}");
        }

        _ = words[0] switch
        {
            "key" => script.KeyUp(words[1]),
            "button" => script.ButtonUp(words[1]),
            _ => script.Stick(0f, 0f),
        };
        host.Run(2);
        // Releasing a steering control gives a single stop; releasing enter gives nothing.
        Assert.Equal(steers ? ["move True", "stop"] : Array.Empty<string>(), moves);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
