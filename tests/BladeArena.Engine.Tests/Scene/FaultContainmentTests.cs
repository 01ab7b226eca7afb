using System.Collections;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>A behaviour whose callback throws: contained as the desktop runs, thrown on in tests.</summary>
public sealed class FaultContainmentTests
{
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

        var entry = Assert.Single(host.Log.OfLevel(LogLevel.Exception));
        Assert.Contains($"Thrower.{callback} on 'Arena/Thrower'", entry.Message, StringComparison.Ordinal);
        Assert.Equal("boom", entry.Exception!.Message);
        var place = Assert.Single(host.Context.Faults.Places);
        Assert.Equal(("Arena/Thrower", "Thrower", callback), (place.ObjectPath, place.ComponentType, place.Callback));
        // A routine that threw is stopped; the others fault every time they are called.
        Assert.True(callback == "routine" ? place.Count == 1 : place.Count >= 45, $"{place.Count} faults counted");
        if (callback != "routine")
        {
            Assert.Contains($"faulted {place.Count} times", host.Context.Faults.DescribeRepeats(), StringComparison.Ordinal);
        }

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
        using var host = new HeadlessHost();
        Build(host, callback);

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Run(60));

        Assert.Equal("boom", thrown.Message);
        Assert.False(host.Context.Loop.InFrame);
    }

    private static (Thrower Thrower, Counter Healthy) Build(HeadlessHost host, string callback) => host.Build(() =>
    {
        var arena = new SceneObject("Arena");
        var obj = new SceneObject("Thrower");
        obj.Transform.SetParent(arena.Transform);
        var thrower = obj.AddComponent<Thrower>();
        thrower.Callback = callback;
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
            yield return null;
            Calls++;
            throw new InvalidOperationException("boom");
        }

        private void Throw(string callback)
        {
            if (callback == Callback)
            {
                Calls++;
                throw new InvalidOperationException("boom");
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
