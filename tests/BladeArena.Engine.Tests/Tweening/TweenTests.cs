/*
 * Checks tween values, callbacks and lifetimes after known amounts of game time. Each test makes
 * its own HeadlessHost, starts tweens inside Build so that they belong to that host's game, and
 * then moves time on with Run, RunSeconds, Tick or RunUntil. Captured locals often serve as
 * targets through getter and setter lambdas, so a test can read or change the value between steps.
 * Midway floats are compared with a tolerance, while end values are mostly compared exactly,
 * because a tween must land on its end and not merely near it.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void FloatTweenEasesOutQuadByDefaultAndLandsExactlyOnItsEnd()
    {
        using var host = new HeadlessHost();
        var value = 0.1f;
        var completions = 0;
        var tween = host.Build(() => Tweens.To(() => value, v => value = v, 0.7f, 0.5f).OnComplete(() => completions++));

        // Fifteen frames are half of the 0.5 s duration, so OutQuad gives 1 - 0.5² = 0.75 of the
        // 0.6 span, a value of 0.55.
        host.Run(15);
        Assert.Equal(0.1f + (0.6f * 0.75f), value, 3);
        Assert.True(tween.IsActive);

        host.Run(15);
        // No tolerance here: adding the span to 0.1 in floats may miss 0.7 by a rounding step, so
        // the final write has to be the end value itself.
        Assert.Equal(0.7f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        // Extra frames after the end show that the callback does not repeat and that the finished
        // tween has left the game's list.
        host.Run(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Context.Tweens.Count);
    }

    [Fact]
    public void EndsOnTimeWithUnevenFramesAndZeroDurationCompletesAtOnce()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var done = new List<string>();
        host.Build(() => Tweens.To(() => a, v => a = v, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => done.Add("a")));
        host.Build(() => Tweens.To(() => b, v => b = v, 5f, 0f).OnComplete(() => done.Add("b")));

        // The zero-duration tween needs one tick to finish, and so completes ahead of the tween
        // that was created before it.
        host.Tick(0.1f);
        Assert.Equal(["b"], done);
        Assert.Equal(5f, b);
        host.Tick(0.15f);
        // The uneven steps 0.1, 0.15 and 0.05 add up to the 0.3 s duration, so the linear tween
        // must end on this tick despite float rounding.
        host.Tick(0.05f);
        Assert.Equal(["b", "a"], done);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheTweenStarts()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        host.Build(() => Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f));

        host.RunSeconds(0.25f);
        Assert.Equal(0f, value);
        // Changed while the 0.5 s delay is still running. The start is read when the delay ends,
        // so halfway through the value is 6 + 4 × 0.5 = 8; a start captured at creation would give
        // 5.
        value = 6f;
        host.RunSeconds(0.25f);
        host.RunSeconds(0.5f);
        Assert.Equal(8f, value, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// One tick carries the tween across whole loops. At 1.25 s it is a quarter into the second
    /// loop: Restart gives 2.5, Yoyo runs backwards and gives 7.5. At 2.25 s Yoyo is in its third
    /// loop, forwards again, at 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void LoopsRestartOrReverse(LoopType loopType, float at, float expected)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completions = 0;
        host.Build(() => Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType).OnComplete(() => completions++));

        host.Tick(at);
        Assert.Equal(expected, value, 3);
        Assert.Equal(0, completions);

        // Passes the 3 s total in every case. Three loops is an odd number, so Yoyo also finishes
        // on 10, and the overshoot must not complete the tween twice.
        host.Tick(2f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At the rate the first test relies on, 15 frames to 0.25 s, these durations come to about 12,
    /// 20, 42 and 3 frames. Loop ends therefore fall right on frame edges, where summed float steps
    /// may come out slightly short or long. A plain tween and a sequence must both still land
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 3, LoopType.Restart)]
    [InlineData(0.2f, 3, LoopType.Yoyo)]
    [InlineData(1f / 3f, 2, LoopType.Yoyo)]
    [InlineData(0.7f, 5, LoopType.Restart)]
    [InlineData(0.05f, 7, LoopType.Yoyo)]
    public void LoopedTweensAndSequencesLandOnTheirFinalValueWithFrameSteps(float duration, int loops, LoopType loopType)
    {
        using var host = new HeadlessHost();
        var plain = 0f;
        var sequenced = 0f;
        var completions = 0;
        // An even number of Yoyo loops ends on a backward pass, at 0. Only the two-loop case does
        // so; the others end at 1.
        var expected = loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;
        host.Build(() => Tweens.To(() => plain, v => plain = v, 1f, duration).SetLoops(loops, loopType).OnComplete(() => completions++));
        host.Build(() => Tweens.Sequence()
            .Append(Tweens.To(() => sequenced, v => sequenced = v, 1f, duration))
            .SetLoops(loops, loopType)
            .OnComplete(() => completions++));

        host.RunUntil(() => completions == 2, maxFrames: 2000);
        // Three more frames would reveal a value that still moves, or a second completion, after
        // the end.
        host.Run(3);

        Assert.Equal(2, completions);
        Assert.Equal(expected, plain);
        Assert.Equal(expected, sequenced);
    }

    [Fact]
    public void EvenYoyoEndsBackAtTheStartAndEndlessLoopsNeverComplete()
    {
        using var host = new HeadlessHost();
        var yoyo = 2f;
        var endless = 0f;
        var completions = 0;
        // Goes from 2 to 4 and back in 1 s, well inside the 5 s run.
        host.Build(() => Tweens.To(() => yoyo, v => yoyo = v, 4f, 0.5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++));
        var forever = host.Build(() => Tweens.To(() => endless, v => endless = v, 1f, 0.5f).SetLoops(-1));

        host.RunSeconds(5f);
        Assert.Equal(2f, yoyo);
        Assert.Equal(1, completions);
        Assert.True(forever.IsActive);

        // Endless loops have no last loop to jump to, yet killing with complete still puts the
        // value on the tween's end, 1.
        forever.Kill(complete: true);
        Assert.Equal(1f, endless);
        Assert.False(forever.IsActive);
    }

    [Fact]
    public void KillStopsWithoutCompletingAndKillWithCompleteJumpsToTheEnd()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var completions = new List<string>();
        var ta = host.Build(() => Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => completions.Add("a")));
        var tb = host.Build(() => Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => completions.Add("b")));
        host.RunSeconds(0.25f);
        // Read before the kill, so the later comparison shows that the remaining time no longer
        // moves the value.
        var frozen = a;

        ta.Kill();
        tb.Kill(complete: true);
        host.RunSeconds(1f);

        Assert.Equal(frozen, a);
        Assert.Equal(1f, b);
        Assert.Equal(["b"], completions);
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void OnUpdateRunsEveryFrameTheTweenPlays()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var updates = 0;
        // Lasts exactly ten frames of a twenty-frame run: the finishing frame counts as an update,
        // and the idle frames after it do not.
        host.Build(() => Tweens.To(() => value, v => value = v, 1f, 10 * Frame).OnUpdate(() => updates++));
        host.Run(20);
        Assert.Equal(10, updates);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsByItself()
    {
        using var host = new HeadlessHost();
        var obj = host.Build(() => new SceneObject("box"));
        var completions = 0;
        var tween = host.Build(() => obj.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++));
        host.RunSeconds(0.25f);

        // Destroy runs inside Build so that it acts on this host's game. The returned 0 is not
        // used.
        host.Build(() =>
        {
            SceneObject.Destroy(obj);
            return 0;
        });
        var atDestroy = obj.Transform.LocalPosition;
        // Longer than the 0.75 s the tween had left, so a tween still alive would have moved the
        // object and completed.
        host.RunSeconds(1.5f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(atDestroy, obj.Transform.LocalPosition);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        using var host = new HeadlessHost();
        var a = host.Build(() => new SceneObject("a"));
        var b = host.Build(() => new SceneObject("b"));
        host.Build(() => a.Transform.TweenScale(2f, 1f));
        host.Build(() => a.Transform.TweenPosition(Vector3.One, 1f));
        var other = host.Build(() => b.Transform.TweenScale(Vector3.One * 3f, 1f));

        // KillTweens returns how many tweens it stopped, here the scale and the position tween. No
        // frame has run since they started, so the scale of a must still be one at the end.
        Assert.Equal(2, a.Transform.KillTweens());
        Assert.False(host.Context.Tweens.IsTweening(a.Transform));
        host.RunSeconds(1f);

        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One * 3f, b.Transform.LocalScale);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void TransformAndValueHelpersReachTheirEnds()
    {
        using var host = new HeadlessHost();
        var obj = host.Build(() => new SceneObject("pose"));
        var child = host.Build(() => SceneObject.CreateChild(obj.Transform, "child"));
        obj.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var colour = Color.White;
        var offset = Vector2.Zero;
        var group = new FakeGroup();

        // OutBack passes its target before settling, so the exact check on the scale also shows
        // that the overshoot is gone at the end.
        host.Build(() => obj.Transform.TweenScale(Vector3.One * 2f, 0.3f).SetEase(Ease.OutBack));
        host.Build(() => obj.Transform.TweenLocalRotation(turn, 0.3f));
        // A world position is tweened while the parent itself scales and turns. The child ends on
        // its point only if its last write is worked out from the parent's final pose; the
        // parent's tweens are started first.
        host.Build(() => child.Transform.TweenPosition(new Vector3(1f, 2f, 3f), 0.3f));
        host.Build(() => child.Transform.TweenLocalEulerAngles(new Vector3(0f, 90f, 0f), 0.3f));
        host.Build(() => Tweens.To(() => colour, c => colour = c, Color.Red.WithAlpha(0f), 0.3f));
        host.Build(() => Tweens.To(() => offset, v => offset = v, new Vector2(3f, 4f), 0.3f));
        host.Build(() => group.TweenAlpha(0f, 0.3f));
        host.Build(() => group.TweenAnchoredPosition(new Vector2(-100f, 50f), 0.3f));
        host.RunSeconds(0.3f);

        Assert.Equal(Vector3.One * 2f, obj.Transform.LocalScale);
        // The dot product of two equal unit quaternions is 1, and the margin allows for rounding.
        // The sign counts: the negated quaternion is the same rotation but would fail here.
        Assert.True(Quaternion.Dot(turn, obj.Transform.LocalRotation) > 0.99999f);
        AssertNear(new Vector3(1f, 2f, 3f), child.Transform.Position);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), colour);
        Assert.Equal(new Vector2(3f, 4f), offset);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(-100f, 50f), group.AnchoredPosition);
    }

    [Fact]
    public void FailingSetterIsLoggedAndKillsOnlyItsTween()
    {
        using var host = new HeadlessHost();
        host.Context.Faults.Mode = FaultMode.Contain; // as the desktop runs
        var good = 0f;
        host.Build(() => Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.5f));
        host.Build(() => Tweens.To(() => good, v => good = v, 1f, 0.5f));

        host.RunSeconds(0.5f);

        Assert.Equal(1f, good);
        // One entry for the whole half second: a tween left alive would throw and log again on its
        // next frame. The good tween reaching 1 shows that the frame loop carried on.
        Assert.Single(host.Log.OfLevel(LogLevel.Exception));
    }

    [Fact]
    public void TweenStartedFromACompletionCallbackPlaysFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        // The second tween starts from the 1 that the first one has just written. It must not use
        // up any of the completing frame, or the value would already be below 1 there; half of its
        // 0.1 s then gives 0.5.
        host.Build(() => Tweens.To(() => value, v => value = v, 1f, 0.1f)
            .OnComplete(() => Tweens.To(() => value, v => value = v, 0f, 0.1f).SetEase(Ease.Linear)));

        host.RunSeconds(0.1f);
        Assert.Equal(1f, value);
        host.Tick(0.05f);
        Assert.Equal(0.5f, value, 4);
        host.Tick(0.05f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void GamesHaveSeparateTweens()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var value = 0f;
        first.Build(() => Tweens.To(() => value, v => value = v, 1f, 0.1f));

        // Ten times the tween's duration passes in the other game without moving the value, as the
        // tween belongs to the host whose Build started it.
        second.RunSeconds(1f);
        Assert.Equal(0f, value);
        Assert.Equal(0, second.Context.Tweens.Count);
        first.RunSeconds(0.1f);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// Allows a distance of 0.0001, since a world position worked out through a scaled and turned
    /// parent picks up rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Offers just the two properties that the alpha and anchored-position helpers write to. Alpha
    /// starts at 1 so that a tween to 0 has a distance to cover.
    /// </summary>
    private sealed class FakeGroup : IAlphaTweenable, IAnchoredPositionTweenable
    {
        public float Alpha { get; set; } = 1f;

        public Vector2 AnchoredPosition { get; set; }
    }
}
