/*
 * Exercises tween sequences on a HeadlessHost, whose Tick moves time on by a chosen step, so that
 * values can be stated for exact moments. Sequences are built inside host.Build and then played by
 * Tick or RunSeconds. Lists of event names record the order of callbacks, and counters show how
 * often completions run. Together the tests cover placement on the timeline, long frames, loops,
 * nesting, killing and the point after which a sequence can no longer be changed.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksRunOnTheirTimeline()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        var events = new List<string>();
        // On the timeline, a runs from 0 to 0.5, b joins it from 0 to 0.25, the interval lasts
        // until 0.75 where the callback sits, and c is inserted from 0.1 to 0.3.
        var sequence = host.Build(() => Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("a")))
            .Join(Tweens.To(() => b, v => b = v, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => events.Add("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add("callback"))
            .Insert(0.1f, Tweens.To(() => c, v => c = v, 3f, 0.2f).OnComplete(() => events.Add("c")))
            .OnComplete(() => events.Add("sequence")));

        // 0.5 for a plus the 0.25 interval; b and c lie inside that span and add nothing.
        Assert.Equal(0.75f, sequence.Duration);
        host.Tick(0.05f);
        // At 0.05 the insertion point of 0.1 has not been reached.
        Assert.Equal(0f, c);
        host.Tick(0.2f);
        // At 0.25, a is halfway through its 0.5 seconds and b has just ended.
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(2f, b);
        host.Tick(0.3f);
        Assert.Equal(1f, a);
        Assert.Equal(3f, c);
        // Completions follow the end times 0.25, 0.3 and 0.5, not the order in which the tweens
        // were added.
        Assert.Equal(["b", "c", "a"], events);
        host.Tick(0.2f);

        Assert.Equal(["b", "c", "a", "callback", "sequence"], events);
        Assert.False(sequence.IsActive);
        // A finished sequence must not fire anything again.
        host.Tick(1f);
        Assert.Equal(5, events.Count);
    }

    [Fact]
    public void OneLongFrameStillReachesEveryEndAndRunsEveryCallbackInOrder()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var events = new List<string>();
        host.Build(() => Tweens.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(Tweens.To(() => value, v => value = v, 5f, 0.2f))
            .AppendCallback(() => events.Add($"mid {value}"))
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.2f))
            .OnComplete(() => events.Add($"end {value}")));

        // One step of 3 seconds covers the whole 0.4 second timeline. Each tween must still be set
        // to its end value before the next callback runs, or the middle event would not read 5.
        host.Tick(3f);

        Assert.Equal(["start", "mid 5", "end 1"], events);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void KillWithCompletePlaysTheRestAtOnceAndKillFromACallbackStopsTheSequence()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var events = new List<string>();
        var finished = host.Build(() => Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 2f, 1f))
            .AppendCallback(() => events.Add("callback"))
            .OnComplete(() => events.Add("complete")));
        // Declared before the build so that the callback can refer to the sequence it belongs to.
        // The callback runs only during Tick, when the variable has been assigned.
        Sequence stopped = null!;
        stopped = host.Build(() => Tweens.Sequence()
            .AppendCallback(() => stopped!.Kill())
            .AppendInterval(0.1f)
            .AppendCallback(() => events.Add("never"))
            .OnComplete(() => events.Add("never")));
        // This step also reaches the 0.1 mark where the next callback sits, so the kill at time 0
        // has to take effect within the same frame.
        host.Tick(0.1f);

        // Completing on kill jumps the tween to 2 and runs the remaining callback and the
        // completion; the Tick after it must not repeat them.
        finished.Kill(complete: true);
        host.Tick(1f);

        Assert.Equal(2f, value);
        Assert.Equal(["callback", "complete"], events);
        Assert.False(stopped.IsActive);
    }

    [Fact]
    public void YoyoSequenceGrowsAndShrinksBackAndCompletesOnce()
    {
        using var host = new HeadlessHost();
        var obj = host.Build(() => new SceneObject("pointer"));
        var completions = 0;
        var callbacks = 0;
        host.Build(() => Tweens.Sequence()
            .Append(obj.Transform.TweenScale(1.5f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completions++));

        host.Tick(0.2f);
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
        // Now 0.3 seconds in, halfway through the second, backward pass: 1.5 has shrunk to 1.25.
        host.Tick(0.1f);
        Assert.Equal(1.25f, obj.Transform.LocalScale.X, 4);
        host.Tick(0.1f);

        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(1, completions);
        // The callback sits at the turning point and runs on the way out, not again on the way
        // back.
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void RestartLoopsReplayChildrenAndTheirCompletions()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var childCompletions = 0;
        var completions = 0;
        host.Build(() => Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => childCompletions++))
            .SetLoops(3)
            .OnComplete(() => completions++));

        // 0.3 seconds is one full pass of 0.2 plus half of the second, hence a value of 0.5 and
        // one child completion. The next step reaches 0.6, the end of the third pass.
        host.Tick(0.3f);
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(1, childCompletions);

        host.Tick(0.3f);
        Assert.Equal(1f, value);
        Assert.Equal(3, childCompletions);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void NestedSequencesPlayInParallelLikeCoinsJoinedAtTheStart()
    {
        using var host = new HeadlessHost();
        var arrived = new List<int>();
        var values = new float[3];
        var outerDone = false;
        host.Build(() =>
        {
            var outer = Tweens.Sequence().OnComplete(() => outerDone = true);
            for (var i = 0; i < 3; i++)
            {
                // A for loop shares one variable among its closures. Without this copy the lambdas
                // would see i as 3 when they run, which is outside the array.
                var index = i;
                // Each coin waits 0.1 * (3 - i) and then moves for 0.2, so coins 0, 1 and 2 arrive
                // at 0.5, 0.4 and 0.3.
                var coin = Tweens.Sequence()
                    .AppendInterval(0.1f * (3 - i))
                    .Append(Tweens.To(() => values[index], v => values[index] = v, 1f, 0.2f))
                    .OnComplete(() => arrived.Add(index));
                // Nothing was appended to the outer sequence, so each Join starts at time 0 and
                // the coins overlap.
                outer.Join(coin);
            }

            return outer;
        });

        host.RunSeconds(0.4f);
        Assert.Equal([2, 1], arrived);
        Assert.False(outerDone);
        host.RunSeconds(0.2f);

        Assert.Equal([2, 1, 0], arrived);
        Assert.True(outerDone);
        Assert.All(values, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void SequenceWithADestroyedTargetStopsAndKillByTargetFindsItsChildren()
    {
        using var host = new HeadlessHost();
        var doomed = host.Build(() => new SceneObject("doomed"));
        var kept = host.Build(() => new SceneObject("kept"));
        var completions = 0;
        var first = host.Build(() => Tweens.Sequence()
            .Append(doomed.Transform.TweenScale(2f, 0.5f))
            .OnComplete(() => completions++));
        var second = host.Build(() => Tweens.Sequence()
            .Append(kept.Transform.TweenScale(2f, 0.5f))
            .OnComplete(() => completions++));
        host.RunSeconds(0.1f);

        host.Build(() =>
        {
            // Losing its target ends the first sequence without running its completion.
            SceneObject.Destroy(doomed);
            return 0;
        });
        // The transform is the target of a child tween, not of the sequence itself. The kill still
        // ends the owning sequence and counts it once.
        Assert.Equal(1, host.Context.Tweens.Kill(kept.Transform));
        host.RunSeconds(1f);

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void StartedSequencesAndPlayedOrEndlessTweensCannotBeRebuilt()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var sequence = host.Build(() => Tweens.Sequence().AppendInterval(1f));
        var played = host.Build(() => Tweens.To(() => value, v => value = v, 1f, 1f));
        // Starts both the sequence and the tween, which closes them to the changes tried below.
        host.Tick();

        host.Build(() =>
        {
            Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
            Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(played));
            // An endless child has no end time, so nothing could be placed after it.
            Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1)));
            var child = Tweens.To(() => value, v => value = v, 1f, 1f);
            Tweens.Sequence().Append(child);
            // Once appended, the child's timing belongs to the sequence; a new delay would no
            // longer match the timeline already laid out.
            Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
            return 0;
        });
    }
}
