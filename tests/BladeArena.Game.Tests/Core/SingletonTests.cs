/*
 * Checks how Singleton<T> registers its instance, through a small subclass: a second instance
 * warns but leaves the first registered, destroying the object clears the registration, and two
 * hosts keep separate instances. Instance is static, yet what it returns depends on the host, so
 * the tests read it inside host.Build. TestSingleton and EarlyReader record what happened in their
 * creation hooks, for the tests to check afterwards.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Tests.Core;

public sealed class SingletonTests
{
    [Fact]
    public void SecondInstanceWarnsRunsItsOwnCreationAndTheFirstStaysRegistered()
    {
        using var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var first = host.Build(() => new SceneObject("first").AddComponent<TestSingleton>());
        var second = host.Build(() => new SceneObject("second").AddComponent<TestSingleton>());

        var warning = Assert.Single(host.Log.OfLevel(LogLevel.Warning));
        Assert.Equal("[Singleton] Trying to instantiate a second instance of a singleton class.", warning.Message);
        Assert.Same(second, warning.Context);
        Assert.True(second.OwnCreationRan);
        Assert.Same(first, host.Build(() => TestSingleton.Instance));
    }

    [Fact]
    public void InstanceIsFoundBeforeItsCreationHookAndRegistrationClearsOnDestroy()
    {
        using var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var template = host.Build(() =>
        {
            var t = SceneObject.CreateTemplate("session");
            // The reader goes on ahead of the singleton, so that its creation hook looks up
            // Instance before the singleton's own hook has run. In the other order the test would
            // prove nothing about early lookup.
            t.AddComponent<EarlyReader>();
            t.AddComponent<TestSingleton>();
            return t;
        });

        var copy = host.Build(() => SceneObject.Instantiate(template));
        var registered = copy.GetComponent<TestSingleton>();
        Assert.Same(registered, copy.GetComponent<EarlyReader>()!.Seen);
        Assert.Empty(host.Log.OfLevel(LogLevel.Warning));

        host.Build(() =>
        {
            Assert.True(TestSingleton.IsInitialized);
            SceneObject.Destroy(copy);
            // Registration has to clear as soon as Destroy returns, within the same Build call, so
            // that the next instance can take the place at once.
            Assert.False(TestSingleton.IsInitialized);
            Assert.Null(TestSingleton.Instance);
            var next = new SceneObject("next").AddComponent<TestSingleton>();
            Assert.Same(next, TestSingleton.Instance);
            return 0;
        });
    }

    [Fact]
    public void EachGameHasItsOwnInstance()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        first.LoadScene(_ => { });
        second.LoadScene(_ => { });
        var a = first.Build(() => new SceneObject("a").AddComponent<TestSingleton>());
        var b = second.Build(() => new SceneObject("b").AddComponent<TestSingleton>());

        Assert.Same(a, first.Build(() => TestSingleton.Instance));
        Assert.Same(b, second.Build(() => TestSingleton.Instance));
        Assert.Empty(first.Log.OfLevel(LogLevel.Warning));
    }

    public sealed class TestSingleton : Singleton<TestSingleton>
    {
        public bool OwnCreationRan { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            // Set only after the base hook has returned, so true also shows that the base hook of
            // a duplicate neither throws nor keeps the subclass's code from running.
            OwnCreationRan = true;
        }
    }

    public sealed class EarlyReader : Behaviour
    {
        public TestSingleton? Seen { get; private set; }

        protected override void OnCreate() => Seen = TestSingleton.Instance;
    }
}
