namespace BladeArena.Game.Creatures;

/// <summary>Names of the animation clips modules look up.</summary>
public static class AnimNames
{
    public const string Idle = "idleAnim";
    public const string Run = "runAnim";
    public const string MeleeAttack = "meleeAttackAnim";
    public const string RangeAttack = "rangeAttackAnim";
    public const string Death = "deathAnim";
}
