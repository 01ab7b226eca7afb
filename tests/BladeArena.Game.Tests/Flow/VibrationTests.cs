/*
 * Checks the path of a vibration request: MyVibration.Haptic queues it with VibrationHandler,
 * which picks one pulse for the frame and hands it to the recorded haptics service. The setting is
 * tested at both ends of that path, and a button click is followed through to its pulse.
 */
using System.Numerics;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

public sealed class VibrationTests
{
    [Theory]
    [InlineData(new[] { MyHapticTypes.LightImpact, MyHapticTypes.LightImpact, MyHapticTypes.Selection }, HapticPulse.Selection)]
    [InlineData(new[] { MyHapticTypes.Failure, MyHapticTypes.Selection }, HapticPulse.Failure)]
    [InlineData(new[] { MyHapticTypes.LightImpact }, HapticPulse.LightImpact)]
    public void ManyRequestsInAFrame_PlayOnePulse_TheMostImportant(MyHapticTypes[] requests, HapticPulse expected)
    {
        using var game = new UiGame();
        game.Do(() =>
        {
            foreach (var r in requests)
            {
                MyVibration.Haptic(r);
            }
        });
        // The second tick would expose a pulse repeated from requests left in the queue.
        game.Host.Tick();
        game.Host.Tick();

        Assert.Equal(new[] { expected }, game.Pulses);
        Assert.Equal(VibrationHandler.ObjectName, game.Build(() => VibrationHandler.Instance).Name);
    }

    [Fact]
    public void VibrationOff_RequestsNothing_AndARequestMadeBeforeSwitchingOffInTheFrameStaysSilent()
    {
        using var game = new UiGame();
        game.Do(() => Settings.VibrationEnabled = false);
        game.Do(() => MyVibration.Haptic(MyHapticTypes.Failure));
        // The queue is empty before any tick, so with vibration off the request is refused when it
        // is made.
        Assert.Empty(game.Build(() => VibrationHandler.Instance).PendingRequests);

        game.Do(() =>
        {
            // Here the request is made while vibration is on, so only a second look at the setting
            // at play time can silence it.
            Settings.VibrationEnabled = true;
            MyVibration.Haptic(MyHapticTypes.Selection);
            Settings.VibrationEnabled = false;
        });
        game.Host.Run(3);

        Assert.Empty(game.Pulses);
        // The fallback of 1 means a missing key would fail the check; a 0 proves that the off
        // state was stored.
        Assert.Equal(0, game.Host.Preferences.GetInt(Settings.Vibration, 1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void VibrationSetting_IsOnOnlyForAStoredOne(int stored, bool expected)
    {
        using var game = new UiGame();
        // The raw key is written directly, which lets the 2 show that other non-zero values do not
        // count as on.
        game.Host.Preferences.SetInt("Vibration", stored);
        Assert.Equal(expected, game.Build(() => Settings.VibrationEnabled));
    }

    [Fact]
    public void ButtonClick_RaisesOnClickWithALightPulse_UnlessGreyedOut()
    {
        using var game = new UiGame();
        var button = game.Build(() => game.Button<MyButton>(game.Canvas, "b", new Vector2(300, 300)));
        var clicks = 0;
        button.OnClick += () => clicks++;
        game.Host.Tick();

        game.Tap(new Vector2(300, 300));
        game.Host.Tick();
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { HapticPulse.LightImpact }, game.Pulses);

        game.Do(() => button.SetInteractable(false));
        game.Tap(new Vector2(300, 300));
        game.Host.Tick();
        Assert.Equal(1, clicks);
        // The one pulse is still that of the first tap.
        Assert.Single(game.Pulses);
        Assert.Equal(MyButton.DisabledTint, button.Image!.Color);
    }
}
