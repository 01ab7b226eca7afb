using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Creatures;

public sealed class BaseModuleTests
{
    private static AnimatorController Controller(params (string Name, float Length)[] clips)
    {
        var c = new AnimatorController();
        var sm = c.AddLayer("Base").StateMachine;
        for (int i = 0; i < clips.Length; i++)
        {
            sm.AddState("s" + i, new AnimationClip(clips[i].Name, clips[i].Length));
        }

        return c;
    }

    [Fact]
    public void Caches_LookAgainOnceTheBodyIsDestroyedAndReplacedWithinTheFrame()
    {
        using var host = new HeadlessHost();
        var (ctrl, module) = host.Build(() =>
        {
            var zombie = new SceneObject("zombie");
            var c = zombie.AddComponent<SwappableController>();
            var m = zombie.AddComponent<JournalModule>();
            c.ReplaceBody(Controller((AnimNames.MeleeAttack, 1.2f)));
            return (c, m);
        });

        var firstLocator = module.BodyLocator;
        var firstAnimator = module.CreatureAnimator;
        Assert.Same(ctrl, module.Controller);
        Assert.Equal(1.2f, module.GetAnimLenght(AnimNames.MeleeAttack));

        // Inside a frame the old body lives until the frame's end, yet the caches must lead to the new one at once.
        var probe = host.Build(() => new SceneObject("probe").AddComponent<FrameAction>());
        BodyLocator? seen = null;
        probe.Action = () =>
        {
            var fresh = ctrl.ReplaceBody(Controller((AnimNames.MeleeAttack, 0.8f)));
            seen = module.BodyLocator;
            Assert.Same(fresh.Animator, module.CreatureAnimator);
            Assert.Equal(0.8f, module.GetAnimLenght(AnimNames.MeleeAttack));
        };
        host.Tick();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Exception);
        Assert.NotNull(seen);
        Assert.NotSame(firstLocator, seen);
        Assert.True(firstAnimator!.IsDestroyed);
        Assert.Same(seen, module.BodyLocator);
    }

    [Theory]
    [InlineData("deathAnim", 1.5f)]
    [InlineData("DeathAnim", 0f)]
    [InlineData("missing", 0f)]
    public void GetAnimLenght_FirstClipOfThatNameOrZero(string name, float expected)
    {
        using var host = new HeadlessHost();
        var module = host.Build(() =>
        {
            var zombie = new SceneObject("zombie");
            var c = zombie.AddComponent<SwappableController>();
            c.ReplaceBody(Controller(("idleAnim", 2f), ("deathAnim", 1.5f), ("deathAnim", 3f)));
            return zombie.AddComponent<JournalModule>();
        });

        Assert.Equal(expected, module.GetAnimLenght(name));
    }

    [Fact]
    public void GetAnimLenght_WithoutBodyIsZero()
    {
        using var host = new HeadlessHost();
        var module = host.Build(() =>
        {
            var obj = new SceneObject("lone");
            obj.AddComponent<SwappableController>();
            return obj.AddComponent<JournalModule>();
        });

        Assert.Null(module.CreatureAnimator);
        Assert.Equal(0f, module.GetAnimLenght(AnimNames.Death));
    }

    [Fact]
    public void ChangeModule_DisposesSubscriptionsBreaksOldAndStartsNew()
    {
        using var host = new HeadlessHost();
        var (ctrl, a, b) = host.Build(() =>
        {
            var obj = new SceneObject("creature");
            var c = obj.AddComponent<SwappableController>();
            var m1 = obj.AddComponent<JournalModule>();
            var m2 = obj.AddComponent<JournalModule>();
            m1.Label = "a";
            m2.Label = "b";
            return (c, m1, m2);
        });
        var journal = new List<string>();
        b.Journal.Clear();

        ctrl.ChangeModule(a);
        ctrl.StateSubscribes.Retain(a.SubscribeOnEndState(() =>
        {
            journal.Add("ended");
            ctrl.ChangeModule(b);
            ctrl.StateSubscribes.Retain(b.SubscribeOnEndState(() => journal.Add("b ended")));
        }));

        a.EndState();
        a.EndState(); // the handler went with the switch
        ctrl.ChangeModule(b); // the same module again: break, then start
        b.EndState(); // its subscription went with that switch too

        Assert.Equal(new[] { "ended" }, journal);
        Assert.Equal(new[] { "a:start", "a:break", "a:reset" }, a.Journal);
        Assert.Equal(new[] { "b:start", "b:break", "b:reset", "b:start" }, b.Journal);
        Assert.Same(b, ctrl.CurrentModuleActive);

        ctrl.ChangeModule(null);
        ctrl.ChangeModule(null);
        Assert.Null(ctrl.CurrentModuleActive);
        Assert.Equal(0, ctrl.StateSubscribes.Count);
    }

    // A script of subscriptions to one module's end of state: "+x" subscribes the handle x with the call named by its
    // first letter (a1 and a2 share a call), "-x" disposes x, "end" ends the state. Each live subscription hears every
    // end once, in the order of subscribing; a disposed one never again, even once the module has served a later
    // subscription with the handle it gave back, and disposing one twice leaves the others of the same call alone.
    [Theory]
    [InlineData("+a end end -a end", "a a")]
    [InlineData("+a -a -a end +b end", "b")]
    [InlineData("+a +b end -b end -a end", "a b a")]
    [InlineData("+a -a +b +c -b end -c end", "c")]
    [InlineData("+a -a +b end -b +c end +d -c end -d end", "b c d")]
    [InlineData("+a1 +a2 -a1 -a1 end -a2 end", "a")]
    public void EndStateSubscriptions_HearEachEndOnceWhileHeld_AndNeverOnceDisposed(string script, string heard)
    {
        using var host = new HeadlessHost();
        var module = host.Build(() => new SceneObject("creature").AddComponent<JournalModule>());
        var journal = new List<string>();
        var handles = new Dictionary<string, IDisposable>();
        var calls = new Dictionary<char, Action>();
        foreach (var step in script.Split(' '))
        {
            if (step == "end")
            {
                module.EndState();
            }
            else if (step[0] == '+')
            {
                char name = step[1];
                if (!calls.TryGetValue(name, out var call))
                {
                    call = () => journal.Add(name.ToString());
                    calls[name] = call;
                }

                handles[step[1..]] = module.SubscribeOnEndState(call);
            }
            else
            {
                handles[step[1..]].Dispose();
            }
        }

        Assert.Equal(heard, string.Join(' ', journal));
    }
}
