namespace BladeArena.Engine.Input;

/// <summary>A named group of actions with their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(string name, Guid id)
    {
        Name = name;
        Id = id;
    }

    /// <summary>Name of the map.</summary>
    public string Name { get; }

    /// <summary>Identifier of the map.</summary>
    public Guid Id { get; }

    /// <summary>The asset the map belongs to.</summary>
    public InputActionAsset? Asset { get; internal set; }

    /// <summary>The actions, in declaration order.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every binding of the map, in declaration order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True when any action of the map is enabled.</summary>
    public bool Enabled => _actions.Any(a => a.Enabled);

    /// <summary>The action called <paramref name="nameOrId"/> (name or identifier), or null / an error.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        Guid.TryParse(nameOrId, out var id);
        foreach (var action in _actions)
        {
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (id != Guid.Empty && action.Id == id))
            {
                return action;
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"Action map \"{Name}\" has no action \"{nameOrId}\".", nameof(nameOrId)) : null;
    }

    /// <summary>Enables every action of the map.</summary>
    public void Enable()
    {
        foreach (var action in _actions)
        {
            action.Enable();
        }
    }

    /// <summary>Disables every action of the map.</summary>
    public void Disable()
    {
        foreach (var action in _actions)
        {
            action.Disable();
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AddAction(InputAction action)
    {
        action.ActionMap = this;
        _actions.Add(action);
    }

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);
}
