/*
 * Runs a headless game in which a behaviour throws "boom" from one chosen callback, and checks
 * where the exception ends up. In Contain mode it is logged the first time a place faults, counted
 * after that, and kept from stopping other objects; in the mode a host starts with, it comes out
 * of the call that ran the callback. Build puts a Thrower, which can fault again and again, beside
 * a healthy Counter. MakeLife makes a OnceThrower with a Witness and a child, to show that
 * creation and destruction run to their end around the fault.
 */
using System.Collections;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>A behaviour whose callback throws: contained as the desktop runs, thrown on in tests.</summary>
public sealed class FaultContainmentTests
{
    /// <summary>
    /// The callback string does two jobs: it tells Thrower where to throw, and it is the name
    /// expected back in the log line and the recorded place. A renamed callback must therefore
    /// change here and in Thrower together.
    /// </summary>
    [Theory]
    [InlineData("OnFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnLateFrame")]
    [InlineData("routine")]
    [InlineData("OnTriggerStay")]
    public void Contained_a_fault_every_frame_is_logged_once_with_its_place_and_counted_and_the_game_goes_on(string callback)
    {
        using var host = new HeadlessHost();
        host.Context.Faults.Mode = FaultMode.Contain;
        var (thrower, healthy) = Build(host, callback);

        host.Run(60);

        // Single is the point of the check: some 50 or 60 identical faults must leave one
        // exception entry, with the object's full path from its root in the message.
        var entry = Assert.Single(host.Log.OfLevel(LogLevel.Exception));
        Assert.Contains($"Thrower.{callback} on 'Arena/Thrower'", entry.Message, StringComparison.Ordinal);
        Assert.Equal("boom", entry.Exception!.Message);
        var place = Assert.Single(host.Context.Faults.Places);
        Assert.Equal(("Arena/Thrower", "Thrower", callback), (place.ObjectPath, place.ComponentType, place.Callback));
        // A routine that threw is stopped; the others fault every time they are called.
        Assert.True(callback == "routine" ? place.Count == 1 : place.Count >= 45, $"{place.Count} faults counted");
        // DescribeRepeats lists places that faulted more than once, so the routine, with its count
        // of 1, has no line to look for. The lower bound of 45 above leaves room for
        // OnPhysicsStep: 60 frames of 1/60 s hold about 50 steps of 0.02 s, not 60.
        if (callback != "routine")
        {
            Assert.Contains($"faulted {place.Count} times", host.Context.Faults.DescribeRepeats(), StringComparison.Ordinal);
        }

        // The healthy counter missed no frame and the clock counted all 60, so a contained fault
        // cut short neither the frame's other callbacks nor the tick itself.
        Assert.Equal(60, healthy.Frames);
        Assert.Equal(60, host.Context.Time.FrameCount);
        Assert.True(thrower.Calls >= 1);
    }

    [Theory]
    [InlineData("OnFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("routine")]
    [InlineData("OnTriggerStay")]
    public void Under_the_tests_default_the_same_fault_fails_the_tick(string callback)
    {
        // Faults.Mode is left alone here, because the host's starting mode is what is being
        // tested.
        using var host = new HeadlessHost();
        Build(host, callback);

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Run(60));

        Assert.Equal("boom", thrown.Message);
        // The exception passes through the loop on its way out, so the loop has to clear its
        // in-frame state while unwinding. Otherwise a later destroy would be taken as inside a
        // frame and deferred.
        Assert.False(host.Context.Loop.InFrame);
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnCollisionEnter")]
    public void A_fault_in_a_once_per_life_callback_is_contained_and_the_object_still_comes_and_goes_whole(string callback)
    {
        // Six objects at the same place, each made, left for ten frames and destroyed: one line, six faults, and
        // every one of them destroyed with its child and the component after the thrower.
        const int Lives = 6;
        using var host = new HeadlessHost();
        // Set before anything is built, because OnCreate and OnEnable throw while MakeLife is
        // still running inside Build.
        host.Context.Faults.Mode = FaultMode.Contain;
        var (arena, healthy) = host.Build(() =>
        {
            // The floor is 1 thick and centred at -0.5, so its top lies at y = 0. It is what the
            // trigger and collision lives touch.
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>()._size = new Vector3(20f, 1f, 20f);
            return (new SceneObject("Arena"), new SceneObject("Healthy").AddComponent<Counter>());
        });
        var lives = new List<(SceneObject Obj, SceneObject Child, Witness Witness)>();
        for (int life = 0; life < Lives; life++)
        {
            // A life has ten frames for its start and contact callbacks to come, then is destroyed
            // between frames, which runs OnDisable and OnDestroy. The new object has the same name
            // and parent as the one before, so its fault falls on the same recorded place.
            lives.Add(host.Build(() => MakeLife(arena, callback)));
            host.Run(10);
            host.Build(() =>
            {
                SceneObject.Destroy(lives[^1].Obj);
                return 0;
            });
            host.Tick();
        }

        var entry = Assert.Single(host.Log.OfLevel(LogLevel.Exception));
        Assert.Contains($"OnceThrower.{callback} on 'Arena/Thrower'", entry.Message, StringComparison.Ordinal);
        var place = Assert.Single(host.Context.Faults.Places);
        // Six different objects share one place because it is told apart by path, component type
        // and callback name, not by instance. The count of exactly six also shows that the
        // callback came once in a life.
        Assert.Equal(("Arena/Thrower", "OnceThrower", callback, Lives), (place.ObjectPath, place.ComponentType, place.Callback, place.Count));
        Assert.All(lives, l => Assert.True(l.Obj.IsDestroyed && l.Child.IsDestroyed && l.Witness.Destroyed, "an object whose callback threw was not destroyed whole"));
        // A life takes 10 frames from Run and 1 from Tick, so six lives make 66. Build runs no
        // frame of its own.
        Assert.Equal(Lives * 11, healthy.Frames);
    }

    [Fact]
    public void Under_the_tests_default_a_fault_while_an_object_is_destroyed_fails_the_tick()
    {
        using var host = new HeadlessHost();
        var arena = host.Build(() => new SceneObject("Arena"));
        var life = host.Build(() => MakeLife(arena, "OnDestroy"));
        // Lets the object start and live through a frame first, so that OnDestroy is the one
        // callback left to throw.
        host.Tick();

        // The destroy happens outside a frame and is immediate, so the exception comes straight
        // out of Build and not out of a later tick.
        var thrown = Assert.Throws<InvalidOperationException>(() => host.Build(() =>
        {
            SceneObject.Destroy(life.Obj);
            return 0;
        }));

        Assert.Equal("boom", thrown.Message);
    }

    [Fact]
    public void The_end_of_run_count_names_each_place_that_faulted_again_and_only_those()
    {
        using var host = new HeadlessHost();
        var faults = host.Context.Faults;
        faults.Mode = FaultMode.Contain;
        var (twice, once) = host.Build(() => (new SceneObject("Twice").AddComponent<Counter>(), new SceneObject("Once").AddComponent<Counter>()));

        // Reports go in by hand, so the counts are exact. The three exceptions are separate
        // instances with the same message; the two places differ by object path alone.
        faults.Report(new InvalidOperationException("boom"), twice, "OnFrame");
        faults.Report(new InvalidOperationException("boom"), once, "OnFrame");
        faults.Report(new InvalidOperationException("boom"), twice, "OnFrame");

        // Three faults in total, but two log entries: the second report for 'Twice' only raises
        // its count. 'Once' is absent from the text because it did not repeat.
        Assert.Equal("Counter.OnFrame on 'Twice' faulted 2 times\n", faults.DescribeRepeats());
        Assert.Equal(3, faults.Total);
        Assert.Equal(2, host.Log.OfLevel(LogLevel.Exception).Count());
    }

    /// <summary>
    /// Makes one object for a life test, with only the colliders and body its callback needs. The
    /// Witness comes after the thrower in component order, so it is reached only if the destroy
    /// carries on past the fault.
    /// </summary>
    private static (SceneObject Obj, SceneObject Child, Witness Witness) MakeLife(SceneObject arena, string callback)
    {
        var obj = new SceneObject("Thrower");
        // Kept inactive while it is put together, since a component added to an active object is
        // created and enabled at once, before Callback could be set. SetActive(true) below then
        // runs OnCreate and OnEnable on the finished object.
        obj.SetActive(false);
        obj.Transform.SetParent(arena.Transform);
        // For a collision the body starts with its centre 0.5 above the floor's top; for a trigger
        // the centre lies on the top, so the two boxes overlap from the start.
        obj.Transform.Position = new Vector3(0f, callback == "OnCollisionEnter" ? 0.5f : 0f, 0f);
        obj.AddComponent<OnceThrower>().Callback = callback;
        var witness = obj.AddComponent<Witness>();
        if (callback == "OnTriggerEnter")
        {
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            obj.AddComponent<Rigidbody>().IsKinematic = true;
        }
        else if (callback == "OnCollisionEnter")
        {
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<Rigidbody>();
        }

        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform);
        obj.SetActive(true);
        return (obj, child, witness);
    }

    private static (Thrower Thrower, Counter Healthy) Build(HeadlessHost host, string callback) => host.Build(() =>
    {
        var arena = new SceneObject("Arena");
        var obj = new SceneObject("Thrower");
        // The parent gives the path 'Arena/Thrower' that the tests look for.
        obj.Transform.SetParent(arena.Transform);
        var thrower = obj.AddComponent<Thrower>();
        // Setting this after AddComponent is early enough, as Thrower overrides nothing that runs
        // before OnStart.
        thrower.Callback = callback;
        // OnTriggerStay needs a lasting overlap: the trigger is kinematic and the other body has
        // no gravity, so neither falls away from the 0.2 offset during the run.
        if (callback == "OnTriggerStay")
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            var other = new SceneObject("Other");
            other.AddComponent<BoxCollider>();
            other.AddComponent<Rigidbody>().UseGravity = false;
            other.Transform.Position = new Vector3(0.2f, 0f, 0f);
        }

        var healthy = new SceneObject("Healthy").AddComponent<Counter>();
        return (thrower, healthy);
    });

    /// <summary>
    /// Throws from the callback named by Callback each time it is called, and does nothing in the
    /// others. The special name "routine" moves the fault into a routine begun in OnStart.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerStayHandler
    {
        public string Callback { get; set; } = "";

        public int Calls { get; private set; }

        public void OnTriggerStay(SceneObject other, Collider collider) => Throw("OnTriggerStay");

        protected override void OnStart()
        {
            if (Callback == "routine")
            {
                StartRoutine(Failing());
            }
        }

        protected override void OnFrame() => Throw("OnFrame");

        protected override void OnPhysicsStep() => Throw("OnPhysicsStep");

        protected override void OnLateFrame() => Throw("OnLateFrame");

        private IEnumerator Failing()
        {
            // StartRoutine runs a routine up to its first yield. This wait puts the throw in a
            // later resume by the loop, so the fault is the routine's and not OnStart's.
            yield return null;
            Calls++;
            throw new InvalidOperationException("boom");
        }

        private void Throw(string callback)
        {
            if (callback == Callback)
            {
                // Counted before the throw, since nothing after it would run.
                Calls++;
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>
    /// Covers the callbacks that come once between making and destroying an object. Callback must
    /// be set before the object becomes active, or OnCreate and OnEnable would compare against the
    /// empty default and pass.
    /// </summary>
    private sealed class OnceThrower : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler
    {
        public string Callback { get; set; } = "";

        public void OnTriggerEnter(SceneObject other, Collider collider) => Throw("OnTriggerEnter");

        public void OnCollisionEnter(Collision collision) => Throw("OnCollisionEnter");

        protected override void OnCreate() => Throw("OnCreate");

        protected override void OnEnable() => Throw("OnEnable");

        protected override void OnStart() => Throw("OnStart");

        protected override void OnDisable() => Throw("OnDisable");

        protected override void OnDestroy() => Throw("OnDestroy");

        private void Throw(string callback)
        {
            if (callback == Callback)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>
    /// Records that its own OnDestroy ran, which IsDestroyed on the object alone would not show.
    /// </summary>
    private sealed class Witness : Behaviour
    {
        public bool Destroyed { get; private set; }

        protected override void OnDestroy() => Destroyed = true;
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
