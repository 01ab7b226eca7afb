/*
 * Checks how kills and hero hits bend game time and flash the life bar. Each test builds a
 * KillFeel with known timings on its own headless host, triggers it through Call, steps frames of
 * 1/60 s and reads the time scales. EffectScale carries the slow-down while TimeScale stays with
 * the pause, so the tests check that each comes out as it should. The effects run on real time, as
 * they would otherwise be stretched by the very scale they set.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Feedback;
using Color = BladeArena.Engine.Rendering.Color;

namespace BladeArena.Game.Tests.Feedback;

public sealed class KillFeelTests
{
    private static KillFeel Build(HeadlessHost host)
    {
        // Sets its own timings so the frame counts below can be worked out: the hit-stop of 0.1 s
        // lasts about 6 frames and the slow motion of 1.2 s about 72.
        var feel = host.Build(() =>
        {
            var k = new SceneObject("Feel").AddComponent<KillFeel>();
            k._hitStopSeconds = 0.1f;
            k._hitStopScale = 0.05f;
            k._hitStopCooldown = 0.1f;
            k._winSlowMotionSeconds = 1.2f;
            k._winSlowMotionScale = 0.25f;
            return k;
        });
        host.Tick();
        return feel;
    }

    /// <summary>
    /// Build wants a function with a result, so the action is wrapped and a dummy 0 returned.
    /// </summary>
    private static void Call(HeadlessHost host, Action action) => host.Build(() =>
    {
        action();
        return 0;
    });

    /// <summary>Game seconds that pass while <paramref name="frames"/> frames run.</summary>
    private static double GameSecondsOver(HeadlessHost host, int frames)
    {
        // Now is scaled game time, so the difference shrinks with the slow-down: 10 frames give
        // 10/60 s only at full speed.
        double start = host.Context.Time.Now;
        host.Run(frames);
        return host.Context.Time.Now - start;
    }

    [Fact]
    public void AHitStopSlowsTimeBrieflyAndLeavesEveryScaleAsItWas()
    {
        using var host = new HeadlessHost();
        var feel = Build(host);

        Call(host, feel.SwordKill);

        Assert.True(feel.InHitStop);
        // Three frames at scale 0.05 pass 3/60 * 0.05 = 0.0025 s; at full speed they would pass
        // 0.05 s.
        Assert.True(GameSecondsOver(host, 3) < 0.01, "time ran on during the hit-stop");
        host.Run(10);
        Assert.False(feel.InHitStop);
        Assert.Equal(1f, host.Context.Time.EffectScale);
        Assert.Equal(1f, host.Context.Time.TimeScale);
        Assert.Equal(10 / 60.0, GameSecondsOver(host, 10), 4);
    }

    [Fact]
    public void KillsThatComeTogetherShareOneHitStop()
    {
        using var one = new HeadlessHost();
        using var two = new HeadlessHost();
        var single = Build(one);
        var pair = Build(two);

        Call(one, single.SwordKill);
        Call(two, () =>
        {
            pair.SwordKill();
            pair.SwordKill();
        });
        // Five frames are about 0.083 s, still inside the 0.1 s hit-stop, so a second kill that
        // deepened the slow-down would show as a difference.
        double oneRun = GameSecondsOver(one, 5);
        double twoRun = GameSecondsOver(two, 5);

        Assert.Equal(oneRun, twoRun, 6);
        Assert.Equal(0.05f, two.Context.Time.EffectScale, 4);

        // A kill right after the hit-stop ends falls in the cooldown and does not stop time again.
        two.Run(3);
        // Eight frames (0.133 s) have passed: the stop ended at 0.1 s and the cooldown lasts until
        // about 0.2 s.
        Assert.False(pair.InHitStop);
        Call(two, pair.SwordKill);
        Assert.False(pair.InHitStop);
    }

    [Fact]
    public void TheWinningSlowMotionEasesBackAndAHitStopInsideItEndsWithIt()
    {
        using var host = new HeadlessHost();
        var feel = Build(host);

        // The repeated winning kill and the sword kill arrive in one step, so both effects overlap
        // from the start.
        Call(host, () =>
        {
            feel.WinningKill();
            feel.SwordKill();
            feel.WinningKill();
        });
        host.Tick();
        // While both run the stronger slow-down wins: 0.05 rather than 0.25.
        Assert.Equal(0.05f, host.Context.Time.EffectScale, 4);
        // After 13 frames (0.217 s) the hit-stop is over and the slow motion's own scale shows
        // again.
        host.Run(12);
        Assert.Equal(0.25f, host.Context.Time.EffectScale, 4);
        // About 1.12 s of the 1.2 s are gone, so the scale is on its way from 0.25 back to 1.
        host.RunSeconds(0.9f);
        float easing = host.Context.Time.EffectScale;
        Assert.InRange(easing, 0.26f, 0.99f);

        // Another winning kill while it eases back does not start it over.
        Call(host, feel.WinningKill);
        // This passes the first slow motion's end at 1.2 s; one restarted by the last kill would
        // still be running.
        host.RunSeconds(0.3f);

        Assert.False(feel.InSlowMotion);
        Assert.Equal(1f, host.Context.Time.EffectScale);
    }

    [Fact]
    public void APauseDuringAnEffectIsNeitherUndoneNorKeptTooLong()
    {
        using var host = new HeadlessHost();
        var feel = Build(host);

        Call(host, feel.WinningKill);
        host.Tick();
        host.Context.Time.TimeScale = 0f;
        // Two real seconds outlast the 1.2 s effect although game time stands still, so the effect
        // must end without lifting the pause.
        host.RunSeconds(2f);

        Assert.Equal(0f, host.Context.Time.TimeScale);
        Assert.Equal(1f, host.Context.Time.EffectScale);
        host.Context.Time.TimeScale = 1f;
        Assert.Equal(10 / 60.0, GameSecondsOver(host, 10), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemovingTheComponentMidEffectGivesTimeBack(bool destroy)
    {
        using var host = new HeadlessHost();
        var feel = Build(host);
        Call(host, feel.WinningKill);
        host.Tick();
        Assert.True(host.Context.Time.EffectScale < 1f);

        Call(host, () =>
        {
            if (destroy)
            {
                SceneObject.Destroy(feel.SceneObject);
            }
            else
            {
                feel.Enabled = false;
            }
        });
        // A destroy takes effect at the end of a frame, so one frame must run before the scale is
        // read.
        host.Tick();

        Assert.Equal(1f, host.Context.Time.EffectScale);
    }

    [Fact]
    public void TheLifeBarFlashesAndReturnsToItsOwnColour()
    {
        using var host = new HeadlessHost();
        var feel = Build(host);
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        var bar = host.Build(() =>
        {
            var image = new SceneObject("Life Bar").AddComponent<Image>();
            image.Color = red;
            var flash = image.SceneObject.AddComponent<GraphicFlash>();
            feel.LifeBarFlash = flash;
            return image;
        });
        host.Tick();

        Call(host, feel.HeroHit);
        Assert.Equal(Color.White, bar.Color);
        // The second hit follows after about 0.083 s; a flash that then took the bar's momentary
        // colour as its own would not end on red.
        host.Run(5);
        Call(host, feel.HeroHit);
        host.RunSeconds(0.3f);

        Assert.Equal(red, bar.Color);
        Assert.False(bar.GetComponent<GraphicFlash>()!.IsFlashing);
    }
}
