/*
 * Tests the camera rig that follows the hero: its distance, its shake and its follow target.
 * BuildRig makes a live rig, Call runs an action inside the host, and the host then advances time
 * so that tweens and shakes progress. Both effects act on one VirtualCamera: the distance effect
 * changes FollowOffset, the shake effect sets the gains of Noise. The main camera takes up the
 * result when the host ticks.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Camera;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.Tests.World.Camera;

public sealed class CameraEffectsTests
{
    private sealed record Rig(VirtualCamera VirtualCamera, CameraDistanceEffect Distance, CameraShakeEffect Shake, Transform Hero, EngineCamera Camera);

    /// <summary>
    /// The template is fully set up before it is instantiated, so the live rig begins with its
    /// offset, follow target and default shake in place. Without given defaults all shake values
    /// are zero.
    /// </summary>
    private static Rig BuildRig(HeadlessHost host, Vector3 startOffset, ShakeParams defaults = default) => host.Build(() =>
    {
        var hero = new SceneObject("Hero");
        var camera = new SceneObject("Main Camera").AddComponent<EngineCamera>();
        var rig = SceneObject.CreateTemplate("Virtual Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.FollowOffset = startOffset;
        rig.AddComponent<SetFollowComponent>()._followTarget = hero.Transform;
        rig.AddComponent<CameraDistanceEffect>();
        rig.AddComponent<CameraShakeEffect>()._defaultShakeParams = defaults;
        var live = SceneObject.Instantiate(rig);
        // The components are taken from the live copy; those of the template would show nothing of
        // what the tests do.
        return new Rig(live.GetComponent<VirtualCamera>()!, live.GetComponent<CameraDistanceEffect>()!, live.GetComponent<CameraShakeEffect>()!, hero.Transform, camera);
    });

    /// <summary>
    /// Build expects a function with a result, so the action is wrapped and a 0 that nobody reads
    /// is returned.
    /// </summary>
    private static void Call(HeadlessHost host, Action action) => host.Build(() =>
    {
        action();
        return 0;
    });

    [Fact]
    public void SetDistanceTweensTheOffsetOntoTheConfiguredDirectionInOneSecondWithInOutQuad()
    {
        using var host = new HeadlessHost();
        // This offset lies away from the configured direction, so the tween has to change both
        // direction and length.
        var rig = BuildRig(host, new Vector3(4f, 2f, 0f));
        host.Tick();
        Call(host, () => rig.Distance.SetDistance(10f));

        // The vector is about 39.96 long; scaled to 10 it becomes (0, 8.37, -5.47), the numbers
        // checked at the end.
        Vector3 expected = Vector3.Normalize(new Vector3(0f, 33.4488f, -21.87033f)) * 10f;
        // In-out-quad: an eighth of the way after a quarter of the time, one half halfway through.
        host.RunSeconds(0.25f);
        // The curve is 2t² in its first half, so t = 0.25 gives 0.125. The margin of 0.05 leaves
        // room for the frame steps.
        Assert.True(Vector3.Distance(Vector3.Lerp(new Vector3(4f, 2f, 0f), expected, 0.125f), rig.VirtualCamera.FollowOffset) < 0.05f);
        host.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(Vector3.Lerp(new Vector3(4f, 2f, 0f), expected, 0.5f), rig.VirtualCamera.FollowOffset) < 0.05f);
        host.RunSeconds(0.5f);

        Assert.Equal(0f, rig.VirtualCamera.FollowOffset.X, 3);
        Assert.Equal(8.37f, rig.VirtualCamera.FollowOffset.Y, 2);
        Assert.Equal(-5.47f, rig.VirtualCamera.FollowOffset.Z, 2);
        Assert.Equal(10f, rig.Distance.CurrentDistance, 3);

        // The rig drives the main camera: behind and above the hero, looking at it.
        rig.Hero.Position = new Vector3(2f, 0f, 3f);
        host.Tick();
        Assert.True(Vector3.Distance(rig.Hero.Position + rig.VirtualCamera.FollowOffset, rig.Camera.Transform.Position) < 1e-3f);
        // A dot product of nearly 1 means that the view direction runs straight back along the
        // offset to the hero.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.Normalize(-rig.VirtualCamera.FollowOffset)) > 0.9999f);
    }

    [Fact]
    public void ASecondAdditionalDistanceHalfwayAddsToTheDistanceReachedSoFar()
    {
        using var host = new HeadlessHost();
        // Starts on the configured direction at distance 10, so that just the length changes.
        var rig = BuildRig(host, Vector3.Normalize(new Vector3(0f, 33.4488f, -21.87033f)) * 10f);
        host.Tick();
        Call(host, () => rig.Distance.SetAdditionalDistance(5f));
        host.RunSeconds(0.5f);
        // Halfway the distance is near 10 + 5 * 0.5 = 12.5. The measured value is kept, as the
        // later checks build on it.
        float reached = rig.Distance.CurrentDistance;
        Assert.InRange(reached, 12.3f, 12.7f);

        // The new tween starts from the distance reached, so it ends near 12.5 + 5 = 17.5 and not
        // at 10 + 5 + 5 = 20.
        Call(host, () => rig.Distance.SetAdditionalDistance(5f));
        host.RunSeconds(0.5f);
        // Half a second into the second tween the distance must still be on its way, at least 0.1
        // short of its end.
        Assert.InRange(rig.Distance.CurrentDistance, reached, reached + 5f - 0.1f);
        host.RunSeconds(0.6f);
        Assert.Equal(reached + 5f, rig.Distance.CurrentDistance, 3);

        // The default is the length of the starting offset, untouched by both additions.
        Call(host, rig.Distance.SetDefaultDistance);
        host.RunSeconds(1.1f);
        Assert.Equal(10f, rig.Distance.CurrentDistance, 3);
    }

    [Fact]
    public void AdditionalShakeParamsAccumulateAndTheDefaultsStayUntouched()
    {
        using var host = new HeadlessHost();
        var rig = BuildRig(host, new Vector3(0f, 8f, -5f));

        rig.Shake.SetAdditionalShakeParams(new ShakeParams(1f, 2f, 3f));
        rig.Shake.SetAdditionalShakeParams(new ShakeParams(1f, 2f, 3f));
        Assert.Equal(new ShakeParams(2f, 4f, 6f), rig.Shake.CurrentShakeParams);

        // Had the two additions leaked into the defaults, the next sum would exceed (1, 2, 3).
        rig.Shake.SetDefaultShakeParams();
        rig.Shake.SetAdditionalShakeParams(new ShakeParams(1f, 2f, 3f));
        Assert.Equal(new ShakeParams(1f, 2f, 3f), rig.Shake.CurrentShakeParams);
        // Setting replaces the current values, while the additional call sums onto them.
        rig.Shake.SetShakeParams(new ShakeParams(0.5f, 1f, 1f));
        Assert.Equal(new ShakeParams(0.5f, 1f, 1f), rig.Shake.CurrentShakeParams);
    }

    [Fact]
    public void AShakeSetsTheGainsForItsTimeAndANewShakeRestartsTheFullTime()
    {
        using var host = new HeadlessHost();
        // The values are the time in seconds, the frequency gain and the amplitude gain, as the
        // checks below show.
        var rig = BuildRig(host, new Vector3(0f, 8f, -5f), new ShakeParams(0.5f, 2f, 3f));
        CameraNoise noise = rig.VirtualCamera.Noise;
        host.Tick();
        Assert.Equal((0f, 0f), (noise.FrequencyGain, noise.AmplitudeGain));

        Call(host, rig.Shake.Shake);
        Assert.Equal((2f, 3f), (noise.FrequencyGain, noise.AmplitudeGain));
        host.RunSeconds(0.2f);
        Call(host, rig.Shake.Shake);
        // Changing the current parameters does not change the running shake.
        rig.Shake.SetShakeParams(new ShakeParams(5f, 9f, 9f));
        // The second shake began at 0.2 s and lasts until 0.7 s. The clock now reads 0.65 s, past
        // the first shake's end at 0.5 s, so gains still set prove the restart.
        host.RunSeconds(0.45f);
        Assert.Equal((2f, 3f), (noise.FrequencyGain, noise.AmplitudeGain));
        Vector3 shaken = rig.Camera.Transform.Position;
        Assert.True(Vector3.Distance(shaken, rig.Hero.Position + rig.VirtualCamera.FollowOffset) > 1e-4f, "the camera should shake");

        // Moves the clock to 0.75 s, just past the end of the restarted shake.
        host.RunSeconds(0.1f);
        Assert.Equal((0f, 0f), (noise.FrequencyGain, noise.AmplitudeGain));
        // The gains are zero already; one more tick lets the camera return to its unshaken place.
        host.Tick();
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, rig.Hero.Position + rig.VirtualCamera.FollowOffset) < 1e-4f);
    }

    [Fact]
    public void AShakeAskedOfAnInactiveRigLeavesTheCameraStillWhenItComesBack()
    {
        using var host = new HeadlessHost();
        var rig = BuildRig(host, new Vector3(0f, 8f, -5f), new ShakeParams(0.3f, 2f, 3f));
        host.Tick();
        rig.Shake.SceneObject.SetActive(false);
        // Requested while the rig is inactive. The gains must not be left at 2 and 3 once it is
        // active again.
        Call(host, rig.Shake.Shake);
        rig.Shake.SceneObject.SetActive(true);
        host.RunSeconds(0.5f);

        CameraNoise noise = rig.VirtualCamera.Noise;
        Assert.Equal((0f, 0f), (noise.FrequencyGain, noise.AmplitudeGain));
    }

    [Fact]
    public void WithoutAHeroTheCameraKeepsNoTargetAndTheLogSaysSo()
    {
        using var host = new HeadlessHost();
        var vcam = host.Build(() =>
        {
            var rig = new SceneObject("Virtual Camera");
            var v = rig.AddComponent<VirtualCamera>();
            // The component gets no follow target here, which leads to the logged message and an
            // empty Follow.
            rig.AddComponent<SetFollowComponent>();
            return v;
        });

        Assert.Null(vcam.Follow);
        Assert.Single(host.Log.Entries, e => e.Message == "hero is null!");

        // The counterpart in the same host: with a target assigned, the rig follows that very
        // transform.
        var rig = BuildRig(host, new Vector3(0f, 8f, -5f));
        Assert.Same(rig.Hero, rig.VirtualCamera.Follow);
    }
}
