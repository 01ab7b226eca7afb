/*
 * Runs small scenes in a HeadlessHost to pin down lifecycle corner cases: copying templates,
 * reparenting, chained destruction, routines, scene loads, physics stepping and work that comes
 * back from other threads. Scene changes go through host.Build, and Tick or Run then advances
 * frames. Results are read from a shared journal list, from counters on the behaviours or from the
 * context. The private behaviours at the end of the class each provoke one situation from inside a
 * callback. Journals are compared as whole sequences, so a callback too many fails a test just as
 * a missing one does.
 */
using System.Collections;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class SceneEdgeCaseTests
{
    [Fact]
    public void InstantiatedHierarchy_KeepsInactiveChildrenInactive_AndRemapsReferencesAcrossChildren()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("squad");
        var sleeper = SceneObject.CreateChild(template.Transform, "sleeper");
        // Switched off inside the template, so the copy has an inactive child whose state must
        // survive instantiation.
        sleeper.SetActive(false);
        var sleeperProbe = sleeper.AddComponent<Probe>();
        sleeperProbe._label = "sleeper";
        var leader = SceneObject.CreateChild(template.Transform, "leader");
        var link = leader.AddComponent<Link>();
        // Both references point sideways to a sibling, one to a component and one to its object,
        // so the copy can resolve them only by mapping between children.
        link._target = sleeperProbe;
        link._targetObject = sleeper;

        var copy = host.Build(() => SceneObject.Instantiate(template));
        var copiedSleeper = copy.Transform.Find("sleeper")!.SceneObject;
        var copiedLink = copy.Transform.Find("leader")!.SceneObject.GetComponent<Link>()!;
        // The inactive copy has not had its create callback yet, so a journal attached this late
        // still records it when SetActive(true) runs below.
        copiedSleeper.GetComponent<Probe>()!.Journal = journal;
        host.Run(2);

        Assert.False(copiedSleeper.ActiveSelf);
        Assert.False(copiedSleeper.ActiveInHierarchy);
        Assert.Empty(journal);
        // Reference identity matters here: a field copied as it stood would still point at the
        // template's own sleeper.
        Assert.Same(copiedSleeper.GetComponent<Probe>(), copiedLink._target);
        Assert.Same(copiedSleeper, copiedLink._targetObject);
        Assert.Equal(1, copiedLink.Creates);

        host.Build(() =>
        {
            copiedSleeper.SetActive(true);
            return 0;
        });
        // There is no start entry because no frame runs after the activation; create and enable
        // are already recorded when Build returns.
        Assert.Equal(new[] { "sleeper:create", "sleeper:enable" }, journal);
    }

    /// <summary>
    /// Being under a template counts as inactive. The test moves a running object in and out again
    /// and checks that this costs it an enable and disable pair, not a new life.
    /// </summary>
    [Fact]
    public void LiveObjectMovedUnderATemplateGoesQuiet_AndComesBackWhenMovedOut()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("rack");
        var home = host.Build(() => new SceneObject("home"));
        var mover = host.Build(() =>
        {
            var o = SceneObject.CreateChild(home.Transform, "mover");
            o.AddComponent<Probe>().Journal = journal;
            return o;
        });
        host.Tick(0.02f);
        // Drops the entries from the first frame, so that what follows is the effect of the move
        // alone.
        journal.Clear();

        host.Build(() =>
        {
            mover.Transform.SetParent(template.Transform);
            return 0;
        });
        host.Tick(0.02f);
        // A full tick ran after the move, yet only the disable is recorded: no physics, frame or
        // late callback reaches an object below a template, and it is not destroyed either.
        Assert.Equal(new[] { "probe:disable" }, journal);
        Assert.False(mover.ActiveInHierarchy);
        Assert.Null(host.Build(() => SceneObject.FindByName("mover")));

        journal.Clear();
        host.Build(() =>
        {
            mover.Transform.SetParent(home.Transform);
            return 0;
        });
        host.Tick(0.02f);
        // Create and start are missing because the probe had both before the move; coming back
        // enables it and the same tick then gives it one normal round.
        Assert.Equal(new[] { "probe:enable", "probe:physics", "probe:frame", "probe:late" }, journal);
        Assert.Same(mover, host.Build(() => SceneObject.FindByName("mover")));
    }

    [Fact]
    public void ChildWhoseOnDestroyDestroysItsParentAndAnother_GetsEachCallbackOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!;
        SceneObject bystander = null!;
        host.Build(() =>
        {
            parent = new SceneObject("parent");
            parent.AddComponent<Probe>().Journal = journal;
            bystander = new SceneObject("bystander");
            var bystanderProbe = bystander.AddComponent<Probe>();
            bystanderProbe._label = "bystander";
            bystanderProbe.Journal = journal;
            var child = SceneObject.CreateChild(parent.Transform, "child");
            var chain = child.AddComponent<DestroyOnDestroy>();
            // The chain aims at its own parent, whose destruction is already under way when the
            // child's OnDestroy runs, and at an object outside that hierarchy.
            chain.Targets = new[] { parent, bystander };
            chain.Journal = journal;
            return 0;
        });

        host.Build(() =>
        {
            SceneObject.Destroy(parent);
            return 0;
        });

        Assert.True(parent.IsDestroyed);
        Assert.True(bystander.IsDestroyed);
        // The parent is asked to be destroyed twice, by the test and by its child, so a count of
        // one shows that the second request adds no callback.
        Assert.Equal(1, journal.Count(e => e == "probe:destroy"));
        Assert.Equal(1, journal.Count(e => e == "chain:destroy"));
        Assert.Equal(1, journal.Count(e => e == "bystander:destroy"));
    }

    [Fact]
    public void DestroyChainedFromOnDestroyInsideAFrame_HappensAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        SceneObject parent = null!;
        SceneObject bystander = null!;
        host.Build(() =>
        {
            parent = new SceneObject("parent");
            bystander = new SceneObject("bystander");
            var chain = SceneObject.CreateChild(parent.Transform, "child").AddComponent<DestroyOnDestroy>();
            chain.Targets = new[] { bystander };
            parent.AddComponent<DestroySelfOnFrame>();
            return 0;
        });

        // One tick has to cover both stages: the parent destroys itself in OnFrame, and its
        // child's OnDestroy then asks for the bystander. A request made during teardown must not
        // slip to the next frame.
        host.Tick();

        Assert.True(parent.IsDestroyed);
        Assert.True(bystander.IsDestroyed);
    }

    [Fact]
    public void BehaviourAddedDuringOnFrame_StartsBeforeItsFirstFrameCallback_AndSkipsTheCurrentFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = host.Build(() => new SceneObject("spawner").AddComponent<AddProbeOnFrame>());
        spawner.Journal = journal;
        host.Tick(0.02f); // spawner starts; its first frame adds the probe

        // Marks the border between the two frames, so the expected list shows which callbacks
        // belong to which.
        journal.Add("--");
        host.Tick(0.02f);

        // Nothing but create and enable stands before the marker: the new probe gets no late
        // callback in the frame that added it. In the next frame start comes first, ahead of
        // physics.
        Assert.Equal(
            new[] { "added:create", "added:enable", "--", "added:start", "added:physics", "added:frame", "added:late" },
            journal);
    }

    [Fact]
    public void BehaviourDisabledInOnCreate_GetsNothingMoreUntilEnabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var shy = host.Build(() =>
        {
            var o = new SceneObject("shy");
            // The object is inactive while the behaviour is added, which leaves time to attach the
            // journal before SetActive(true) triggers OnCreate.
            o.SetActive(false);
            var b = o.AddComponent<DisableOnCreate>();
            b.Journal = journal;
            o.SetActive(true);
            return b;
        });
        host.Run(3);
        // OnCreate switched the behaviour off, so even the enable callback is withheld over three
        // frames, although its object is active.
        Assert.Equal(new[] { "probe:create" }, journal);
        Assert.False(shy.IsActiveAndEnabled);

        host.Build(() =>
        {
            shy.Enabled = true;
            return 0;
        });
        host.Tick(0.02f);
        // Create is not repeated on enabling, and the start that was held back comes right after
        // enable.
        Assert.Equal(new[] { "probe:create", "probe:enable", "probe:start", "probe:physics", "probe:frame", "probe:late" }, journal);
    }

    [Fact]
    public void RoutinesStartedInOnDisableOrOnDestroy_NeverRun()
    {
        using var host = new HeadlessHost();
        var starter = host.Build(() => new SceneObject("starter").AddComponent<RoutineOnTeardown>());
        // Lets the behaviour live through one frame, so that the teardown below acts on a running
        // object.
        host.Tick();

        host.Build(() =>
        {
            starter.SceneObject.SetActive(false);
            return 0;
        });
        host.Run(3);
        // Count raises Steps as its first action, so zero means the routine's body was not even
        // entered.
        Assert.Equal(0, starter.Steps);
        Assert.False(starter.FromDisable!.IsRunning);

        host.Build(() =>
        {
            // The object must be active again so that the destruction also starts from a live
            // state; both calls happen in one Build with no frame in between.
            starter.SceneObject.SetActive(true);
            SceneObject.Destroy(starter.SceneObject);
            return 0;
        });
        host.Run(3);
        Assert.Equal(0, starter.Steps);
        Assert.False(starter.FromDestroy!.IsRunning);
        Assert.Equal(0, host.Context.Routines.Count);
    }

    [Fact]
    public void AsyncLoadCompletesOnce_WhenASingleLoadIsRequestedInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register(1, "async", _ => new SceneObject("async-thing"));
        scenes.Register(2, "other", _ => new SceneObject("other-thing"));
        var op = scenes.LoadSceneAsync(1);
        int completions = 0;
        op.Completed += _ => completions++;
        host.Tick(); // half way

        // The index is set after Build returns but before the next tick, in time for the OnFrame
        // that reads it.
        host.Build(() => new SceneObject("requester").AddComponent<LoadOnFrame>())._buildIndex = 2;
        host.Tick(); // the async load is due and the single load requested during this frame runs after it
        host.Run(3);

        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        // The async load did finish and fill in op.Scene, but the single load that followed
        // replaced that scene, so it is no longer loaded.
        Assert.False(op.Scene!.IsLoaded);
        Assert.Equal("other", scenes.ActiveScene.Name);
        Assert.Null(host.Build(() => SceneObject.FindByName("async-thing")));
        Assert.NotNull(host.Build(() => SceneObject.FindByName("other-thing")));
    }

    [Fact]
    public void FailingCompletionHandler_IsLogged_AndTheFrameFinishes()
    {
        using var host = new HeadlessHost();
        host.Context.Faults.Mode = FaultMode.Contain; // as the desktop runs
        host.Context.Scenes.Register(1, "async", _ => new SceneObject("async-thing"));
        var op = host.Context.Scenes.LoadSceneAsync(1);
        op.Completed += _ => throw new InvalidOperationException("handler failed");

        host.Run(3);

        Assert.True(op.IsDone);
        Assert.Contains(host.Log.Entries, e => e.Exception?.Message == "handler failed");
        Assert.NotNull(host.Build(() => SceneObject.FindByName("async-thing")));
        // All three frames are counted although a handler threw during one of them: the fault goes
        // to the log and does not escape from Run.
        Assert.Equal(3, host.Context.Time.FrameCount);
    }

    [Fact]
    public void PhysicsAccumulator_HoldsStillAtTimeScaleZero_AndDropsAHugeFramesBacklog()
    {
        using var host = new HeadlessHost();
        var counter = host.Build(() => new SceneObject("c").AddComponent<StepCounter>());
        // With the scale at zero even a tick of 1000 seconds adds neither game time nor physics
        // steps.
        host.Context.Time.TimeScale = 0f;
        host.Tick(1000f);
        host.Run(10);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0.0, host.Context.Time.Now);

        host.Context.Time.TimeScale = 1f;
        host.Tick(1000f);
        // A frame of 1000 seconds would need thousands of steps but gets five. The next tick of
        // 0.02 adds just one, which shows that the rest was dropped and not carried over; 0.005 is
        // then too short for another.
        Assert.Equal(5, counter.Steps);
        host.Tick(0.02f);
        Assert.Equal(6, counter.Steps);
        host.Tick(0.005f);
        Assert.Equal(6, counter.Steps);
    }

    [Fact]
    public void PostsFromWorkerThreads_RunOnTheGameThreadAtTheNextFrame_InPostOrderPerThread()
    {
        using var host = new HeadlessHost();
        host.Tick();
        var sync = host.Context.MainThread;
        var seen = new List<(int Worker, int Index, bool OnGameThread, bool Current)>();
        Parallel.For(0, 4, worker =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The for loop has a single variable i shared by its lambdas, so each post needs
                // its own copy; otherwise the delayed callbacks would see the final value 50.
                int index = i;
                // The list has no lock. That works because the callbacks run one after another on
                // the thread that ticks, not on the workers.
                sync.Post(_ => seen.Add((worker, index, sync.IsGameThread, GameContext.CurrentOrNull == host.Context)), null);
            }
        });
        // Parallel.For may use the calling thread as a worker too, so posts made from that thread
        // must also wait for the next tick.
        Assert.Empty(seen);

        host.Tick();

        Assert.Equal(200, seen.Count);
        Assert.All(seen, s => Assert.True(s.OnGameThread && s.Current));
        for (int worker = 0; worker < 4; worker++)
        {
            // Order is compared per worker, since the way the four workers interleave is not
            // fixed.
            Assert.Equal(Enumerable.Range(0, 50), seen.Where(s => s.Worker == worker).Select(s => s.Index));
        }
    }

    [Fact]
    public async Task AwaitInsideACallback_ResumesOnTheGameThreadInALaterFrame()
    {
        using var host = new HeadlessHost();
        var waiter = host.Build(() => new SceneObject("w").AddComponent<AwaitOnStart>());
        host.Tick();
        await Task.Run(() => waiter.Gate.SetResult());
        // The gate is open, but the continuation is waiting for the next tick to run it.
        Assert.Null(waiter.ResumedOnGameThread);

        host.Tick();
        Assert.True(waiter.ResumedOnGameThread);
        Assert.True(waiter.ResumedInFrame);
    }

    private sealed class Link : Behaviour
    {
        [Serialized]
        internal Probe? _target;

        [Serialized]
        internal SceneObject? _targetObject;

        /// <summary>
        /// Counts creations, so that a copy created twice would show as 2.
        /// </summary>
        public int Creates { get; private set; }

        protected override void OnCreate() => Creates++;
    }

    private sealed class DestroyOnDestroy : Behaviour
    {
        public SceneObject[] Targets { get; set; } = Array.Empty<SceneObject>();

        public List<string> Journal { get; set; } = new();

        protected override void OnDestroy()
        {
            // Written before the loop, so the entry stands even if a target's destruction were to
            // run at once.
            Journal.Add("chain:destroy");
            foreach (var target in Targets)
            {
                SceneObject.Destroy(target);
            }
        }
    }

    private sealed class DestroySelfOnFrame : Behaviour
    {
        protected override void OnFrame() => SceneObject.Destroy(SceneObject);
    }

    private sealed class AddProbeOnFrame : Behaviour
    {
        /// <summary>
        /// Limits the behaviour to one probe; without it each later frame would add another and
        /// lengthen the journal.
        /// </summary>
        private bool _added;

        public List<string> Journal { get; set; } = new();

        protected override void OnFrame()
        {
            if (_added)
            {
                return;
            }

            _added = true;
            var probe = new SceneObject("added").AddComponent<Probe>();
            probe._label = "added";
            probe.Journal = Journal;
            // These two entries are written by hand, because the probe joined a live object and
            // its journal was attached only after AddComponent returned. The entries from start
            // onwards come from the probe itself.
            Journal.Add("added:create");
            Journal.Add("added:enable");
        }
    }

    private sealed class DisableOnCreate : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnCreate()
        {
            Journal.Add("probe:create");
            // Turns the behaviour off between create and enable, the moment the test is about.
            Enabled = false;
        }

        protected override void OnEnable() => Journal.Add("probe:enable");

        protected override void OnStart() => Journal.Add("probe:start");

        protected override void OnPhysicsStep() => Journal.Add("probe:physics");

        protected override void OnFrame() => Journal.Add("probe:frame");

        protected override void OnLateFrame() => Journal.Add("probe:late");
    }

    private sealed class RoutineOnTeardown : Behaviour
    {
        public int Steps { get; private set; }

        public RoutineHandle? FromDisable { get; private set; }

        public RoutineHandle? FromDestroy { get; private set; }

        /// <summary>
        /// The ??= keeps the first handle and does not start a second routine if the object is
        /// disabled again.
        /// </summary>
        protected override void OnDisable() => FromDisable ??= StartRoutine(Count());

        protected override void OnDestroy() => FromDestroy = StartRoutine(Count());

        /// <summary>
        /// Endless on purpose: a routine that was wrongly let run would keep raising Steps and stay
        /// in the routine count.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    private sealed class LoadOnFrame : Behaviour
    {
        internal int _buildIndex;
        /// <summary>
        /// Makes the load a single request; without it each frame would ask for the scene again.
        /// </summary>
        private bool _done;

        protected override void OnFrame()
        {
            if (!_done)
            {
                _done = true;
                Context!.Scenes.LoadScene(_buildIndex);
            }
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void OnPhysicsStep() => Steps++;
    }

    private sealed class AwaitOnStart : Behaviour
    {
        /// <summary>
        /// RunContinuationsAsynchronously keeps SetResult from running the continuation inline on
        /// the worker thread that calls it.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Null means not resumed yet, which the test must be able to tell from false, resumed on
        /// the wrong thread.
        /// </summary>
        public bool? ResumedOnGameThread { get; private set; }

        public bool ResumedInFrame { get; private set; }

        /// <summary>
        /// An async void method resumes through the synchronization context current at its await,
        /// so the lines after the await show where and when the engine runs continuations.
        /// </summary>
        protected override async void OnStart()
        {
            await Gate.Task;
            ResumedOnGameThread = Context!.MainThread.IsGameThread;
            ResumedInFrame = Context.Loop.InFrame && GameContext.CurrentOrNull == Context;
        }
    }
}
