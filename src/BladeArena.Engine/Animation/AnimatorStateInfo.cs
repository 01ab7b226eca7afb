namespace BladeArena.Engine.Animation;

/// <summary>
/// What a layer plays: the state, its normalized time (1 = one full play; a looping state's stays between 1 and 3
/// after its first plays rather than counting loops) and its motion's length.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool IsLooping)
{
    /// <summary>Whether the state is the one named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
