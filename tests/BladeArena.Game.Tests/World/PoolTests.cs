/*
 * Checks the object pool: how instances are created, released, queued and handed out again, and
 * how timed release and scene changes affect them. Template builds an inactive pattern with a
 * PoolItem and a Lifecycle, and the latter counts the pool's events on each instance. Tests get
 * instances from the pool, release them through their PoolItem and compare references to tell
 * reuse from a new copy. Calls that touch the pool go through the host's Build, and a scene must
 * be loaded first.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Pool;
using PoolT = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Game.Tests.World;

public sealed class PoolTests
{
    /// <summary>Counts the instance's restarts and releases, and whether it was active at release.</summary>
    internal sealed class Lifecycle : Behaviour
    {
        public int Restarts { get; private set; }

        public int Releases { get; private set; }

        public bool ActiveAtRelease { get; private set; }

        public int Creates { get; private set; }

        /// <summary>
        /// Needs a PoolItem on the same object, which Template adds before this component.
        /// Subscribing here ties the counters to the instance's whole life, across all its
        /// hand-outs.
        /// </summary>
        protected override void OnCreate()
        {
            Creates++;
            var item = GetComponent<PoolItem>()!;
            item.OnRestart += () => Restarts++;
            item.OnRelease += () =>
            {
                Releases++;
                // Read while the event runs, so it records whether the pool raises OnRelease
                // before it switches the object off.
                ActiveAtRelease = SceneObject.ActiveSelf;
            };
        }
    }

    /// <summary>
    /// Without a delay the template gets no ReleaseAfterDelay, and its instances stay out until a
    /// test releases them.
    /// </summary>
    private static SceneObject Template(string name, float? delay = null)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<PoolItem>();
        t.AddComponent<Lifecycle>();
        if (delay.HasValue)
        {
            t.AddComponent<ReleaseAfterDelay>()._delay = delay.Value;
        }

        return t;
    }

    /// <summary>
    /// The empty scene gives the pool object a place to live. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost NewGame()
    {
        var host = new HeadlessHost();
        host.LoadScene(_ => { }, 0, "Level");
        return host;
    }

    /// <summary>
    /// An empty queue makes the pool build an instance. That is a creation and not a restart, so
    /// OnRestart must stay silent.
    /// </summary>
    [Fact]
    public void FirstGet_MakesThePoolObjectWithANewChild_WithoutRestart()
    {
        using var host = NewGame();
        var template = host.Build(() => Template("coin"));

        var coin = host.Build(() => PoolT.Instance.Get(template, new Vector3(1, 2, 3)));

        var poolObject = host.Build(() => PoolT.PoolObject)!;
        Assert.Equal("###_MAIN_POOL_###", poolObject.Name);
        Assert.Same(poolObject.Transform, coin.Transform.Parent);
        Assert.True(coin.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), coin.Transform.Position);
        Assert.Equal(0, coin.GetComponent<Lifecycle>()!.Restarts);
        // The item carries its template's instance id, the key under which it goes back to the
        // right queue.
        Assert.Equal(template.InstanceId, coin.GetComponent<PoolItem>()!.Id);
    }

    /// <summary>
    /// The queue is first in, first out: b is released before a, so b must come back first.
    /// </summary>
    [Fact]
    public void Reuse_MovesActivatesAndRestartsOnce_InReleaseOrder()
    {
        using var host = NewGame();
        var template = host.Build(() => Template("zombie"));
        // Both are taken before either is released, which forces two separate instances.
        var (a, b) = host.Build(() => (PoolT.Instance.Get(template, Vector3.Zero), PoolT.Instance.Get(template, Vector3.One)));
        host.Tick();

        host.Build(() =>
        {
            b.GetComponent<PoolItem>()!.Release();
            a.GetComponent<PoolItem>()!.Release();
            return 0;
        });
        Assert.False(a.ActiveSelf);
        // The instance was active during OnRelease and is inactive now, so listeners run before it
        // is switched off.
        Assert.True(a.GetComponent<Lifecycle>()!.ActiveAtRelease);
        Assert.Equal(1, a.GetComponent<Lifecycle>()!.Releases);

        var first = host.Build(() => PoolT.Instance.Get(template, new Vector3(5, 0, 5)));
        var second = host.Build(() => PoolT.Instance.Get(template, new Vector3(6, 0, 6)));
        // The queue is empty again by the third request, so this must be a new instance with no
        // restart.
        var third = host.Build(() => PoolT.Instance.Get(template, new Vector3(7, 0, 7)));

        Assert.Same(b, first);
        Assert.Same(a, second);
        Assert.NotSame(a, third);
        Assert.NotSame(b, third);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 5), first.Transform.Position);
        Assert.Equal(1, first.GetComponent<Lifecycle>()!.Restarts);
        // Reuse must not run OnCreate again, or Lifecycle would subscribe twice and count double.
        Assert.Equal(1, first.GetComponent<Lifecycle>()!.Creates);
        Assert.Equal(0, third.GetComponent<Lifecycle>()!.Restarts);
    }

    /// <summary>
    /// The second template is itself a copy of the first, PoolItem included, so the pool must tell
    /// them apart by the object's own id and not by copied data.
    /// </summary>
    [Fact]
    public void TwoTemplates_NeverMix_EvenAsCopiesOfEachOther()
    {
        using var host = NewGame();
        var blood = host.Build(() => Template("effect"));
        var hit = host.Build(() => SceneObject.Instantiate(blood));
        hit.SetActive(false);
        var (x, y) = host.Build(() => (PoolT.Instance.Get(blood, Vector3.Zero), PoolT.Instance.Get(hit, Vector3.Zero)));
        host.Build(() =>
        {
            x.GetComponent<PoolItem>()!.Release();
            y.GetComponent<PoolItem>()!.Release();
            return 0;
        });

        // x was released first, so a queue shared by both templates would return it here instead
        // of y.
        Assert.Same(y, host.Build(() => PoolT.Instance.Get(hit, Vector3.Zero)));
        Assert.Same(x, host.Build(() => PoolT.Instance.Get(blood, Vector3.Zero)));
        Assert.Equal(0, host.Build(() => PoolT.Instance.CountQueued(blood)));
    }

    /// <summary>
    /// Three releases are tried, two through the item and one directly on the pool. Only the first
    /// may take effect; the other two each log an error.
    /// </summary>
    [Fact]
    public void ReleasingAQueuedInstanceAgain_LogsAnError_AndChangesNothing()
    {
        using var host = NewGame();
        var template = host.Build(() => Template("shuriken"));
        var s = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        var item = s.GetComponent<PoolItem>()!;
        host.Build(() =>
        {
            item.Release();
            item.Release();
            PoolT.Instance.Release(item.Id, item);
            return 0;
        });

        Assert.Equal(2, host.Log.OfLevel(LogLevel.Error).Count(e => e.Message == PoolT.DoubleReleaseError));
        Assert.Equal(1, s.GetComponent<Lifecycle>()!.Releases);
        Assert.Equal(1, host.Build(() => PoolT.Instance.CountQueued(template)));
        var first = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        // If the instance had been queued twice, both requests would return it and two users would
        // share one object.
        var second = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        Assert.Same(s, first);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// Covers the component's own default delay, since the template is built without one and _delay
    /// is left untouched.
    /// </summary>
    [Fact]
    public void ReleaseAfterDelay_ReleasesThreeSecondsAfterEachHandOut_AndAStaleTimerNeverFires()
    {
        using var host = NewGame();
        var template = host.Build(() => Template("blood", delay: null));
        host.Build(() => template.AddComponent<ReleaseAfterDelay>());
        var fx = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));

        // The checks at 2.9 and 3.1 seconds enclose the three second delay.
        host.RunSeconds(2.9f);
        Assert.True(fx.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(fx.ActiveSelf);

        // One second in the queue, then handed out again: three seconds from now.
        host.RunSeconds(1f);
        Assert.Same(fx, host.Build(() => PoolT.Instance.Get(template, Vector3.Zero)));
        host.RunSeconds(2.9f);
        Assert.True(fx.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(fx.ActiveSelf);

        // Released early by other code after 1 s, reused 1 s later: the old timer must not cut the new life short.
        host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        host.RunSeconds(1f);
        host.Build(() =>
        {
            fx.GetComponent<PoolItem>()!.Release();
            return 0;
        });
        host.RunSeconds(1f);
        host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        // The old timer would have run out 1 second into this life. Being active at 2.5 shows it
        // was dropped, and 0.6 more passes the new limit at 3.1.
        host.RunSeconds(2.5f);
        Assert.True(fx.ActiveSelf);
        // A stale timer that fired while the instance was queued would have logged a double
        // release.
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
        host.RunSeconds(0.6f);
        Assert.False(fx.ActiveSelf);
    }

    /// <summary>A delay changed between lives holds from the next hand-out on, shorter or longer.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void ReleaseAfterDelay_ADelayChangedBetweenLives_HoldsForTheNextLife(float next)
    {
        using var host = NewGame();
        var template = host.Build(() => Template("blood", delay: 3f));
        var fx = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        host.RunSeconds(3.1f);
        Assert.False(fx.ActiveSelf);

        // Changed on the queued instance and not on the template. With a kept delay of 3, the 1
        // second row would still be active at 1.1, and the 5 second row would be gone before 4.9.
        fx.GetComponent<ReleaseAfterDelay>()!._delay = next;
        Assert.Same(fx, host.Build(() => PoolT.Instance.Get(template, Vector3.Zero)));
        host.RunSeconds(next - 0.1f);
        Assert.True(fx.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(fx.ActiveSelf);
    }

    /// <summary>
    /// Guards against a pool that outlives its scene and hands out destroyed objects.
    /// </summary>
    [Fact]
    public void AfterThePoolsSceneIsUnloaded_TheNextGetMakesAFreshPoolAndInstance()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(1, "A", _ => { });
        host.Context.Scenes.Register(2, "B", _ => { });
        host.Context.Scenes.LoadScene(1);
        var template = host.Build(() => Template("coin"));
        var old = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));
        var oldPool = host.Build(() => PoolT.Instance);
        // The instance is put in the queue on purpose: a queue carried over to the next scene
        // would offer it to the next request.
        host.Build(() =>
        {
            old.GetComponent<PoolItem>()!.Release();
            return 0;
        });

        // Loading the second scene unloads the first, with the pool object and its children. The
        // template is still usable afterwards.
        host.Context.Scenes.LoadScene(2);
        var fresh = host.Build(() => PoolT.Instance.Get(template, Vector3.Zero));

        Assert.NotSame(old, fresh);
        Assert.False(old.IsAlive());
        Assert.NotSame(oldPool, host.Build(() => PoolT.Instance));
        // No restart shows that the instance was newly built and did not come from a queue.
        Assert.Equal(0, fresh.GetComponent<Lifecycle>()!.Restarts);
    }
}
