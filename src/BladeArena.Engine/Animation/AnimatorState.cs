namespace BladeArena.Engine.Animation;

/// <summary>
/// A state of a layer's state machine: plays its motion (a clip, a blend tree, or nothing) at
/// <see cref="Speed"/> times the value of the optional <see cref="SpeedParameter"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private string? _speedParameter;

    internal AnimatorState(string name, Motion? motion, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Index = index;
    }

    /// <summary>Name (unique within its state machine).</summary>
    public string Name { get; }

    /// <summary>Hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>What the state plays (null: nothing; the layer then leaves the pose alone).</summary>
    public Motion? Motion { get; }

    /// <summary>Constant playback factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Float parameter multiplied into the speed, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = string.IsNullOrEmpty(value) ? null : value;
            SpeedParameterHash = _speedParameter == null ? 0 : Animator.StringToHash(_speedParameter);
        }
    }

    /// <summary>Hash of <see cref="SpeedParameter"/> (0 without one).</summary>
    public int SpeedParameterHash { get; private set; }

    /// <summary>Transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    internal int Index { get; }

    /// <summary>Adds a transition to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
