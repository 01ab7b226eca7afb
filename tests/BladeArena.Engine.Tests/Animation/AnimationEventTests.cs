/*
 * Checks when an Animator raises the events placed on its clips, in what order and with which
 * argument. Each test builds a controller, hands it to an AnimRig and ticks the HeadlessHost by
 * chosen frame times, then compares what the rig's EventRecorder wrote down. The frame times are
 * picked so that a known set of event times falls inside each tick. Two tests add a receiver of
 * their own, one that advances the animator again and one that throws, to see that the other
 * events still arrive.
 */
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    [Theory]
    [InlineData("1.5", "split:1|end")] // one frame spans both events
    [InlineData("0.5,0.5", "split:1|end")]
    [InlineData("0.2,0.2,0.2,0.2,0.2,0.2", "split:1|end")] // a frame ends right on each event
    [InlineData("0.39,0.02,0.58,0.5,0.5", "split:1|end")] // not again after the clip ended
    [InlineData("0.3", "")]
    public void Events_FireOncePerCrossing(string frames, string expected)
    {
        using var host = new HeadlessHost();
        var clip = AnimRig.Swing("swing", 1f, 90f).AddEvent(0.4f, "OnDoSplit", 1).AddEvent(1f, "OnAttackAnimEnd");
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("swing", clip);
        var rig = new AnimRig(host, c);

        // With "0.39,0.02,0.58,0.5,0.5" the clip's time runs 0.39, 0.41, 0.99, 1.49, 1.99: the
        // second frame passes 0.4, the fourth passes 1, and the fifth must add nothing.
        foreach (var dt in frames.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)))
        {
            host.Tick(dt);
        }

        Assert.Equal(expected, string.Join("|", rig.Recorder.Calls));
    }

    [Fact]
    public void LoopingClip_FiresEachLoopEvenWithinOneFrame()
    {
        using var host = new HeadlessHost();
        var clip = AnimRig.Swing("run", 0.5f, 30f, loop: true).AddEvent(0f, "Footstep");
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("run", clip);
        var rig = new AnimRig(host, c);

        host.Tick(0.1f); // start of the state: time 0
        Assert.Single(rig.Recorder.Calls);
        host.Tick(1.0f); // 0.5 and 1.0
        Assert.Equal(3, rig.Recorder.Calls.Count);
        // Time goes from 1.1 to 1.2, short of the next loop start at 1.5, so the count stays at
        // three.
        host.Tick(0.1f);
        Assert.Equal(3, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void Events_PassTheirIntAndReportMissingReceiversOnce()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("swing", 1f, loop: true)
            .AddEvent(0.2f, "OnDoSplit") // no int: the int overload gets 0
            .AddEvent(0.3f, "OnAttackAnimEnd", 7) // int on a plain method: ignored
            .AddEvent(0.4f, "NoSuchMethod");
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("swing", clip);
        var rig = new AnimRig(host, c);

        host.Tick(0.5f);
        // This frame runs from 0.5 to 1.5 and meets all three events again at 1.2, 1.3 and 1.4.
        // The missing method is thus reached twice, yet only one warning may be logged.
        host.Tick(1.0f);
        Assert.Equal(new[] { "split:0", "end", "split:0", "end" }, rig.Recorder.Calls);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_OfAZeroWeightLayerAreNotRaised()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("idle", AnimRig.Hold("idle", 0f));
        c.AddLayer("Swing", 0f).StateMachine.AddState("swing", AnimRig.Swing("swing", 1f, 90f, loop: true).AddEvent(0.5f, "OnDoSplit", 0));
        var rig = new AnimRig(host, c);

        host.Tick(0.6f);
        Assert.Empty(rig.Recorder.Calls);
        host.Build(() =>
        {
            rig.Animator.SetLayerWeight(1, 0.1f);
            return 0;
        });
        // One second is one whole loop, so the event is crossed once wherever the clock stands. A
        // second call would mean that the event passed at zero weight had been kept and delivered
        // late.
        host.Tick(1f);
        Assert.Equal(new[] { "split:0" }, rig.Recorder.Calls);
    }

    [Fact]
    public void Receiver_EvaluatingTheAnimatorAgain_LeavesTheRestOfTheBatch()
    {
        using var host = new HeadlessHost();
        // The tick of 0.25 crosses both events. Nudge then evaluates one loop more, which crosses
        // both again: its second Nudge does nothing, and its "OnDoSplit" gives the first
        // "split:3". The outer batch then delivers the other.
        var clip = AnimRig.Swing("swing", 1f, 90f, loop: true).AddEvent(0.1f, "Nudge").AddEvent(0.2f, "OnDoSplit", 3);
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("swing", clip);
        var rig = new AnimRig(host, c);
        host.Build(() => rig.Root.AddComponent<ReentrantReceiver>());

        host.Tick(0.25f); // the nested loop raises its own cut; the outer batch still delivers its one

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal(new[] { "split:3", "split:3" }, rig.Recorder.Calls);
    }

    [Fact]
    public void FailingReceiver_IsLoggedAndOtherAnimatorsStillRun()
    {
        using var host = new HeadlessHost();
        host.Context.Faults.Mode = FaultMode.Contain; // as the desktop runs
        var failing = new AnimatorController();
        failing.AddLayer("Base").StateMachine.AddState("s", AnimRig.Hold("s", 0f).AddEvent(0.1f, "Boom").AddEvent(0.2f, "Footstep"));
        var healthy = new AnimatorController();
        healthy.AddLayer("Base").StateMachine.AddState("swing", AnimRig.Swing("swing", 1f, 90f, loop: true));
        var first = new AnimRig(host, failing);
        host.Build(() => first.Root.AddComponent<ThrowingReceiver>());
        var second = new AnimRig(host, healthy);

        host.Tick(0.25f);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Exception);
        // "Boom" at 0.1 throws, but "Footstep" at 0.2 in the same frame still arrives.
        Assert.Equal(new[] { "step" }, first.Recorder.Calls);
        // The healthy rig swings 90 degrees in one second, so after 0.25 s its arm stands at 22.5.
        Assert.Equal(22.5f, second.ArmAngle(), 0.05f);
    }
}
