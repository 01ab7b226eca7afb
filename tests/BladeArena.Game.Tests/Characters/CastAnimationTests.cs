/*
 * Drives the cast's animation controllers on real bodies in a headless host and checks the states
 * they reach, the events they raise and the names they use. A test instantiates a body, sets
 * animator parameters inside host.Build as game code would, then runs the host for some seconds so
 * that transitions and clips can play. The hero's swings are observed through a SwingRecorder on
 * the body, the zombie's moves through the state name on layer 0 and the pose of the hips.
 */
using BladeArena.Content.Characters;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Characters;

public sealed class CastAnimationTests
{
    [Fact]
    public void HeroSwings_RaiseTheCutAndTheEndOnTheBodysBehaviours()
    {
        using var host = new HeadlessHost();
        var (animator, recorder) = host.Build(() =>
        {
            // The recorder sits on the same object as the Animator, where the swing events are
            // received.
            var body = SceneObject.Instantiate(CastBodies.Hero().Root);
            return (body.GetComponent<Animator>()!, body.AddComponent<SwingRecorder>());
        });

        // Swing 1 goes first so that the event's number is shown to come from the attack number
        // and not from the order of the swings.
        foreach (int swing in new[] { 1, 0 })
        {
            host.Build(() =>
            {
                animator.SetLayerWeight(1, 1f);
                animator.SetFloat(CastAnimation.AttackAnimSpeed, 2f);
                // The number is set before the trigger, so the swing is already chosen when the
                // trigger starts the attack.
                animator.SetInteger(CastAnimation.AttackNumber, swing);
                animator.SetTrigger(CastAnimation.AttackTrigger);
                return 0;
            });
            host.RunSeconds(0.7f);
        }

        Assert.Equal(new[] { "split:1", "end", "split:0", "end" }, recorder.Calls);
        Assert.Equal("None", animator.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void Controllers_UseTheGameVocabularyAndListTheClipsByName()
    {
        var zombie = CastAnimation.Zombie(CastLooks.Thrower, ZombieKind.Thrower);
        var hero = CastAnimation.Hero(CastLooks.Hero);
        string[] vocabulary = { "reset-trigger", "is-run", "run-speed", "movement-speed", "movement-anim-speed", "attack-trigger", "attack-anim-speed", "attack-number", "is-die", "death-anim-speed" };
        // One-way check: a parameter outside the list fails, a listed word that neither controller
        // uses does not.
        Assert.All(zombie.Parameters.Concat(hero.Parameters), p => Assert.Contains(p.Name, vocabulary));
        Assert.Equal(new[] { AnimNames.Idle, AnimNames.Run, AnimNames.MeleeAttack, AnimNames.RangeAttack, AnimNames.Death }, zombie.AnimationClips.Select(c => c.Name));
        Assert.Equal(HumanoidClips.RangeAttackLength, zombie.GetClipLength(AnimNames.RangeAttack));
        Assert.Equal(3, hero.Layers.Count);
        Assert.True(hero.GetClipLength(AnimNames.Death) > 0f);
    }

    [Fact]
    public void Zombie_RunsAttacksAndDiesBackwards()
    {
        using var host = new HeadlessHost();
        var (animator, hips) = host.Build(() =>
        {
            var body = SceneObject.Instantiate(CastBodies.Zombie(ZombieKind.Brute).Root);
            return (body.GetComponent<Animator>()!, body.Transform.Find("Hips")!);
        });
        // Build expects a result, so the wrapper returns a dummy 0 after changing the animator.
        void Set(Action<Animator> a) => host.Build(() =>
        {
            a(animator);
            return 0;
        });

        Set(a => a.SetBool(CastAnimation.IsRun, true));
        host.RunSeconds(0.5f);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);

        Set(a => a.SetTrigger(CastAnimation.AttackTrigger));
        host.RunSeconds(0.2f);
        Assert.Equal("Attack", animator.GetCurrentStateInfo(0).Name);
        // By now 0.9 s have passed since the trigger. The attack is over and, as is-run is still
        // set, the zombie is back in Run.
        host.RunSeconds(0.7f);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);

        Set(a => a.SetBool(CastAnimation.IsDie, true));
        host.RunSeconds(1.6f);
        // is-run is still true here too, so this also shows that death is not left for running.
        Assert.Equal("Death", animator.GetCurrentStateInfo(0).Name);
        Assert.True(hips.Position.Y < 0.35f);
        // Below -0.9 the hips' up axis lies within about 26 degrees of straight back along -z.
        Assert.True(hips.Transform.Up.Z < -0.9f, "the body lies on its back, head behind it");
    }
}
