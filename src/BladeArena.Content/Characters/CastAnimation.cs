using BladeArena.Engine.Animation;
using BladeArena.Game.Creatures;

namespace BladeArena.Content.Characters;

/// <summary>The animator controllers of the cast, using the game's parameter names.</summary>
public static class CastAnimation
{
    public const string ResetTrigger = "reset-trigger";
    public const string IsRun = "is-run";
    public const string RunSpeed = "run-speed";
    public const string MovementSpeed = "movement-speed";
    public const string MovementAnimSpeed = "movement-anim-speed";
    public const string AttackTrigger = "attack-trigger";
    public const string AttackAnimSpeed = "attack-anim-speed";
    public const string AttackNumber = "attack-number";
    public const string IsDie = "is-die";
    public const string DeathAnimSpeed = "death-anim-speed";

    /// <summary>Playback factor of the zombie attacks (their modules time an attack as the clip's length over 2).</summary>
    public const float ZombieAttackSpeed = 2f;

    /// <summary>Upper-body mask of the hero's sword and blade-fury layers.</summary>
    public static BoneMask UpperBody => BoneMask.OfSubtrees(HumanBones.PathOf(HumanBones.SpineIndex));

    /// <summary>
    /// A zombie controller: idle ⇄ run on "is-run" (run at "run-speed"), an attack on "attack-trigger"
    /// (melee or ranged by kind, played at <see cref="ZombieAttackSpeed"/>) back to run or idle at its end,
    /// death from any state on "is-die" (at "death-anim-speed"), back to idle on "reset-trigger".
    /// Clip list: idleAnim, runAnim, meleeAttackAnim, rangeAttackAnim, deathAnim.
    /// </summary>
    public static AnimatorController Zombie(HumanoidLook look, ZombieKind kind)
    {
        var clips = HumanoidClips.Zombie(look, kind);
        var c = new AnimatorController(look.Name + " animator");
        c.AddTrigger(ResetTrigger);
        c.AddBool(IsRun);
        c.AddFloat(RunSpeed, 1f);
        c.AddTrigger(AttackTrigger);
        c.AddBool(IsDie);
        c.AddFloat(DeathAnimSpeed, 1f);
        foreach (var clip in clips)
        {
            c.AddClip(clip);
        }

        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("Idle", Find(clips, AnimNames.Idle));
        var run = sm.AddState("Run", Find(clips, AnimNames.Run), speedParameter: RunSpeed);
        var attack = sm.AddState("Attack", Find(clips, kind == ZombieKind.Thrower ? AnimNames.RangeAttack : AnimNames.MeleeAttack), ZombieAttackSpeed);
        var death = sm.AddState("Death", Find(clips, AnimNames.Death), speedParameter: DeathAnimSpeed);

        sm.AddAnyStateTransition(death).If(IsDie).WithDuration(0.08f);
        idle.AddTransition(attack).If(AttackTrigger).WithDuration(0.06f);
        run.AddTransition(attack).If(AttackTrigger).WithDuration(0.06f);
        idle.AddTransition(run).If(IsRun).WithDuration(0.12f);
        run.AddTransition(idle).IfNot(IsRun).WithDuration(0.15f);
        attack.AddTransition(attack).If(AttackTrigger).WithExitTime(0.9f).WithDuration(0.05f);
        attack.AddTransition(run).If(IsRun).WithExitTime(1f).WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        death.AddTransition(idle).If(ResetTrigger);
        return c;
    }

    /// <summary>
    /// The hero controller. Layer 0 (base): idle, walk and run blended by "movement-speed" at "movement-anim-speed";
    /// death from any state on "is-die" (at "death-anim-speed"), back on "reset-trigger". Layer 1 (sword
    /// swings, upper body, weight 0 until faded in): "attack-trigger" plays swing "attack-number" (0 or 1) at
    /// "attack-anim-speed". Layer 2 (blade fury, upper body, weight 0): the spinning pose.
    /// </summary>
    public static AnimatorController Hero(HumanoidLook look)
    {
        var clips = HumanoidClips.Hero(look);
        var c = new AnimatorController(look.Name + " animator");
        c.AddTrigger(ResetTrigger);
        c.AddFloat(MovementSpeed);
        c.AddFloat(MovementAnimSpeed, 1f);
        c.AddTrigger(AttackTrigger);
        c.AddFloat(AttackAnimSpeed, 1f);
        c.AddInt(AttackNumber);
        c.AddBool(IsDie);
        c.AddFloat(DeathAnimSpeed, 1f);

        var baseLayer = c.AddLayer("Base").StateMachine;
        var move = baseLayer.AddState(
            "Locomotion",
            new BlendTree1D("Locomotion", MovementSpeed, (Find(clips, AnimNames.Idle), 0f), (Find(clips, "walkAnim"), 0.35f), (Find(clips, AnimNames.Run), 1f)),
            speedParameter: MovementAnimSpeed);
        var death = baseLayer.AddState("Death", Find(clips, AnimNames.Death), speedParameter: DeathAnimSpeed);
        baseLayer.AddAnyStateTransition(death).If(IsDie).WithDuration(0.08f);
        death.AddTransition(move).If(ResetTrigger).WithDuration(0.1f);

        var swings = c.AddLayer("Sword", 0f, UpperBody).StateMachine;
        var none = swings.AddState("None", null);
        var swing0 = swings.AddState("Swing0", Find(clips, "swordSwing0"), speedParameter: AttackAnimSpeed);
        var swing1 = swings.AddState("Swing1", Find(clips, "swordSwing1"), speedParameter: AttackAnimSpeed);
        foreach (var from in new[] { none, swing0, swing1 })
        {
            from.AddTransition(swing0).If(AttackTrigger).IfEquals(AttackNumber, 0).WithDuration(0.05f);
            from.AddTransition(swing1).If(AttackTrigger).IfEquals(AttackNumber, 1).WithDuration(0.05f);
        }

        swing0.AddTransition(none).WithExitTime(1f).WithDuration(0.1f);
        swing1.AddTransition(none).WithExitTime(1f).WithDuration(0.1f);

        c.AddLayer("BladeFury", 0f, UpperBody).StateMachine.AddState("Fury", Find(clips, "bladeFuryAnim"));
        c.AddClip(Find(clips, AnimNames.Idle));
        return c;
    }

    private static AnimationClip Find(IReadOnlyList<AnimationClip> clips, string name) => clips.First(c => c.Name == name);
}
