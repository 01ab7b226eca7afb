namespace BladeArena.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>The stable hash by which animators address it.</summary>
    public int NameHash { get; }

    /// <summary>Kind.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Default value (bools and triggers: non-zero is true; ints: truncated).</summary>
    public float DefaultValue { get; }
}
