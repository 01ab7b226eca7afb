namespace BladeArena.Engine.Input;

/// <summary>One binding of an action to a control path, as read from an actions asset.</summary>
public sealed record InputBinding
{
    /// <summary>Name of the binding (empty for plain bindings).</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Identifier of the binding.</summary>
    public Guid Id { get; init; }

    /// <summary>Control path, e.g. <c>&lt;Mouse&gt;/position</c>.</summary>
    public string Path { get; init; } = string.Empty;

    /// <summary>Name of the action the binding feeds.</summary>
    public string Action { get; init; } = string.Empty;

    /// <summary>Binding groups (control schemes), separated by ';'.</summary>
    public string Groups { get; init; } = string.Empty;

    /// <summary>Processors applied to the value (kept as text; none are run).</summary>
    public string Processors { get; init; } = string.Empty;

    /// <summary>Interactions of the binding (kept as text; the action type decides the behaviour).</summary>
    public string Interactions { get; init; } = string.Empty;

    /// <summary>True for the head of a composite binding.</summary>
    public bool IsComposite { get; init; }

    /// <summary>True for a part of a composite binding.</summary>
    public bool IsPartOfComposite { get; init; }

    /// <summary>
    /// True when this binding, used as a mask, matches <paramref name="other"/>: every non-empty field of the
    /// mask (path, action, groups, name) equals the other's (groups: shares one group).
    /// </summary>
    public bool Matches(InputBinding other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Id != Guid.Empty && Id != other.Id)
        {
            return false;
        }

        if (Path.Length > 0 && !string.Equals(Path, other.Path, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (Action.Length > 0 && !string.Equals(Action, other.Action, StringComparison.Ordinal))
        {
            return false;
        }

        if (Name.Length > 0 && !string.Equals(Name, other.Name, StringComparison.Ordinal))
        {
            return false;
        }

        if (Groups.Length > 0)
        {
            var mine = Groups.Split(';', StringSplitOptions.RemoveEmptyEntries);
            var theirs = other.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries);
            return mine.Any(g => theirs.Contains(g, StringComparer.Ordinal));
        }

        return true;
    }
}
