using System.Diagnostics.CodeAnalysis;

namespace BladeArena.Engine.Scene;

/// <summary>
/// The state of one hierarchy copy: originals to their copies by reference (objects, transforms, components and
/// plain [Serialized] objects), the component pairs whose fields are still to be copied, and the rules that remap a
/// [Serialized] field's value. Cleared and reused between copies (see <see cref="CopyMaps"/>).
/// </summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each copied component with its new copy, in the order they were made.</summary>
    public List<(Component From, Component To)> Pairs { get; } = new();

    /// <summary>How many originals have a copy.</summary>
    public int Count => _copies.Count;

    public void Add(object original, object copy) => _copies[original] = copy;

    public bool TryGetCopy(object original, [NotNullWhen(true)] out object? copy) => _copies.TryGetValue(original, out copy);

    /// <summary>An object or component: its copy when it is inside the copied hierarchy, else itself.</summary>
    public object? RemapReference(object? value) =>
        value != null && _copies.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>
    /// The value a copy gets for a [Serialized] field holding <paramref name="value"/>: objects and components
    /// remapped, arrays and lists in new containers with their items remapped (value-type arrays cloned), plain
    /// [Serialized] objects copied once per hierarchy, anything else shared.
    /// </summary>
    public object? Remap(object? value)
    {
        if (value is null)
        {
            return null;
        }

        if (value is SceneObject or Component)
        {
            return _copies.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var plan = CopyPlan.For(value.GetType());
        switch (plan.Kind)
        {
            case CopyKind.ValueArray:
                return ((Array)value).Clone();
            case CopyKind.Container:
                return plan.CopyContainer!(value, this);
            case CopyKind.PlainObject:
            {
                if (_copies.TryGetValue(value, out var known))
                {
                    return known;
                }

                var copy = plan.Create!();
                _copies[value] = copy;
                plan.CopyFields(value, copy, this);
                return copy;
            }

            default:
                return value;
        }
    }

    /// <summary>Forgets every copy and pair; the tables keep their size for the next copy.</summary>
    public void Clear()
    {
        _copies.Clear();
        Pairs.Clear();
    }
}
