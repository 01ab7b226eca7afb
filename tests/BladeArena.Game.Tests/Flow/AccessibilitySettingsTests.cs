/*
 * Checks that the player's comfort choices are saved, restored and applied. AccessibilitySettings
 * holds the choices and writes them to the preference store, while ComfortSettings, a state object
 * of the host, holds the resulting scales. Sharing one MemoryPreferenceStore between two hosts
 * stands for closing the game and starting it again. The last test measures the effect on a real
 * camera rig.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;
using BladeArena.Game.World.Camera;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.Tests.Flow;

public sealed class AccessibilitySettingsTests
{
    [Fact]
    public void ChoicesAreSavedAndAppliedToTheComfortSettings_AlsoInTheNextGame()
    {
        var store = new MemoryPreferenceStore();
        using (var host = new HeadlessHost(preferences: store))
        {
            var settings = AccessibilitySettings.Of(host.Context);
            var comfort = host.Context.State<ComfortSettings>();
            Assert.Equal((1f, 1f, true), (comfort.ShakeScale, comfort.TextScale, comfort.CameraNudge));

            settings.ReduceShake = true;
            // The text size steps 100, 125, 150 and back to 100 percent; the scale is the
            // percentage divided by 100.
            settings.CycleTextScale();
            settings.CameraNudge = false;
            Assert.Equal((0.2f, 1.25f, false), (comfort.ShakeScale, comfort.TextScale, comfort.CameraNudge));

            settings.CycleTextScale();
            Assert.Equal(150, settings.TextScalePercent);
            settings.CycleTextScale();
            Assert.Equal(100, settings.TextScalePercent);
            // Leaves 125 percent behind, so the next game has a value to restore that differs from
            // the default.
            settings.CycleTextScale();
        }

        using var next = new HeadlessHost(preferences: store);
        // Called for its effect: it loads the saved choices and applies them to the comfort
        // settings read next.
        AccessibilitySettings.Of(next.Context);
        var restored = next.Context.State<ComfortSettings>();
        Assert.Equal((0.2f, 1.25f, false), (restored.ShakeScale, restored.TextScale, restored.CameraNudge));
    }

    /// <summary>
    /// Halfway between 100 and 125 is 112.5, so 112 goes down and 113 goes up; values outside the
    /// range end at the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(112, 100)]
    [InlineData(113, 125)]
    [InlineData(140, 150)]
    [InlineData(1000, 150)]
    public void SavedTextSizeIsTakenToTheNearestChoice(int saved, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AccessibilitySettings.TextScaleKey, saved);
        using var host = new HeadlessHost(preferences: store);

        Assert.Equal(expected, AccessibilitySettings.Of(host.Context).TextScalePercent);
        Assert.Equal(expected / 100f, host.Context.State<ComfortSettings>().TextScale);
    }

    [Fact]
    public void ReducedShakeMovesTheCameraAFifthAsFar()
    {
        Assert.Equal(0.2f, ShakeOffset(reduce: true) / ShakeOffset(reduce: false), 3);
    }

    /// <summary>
    /// Adds up the camera's distance from rest over 30 frames, so the ratio of two runs compares
    /// whole shakes and not one moment.
    /// </summary>
    private static float ShakeOffset(bool reduce)
    {
        using var host = new HeadlessHost();
        AccessibilitySettings.Of(host.Context).ReduceShake = reduce;
        var (camera, shake) = host.Build(() =>
        {
            var hero = new SceneObject("Hero");
            var cam = new SceneObject("Main Camera").AddComponent<EngineCamera>();
            var rig = new SceneObject("Virtual Camera");
            // Kept inactive until its components have their values, so that they start with the
            // full setup.
            rig.SetActive(false);
            var vcam = rig.AddComponent<VirtualCamera>();
            vcam.Noise.PositionAmplitude = new Vector3(1f, 1f, 1f);
            vcam.Noise.Frequency = 1f;
            rig.AddComponent<SetFollowComponent>()._followTarget = hero.Transform;
            var effect = rig.AddComponent<CameraShakeEffect>();
            effect._defaultShakeParams = new ShakeParams { Intensity = 3f, Amplitude = 2f, ShakeTime = 10f };
            rig.SetActive(true);
            return (cam, effect);
        });
        host.Run(2);
        // Read after two frames, once the rig has placed the camera, and before the shake begins.
        var rest = camera.Transform.Position;
        host.Build(() =>
        {
            shake.Shake();
            return 0;
        });
        float sum = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Tick();
            sum += Vector3.Distance(rest, camera.Transform.Position);
        }

        // A camera that never moved would make the ratio meaningless.
        Assert.True(sum > 0f);
        return sum;
    }
}
