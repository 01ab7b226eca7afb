namespace BladeArena.Engine.Animation;

/// <summary>One test of a transition on one parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        Threshold = threshold;
    }

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>Name of the parameter tested.</summary>
    public string Parameter { get; }

    /// <summary>Hash of <see cref="Parameter"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>The value compared against (ignored by If and IfNot).</summary>
    public float Threshold { get; }
}
