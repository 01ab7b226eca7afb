namespace BladeArena.Engine.Animation;

/// <summary>The states of one layer, its default state and the transitions from any state.</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly AnimatorController _controller;
    private AnimatorState? _defaultState;

    internal AnimatorStateMachine(AnimatorController controller) => _controller = controller;

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered first (the first added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value != null && !_states.Contains(value))
            {
                throw new ArgumentException($"State '{value.Name}' belongs to another state machine.", nameof(value));
            }

            _defaultState = value;
        }
    }

    /// <summary>Adds a state playing <paramref name="motion"/> (null for an empty state).</summary>
    public AnimatorState AddState(string name, Motion? motion, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"A state named '{name}' exists already.", nameof(name));
        }

        var state = new AnimatorState(name, motion, _states.Count) { Speed = speed, SpeedParameter = speedParameter };
        _states.Add(state);
        if (motion != null)
        {
            _controller.RegisterMotion(motion);
        }

        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
