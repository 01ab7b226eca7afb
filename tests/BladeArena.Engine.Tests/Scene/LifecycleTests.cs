/*
 * Checks the life of scene objects and behaviours in a headless game: callback order, deferred
 * destruction, activation, routines and their waits, fixed physics steps, and the separation of
 * two games. Tests make or change objects inside host.Build, which runs no frame, and then advance
 * time with Tick, Run or RunUntil. The small behaviours at the end write to journals, marks or
 * counters, and the tests compare those with an exact expected sequence. A journal has to be
 * attached before the callbacks it should record, so several tests build their objects inactive.
 */
using System.Collections;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_RunInArchitectureOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject obj = null!;
        host.Build(() =>
        {
            obj = WithProbe("a", journal);
            return obj;
        });

        // 0.02 s frame: exactly one physics step.
        host.Tick(0.02f);
        // Destroying an enabled object disables it first, which is why the journal ends with both
        // entries.
        host.Build(() =>
        {
            SceneObject.Destroy(obj);
            return 0;
        });

        // Outside a frame the destroy is immediate; inside a frame it is deferred (see below).
        Assert.Equal(
            new[] { "probe:create", "probe:enable", "probe:start", "probe:physics", "probe:frame", "probe:late", "probe:disable", "probe:destroy" },
            journal);
    }

    [Fact]
    public void Destroy_InsideFrame_TakesEffectAtItsEnd()
    {
        using var host = new HeadlessHost();
        // The killer destroys the victim in OnFrame and the watcher looks in OnLateFrame of the
        // same tick, so the order of the phases, not of the objects, decides what is seen. The
        // killer also throws if the victim is already destroyed right after the call.
        var killer = host.Build(() => new SceneObject("killer").AddComponent<DestroyOnFrame>());
        var victim = host.Build(() => new SceneObject("victim"));
        var lateSawAlive = host.Build(() => new SceneObject("watch").AddComponent<LateWatcher>());
        // Targets can be set after Build because neither behaviour reads its target before the
        // first tick.
        killer.Target = victim;
        lateSawAlive.Target = victim;

        host.Tick();

        Assert.True(lateSawAlive.SawAliveInLate);
        Assert.False(victim.IsAlive());
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Deactivation_StopsRoutines_AndReactivationRunsEnableNotCreate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var counter = host.Build(() =>
        {
            return WithProbe("r", journal).AddComponent<Counter>();
        });
        host.Tick();
        // The routine counts once straight away, up to its first yield, and then once a frame, so
        // three frames bring Count to 4.
        counter.StartRoutine(counter.CountEveryFrame());
        host.Run(3);
        int before = counter.Count;

        // Switching the object off must end the routine for good, not suspend it: Count stays the
        // same during the five frames off and also after the object is on again.
        host.Build(() =>
        {
            counter.SceneObject.SetActive(false);
            return 0;
        });
        host.Run(5);
        Assert.Equal(before, counter.Count);

        host.Build(() =>
        {
            counter.SceneObject.SetActive(true);
            return 0;
        });
        host.Run(3);
        Assert.Equal(before, counter.Count); // the stopped routine does not come back
        Assert.Single(journal, "probe:create");
        // Two enables against one create and one start: only the enable belongs to each
        // activation, the other two to the whole life.
        Assert.Equal(2, journal.Count(e => e == "probe:enable"));
        Assert.Single(journal, "probe:start");
    }

    [Fact]
    public void NeverActiveObject_IsCreatedOnFirstActivation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = host.Build(() =>
        {
            var o = new SceneObject("late");
            // Switched off before the probe is added, so adding it runs no callback, and neither
            // do the two frames that follow.
            o.SetActive(false);
            o.AddComponent<Probe>().Journal = journal;
            return o;
        });
        host.Run(2);
        Assert.Empty(journal);

        host.Build(() =>
        {
            obj.SetActive(true);
            return 0;
        });
        host.Tick();
        // Create and enable come from SetActive, start from the tick. Take(3) leaves out the frame
        // callbacks that the same tick adds behind them.
        Assert.Equal(new[] { "probe:create", "probe:enable", "probe:start" }, journal.Take(3));
    }

    [Fact]
    public void Routines_HonourEveryWait()
    {
        using var host = new HeadlessHost();
        var r = host.Build(() => new SceneObject("w").AddComponent<Waits>());
        host.Tick();
        r.StartRoutine(r.Script());
        // The first part of a routine runs inside StartRoutine itself, so "begin" is there before
        // another tick.
        Assert.Equal(new[] { "begin" }, r.Marks);

        host.Tick(); // null: resumes next frame (no physics step is due in it for this routine)
        Assert.Equal(new[] { "begin", "after-null" }, r.Marks);

        // Frames of 1/60 s against steps of 0.02 s bring the unspent time to about 0.017, 0.033
        // and 0.03 s in the three ticks. The second and third each hold a step, but the routine
        // begins to wait for one only after the second tick's step has gone by.
        host.Tick(); // the next physics step
        Assert.Equal("after-physics", r.Marks[^1]);
        double waitStart = host.Context.Time.Now;

        Assert.True(host.RunUntil(() => r.Marks.Contains("after-seconds"), 120));
        // The wait ends on the first frame at or past its due time, so it may run over by up to
        // one frame of 1/60 s but never end early. The last term allows for rounding.
        Assert.InRange(host.Context.Time.Now - waitStart, 0.5, 0.5 + (1.0 / 60.0) + 1e-6);

        Assert.True(host.RunUntil(() => r.Marks.Contains("end-of-frame"), 10));
        // "child-done" stands before "after-child" because yielding the handle from StartRoutine
        // holds the parent until the child has finished.
        Assert.Equal(new[] { "begin", "after-null", "after-physics", "after-seconds", "child-done", "after-child", "end-of-frame" }, r.Marks);
    }

    [Fact]
    public void ARoutineYieldingAnEnumerator_RunsItInPlace_AtAnyDepth_AndGoesOnAfterIt()
    {
        using var host = new HeadlessHost();
        var r = host.Build(() => new SceneObject("w").AddComponent<Waits>());
        host.Tick();
        var handle = r.StartRoutine(r.Nesting());
        // Waits on the handle rather than a number of frames. The handle stands for the outermost
        // routine, so it must keep running while the nested enumerators do.
        Assert.True(host.RunUntil(() => !handle.IsRunning, 10));
        Assert.Equal(new[] { "outer", "middle", "inner", "inner-done", "middle-done", "outer-done" }, r.Marks);
    }

    [Fact]
    public async Task TwoGames_DoNotShareState()
    {
        // Both games get the same seed but are driven differently, with another object, time scale
        // and frame count, so anything shared would show in the checks on b.
        using var a = new HeadlessHost(seed: 7);
        using var b = new HeadlessHost(seed: 7);
        a.Build(() => new SceneObject("only-in-a"));
        a.Context.Time.TimeScale = 0.5f;
        a.Run(10);
        b.Run(3);

        Assert.NotNull(a.Build(() => SceneObject.FindByName("only-in-a")));
        Assert.Null(b.Build(() => SceneObject.FindByName("only-in-a")));
        Assert.Equal(3, b.Context.Time.FrameCount);
        Assert.Equal(1f, b.Context.Time.TimeScale);
        // The first draw from a's generator must equal the first from a fresh one with seed 7, so
        // the ten ticks before it may not have drawn any number.
        Assert.Equal(a.Context.Random.Range(0, 1000), new RandomGenerator(7).Range(0, 1000));

        // Ticking games on two threads at once works because each thread has its own current game.
        var t1 = Task.Run(() => a.Run(200));
        var t2 = Task.Run(() => b.Run(200));
        await Task.WhenAll(t1, t2);
        // 10 + 200 and 3 + 200 frames: no tick was lost or credited to the other game. The halved
        // time scale of a does not change its frame count.
        Assert.Equal(210, a.Context.Time.FrameCount);
        Assert.Equal(203, b.Context.Time.FrameCount);
    }

    [Fact]
    public void PhysicsSteps_AreFixed_AndCappedAtFivePerFrame()
    {
        using var host = new HeadlessHost();
        var counter = host.Build(() => new SceneObject("c").AddComponent<Counter>());
        host.Tick(0.05f); // 2 steps, 0.01 s left over
        Assert.Equal(2, counter.PhysicsSteps);
        host.Tick(0.01f); // left-over plus this frame: one more
        Assert.Equal(3, counter.PhysicsSteps);
        // One second would hold 50 steps, but a frame runs at most 5, so the count goes from 3 to
        // 8.
        host.Tick(1f); // capped
        Assert.Equal(8, counter.PhysicsSteps);
    }

    /// <summary>An active object whose probe journals from its very first callback.</summary>
    private static SceneObject WithProbe(string name, List<string> journal)
    {
        var o = new SceneObject(name);
        // Adding the probe to an active object would create and enable it before Journal is set,
        // and those first two entries would be missed.
        o.SetActive(false);
        o.AddComponent<Probe>().Journal = journal;
        o.SetActive(true);
        return o;
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void NonFiniteOrNegativeFrames_AndNonFiniteTimeScales_AreRefused_AndTimeGoesOn(float bad)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Tick(bad));
        // The value -1 is finite, so it is tried as a frame length only and not as a time scale.
        if (!float.IsFinite(bad))
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => host.Context.Time.TimeScale = bad);
        }

        host.Tick(0.5f);
        // The refused frame must not have touched the clock: the one valid tick alone accounts for
        // 0.5 s.
        Assert.Equal(0.5, host.Context.Time.Now, 5);
    }

    /// <summary>A parent with hooks "a" and "b" and a child with "c" is switched off and on again; "a" meddles
    /// in its callback on the way given by <paramref name="how"/>.</summary>
    [Theory]
    [InlineData("nothing", "a:disable b:disable c:disable | a:enable b:enable c:enable")]
    [InlineData("throws", "a:disable b:disable c:disable | a:enable b:enable c:enable")]
    [InlineData("switches its object off again", "a:disable b:disable c:disable | a:enable a:disable")]
    [InlineData("switches its object off in its first enable", "| a:create a:enable a:disable")]
    [InlineData("destroys b and adds n", "a:disable b:disable b:destroy c:disable | a:enable n:create n:enable c:enable")]
    public void SwitchingAnObjectOffAndOn_CallsInComponentThenChildOrder_WhateverACallbackDoes(string how, string expected)
    {
        using var host = new HeadlessHost();
        // The "throws" case needs this, since otherwise the first meddling exception would come
        // out of Build and end the test.
        host.Context.Faults.Mode = FaultMode.Contain; // as the desktop runs
        var journal = new List<string>();
        var (parent, a, b) = host.Build(() =>
        {
            var p = new SceneObject("parent");
            // In the "first enable" case the parent starts inactive, so none of its hooks has been
            // created when the journal is attached. That is why a:create appears only after the
            // bar, and nothing stands before it: switching off an inactive object calls nothing.
            p.SetActive(how != "switches its object off in its first enable");
            var first = p.AddComponent<Hook>();
            first.Label = "a";
            var second = p.AddComponent<Hook>();
            second.Label = "b";
            var child = new SceneObject("child");
            child.Transform.SetParent(p.Transform);
            child.AddComponent<Hook>().Label = "c";
            return (p, first, second);
        });
        host.Tick();
        // Until here each hook wrote to a list of its own, so entries from being built, some
        // without a label, stay out of the shared journal. Inactive ones must be included, or the
        // hooks of a parent that starts inactive would keep their private lists.
        var hooks = new List<Hook>();
        parent.GetComponentsInChildren(hooks, includeInactive: true);
        hooks.ForEach(h => h.Journal = journal);

        a.Meddle = how switch
        {
            "throws" => _ => throw new InvalidOperationException("meddling"),
            "switches its object off again" or "switches its object off in its first enable" => on =>
            {
                // Switching off from within OnEnable calls this hook's OnDisable at once, which
                // comes back here with false; the test for true stops it there. As b and c have
                // not been enabled yet, they are passed over and get no disable either.
                if (on)
                {
                    parent.SetActive(false);
                }
            },
            "destroys b and adds n" => on =>
            {
                if (on)
                {
                    // Added to an active object: created and enabled at once (its label comes after).
                    var n = parent.AddComponent<Hook>();
                    // The new hook has already written ":create" and ":enable" to its own list
                    // with an empty label. Putting "n" in front gives "n:create" and "n:enable",
                    // copied at the moment they happened, between a:enable and c:enable.
                    journal.AddRange(n.Journal.Select(e => "n" + e));
                    n.Journal = journal;
                }
                else
                {
                    // Destroys b while the switch-off is still going through the components. It
                    // gets its disable and destroy at once, and the walk must go on to c without
                    // calling b again.
                    SceneObject.DestroyImmediate(b);
                }
            },
            _ => null,
        };

        host.Build(() =>
        {
            parent.SetActive(false);
            // The bar separates the entries of switching off from those of switching on in the one
            // joined string.
            journal.Add("|");
            parent.SetActive(true);
            return 0;
        });

        Assert.Equal(expected, string.Join(' ', journal));
        // The hook throws once from OnDisable and once from OnEnable. Those are two different
        // callbacks, so both are logged.
        Assert.Equal(how == "throws" ? 2 : 0, host.Context.Log.OfLevel(LogLevel.Exception).Count);
    }

    /// <summary>A wait of seconds given a held wait: the held one when it waits exactly as long, else a new one.</summary>
    [Theory]
    [InlineData("none", 0.5f, false)]
    [InlineData("seconds 0.5", 0.5f, true)]
    [InlineData("seconds 0.25", 0.5f, false)]
    [InlineData("physics step", 0.5f, false)]
    public void SecondsWait_GivenAHeldWait_IsThatOneOnlyWhenItLastsAsLong(string held, float seconds, bool same)
    {
        Wait? before = held switch
        {
            "seconds 0.5" => Wait.Seconds(0.5f),
            "seconds 0.25" => Wait.Seconds(0.25f),
            "physics step" => Wait.PhysicsStep,
            _ => null,
        };

        var wait = Wait.Seconds(seconds, before);
        // Reference equality is what matters: a held wait of 0.5 s is handed back itself, while
        // one of 0.25 s, the physics-step wait or null gives a new object. The duration is checked
        // in either case.
        Assert.Equal(same, ReferenceEquals(before, wait));
        Assert.Equal(seconds, Assert.IsType<Wait.SecondsWait>(wait).Duration);
    }

    private sealed class DestroyOnFrame : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnFrame()
        {
            SceneObject.Destroy(Target);
            // Looks at once whether the destroy was deferred. In the host's starting fault mode
            // this exception comes out of Tick and fails the test.
            if (Target!.IsDestroyed)
            {
                throw new InvalidOperationException("destroyed too early");
            }
        }
    }

    /// <summary>
    /// Journals its callbacks under a label and lets a test act in the middle of a switch. The
    /// entry is written before Meddle runs, so it stays in the journal, in its right place, even
    /// when Meddle throws or changes the hierarchy.
    /// </summary>
    private sealed class Hook : Behaviour
    {
        public string Label { get; set; } = "";

        public List<string> Journal { get; set; } = new();

        /// <summary>Runs after the journal entry, with true in OnEnable and false in OnDisable.</summary>
        public Action<bool>? Meddle { get; set; }

        protected override void OnCreate() => Journal.Add($"{Label}:create");

        protected override void OnEnable()
        {
            Journal.Add($"{Label}:enable");
            Meddle?.Invoke(true);
        }

        protected override void OnDisable()
        {
            Journal.Add($"{Label}:disable");
            Meddle?.Invoke(false);
        }

        protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
    }

    private sealed class LateWatcher : Behaviour
    {
        public SceneObject? Target { get; set; }

        public bool SawAliveInLate { get; private set; }

        protected override void OnLateFrame() => SawAliveInLate = Target.IsAlive();
    }

    private sealed class Counter : Behaviour
    {
        public int Count { get; private set; }

        public int PhysicsSteps { get; private set; }

        /// <summary>
        /// Never ends by itself, so only stopping the routine from outside can make Count stand
        /// still.
        /// </summary>
        public IEnumerator CountEveryFrame()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }

        protected override void OnPhysicsStep() => PhysicsSteps++;
    }

    private sealed class Waits : Behaviour
    {
        public List<string> Marks { get; } = new();

        /// <summary>
        /// Leaves a mark after each kind of wait, so the last mark tells which wait the routine is
        /// held by.
        /// </summary>
        public IEnumerator Script()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add("after-null");
            yield return Wait.PhysicsStep;
            Marks.Add("after-physics");
            yield return Wait.Seconds(0.5f);
            Marks.Add("after-seconds");
            yield return StartRoutine(Child());
            Marks.Add("after-child");
            yield return Wait.EndOfFrame;
            Marks.Add("end-of-frame");
        }

        /// <summary>
        /// Yields the enumerator itself, without StartRoutine, so the routine runner has to step
        /// into it and come back here when it ends. Middle does the same with Inner, which makes
        /// the nesting two deep.
        /// </summary>
        public IEnumerator Nesting()
        {
            Marks.Add("outer");
            yield return Middle();
            Marks.Add("outer-done");
        }

        private IEnumerator Middle()
        {
            Marks.Add("middle");
            yield return null;
            yield return Inner();
            Marks.Add("middle-done");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
            Marks.Add("inner-done");
        }

        private IEnumerator Child()
        {
            yield return null;
            Marks.Add("child-done");
        }
    }
}
