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

    /// <summary>Each copied component with its copy, in the order they were paired; <c>Reused</c> when the copy is a
    /// component that was there already (its fields are copied with <see cref="CopyPlan.CopyFieldsOver"/>).</summary>
    public List<(Component From, Component To, bool Reused)> Pairs { get; } = new();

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
    /// [Serialized] objects copied once per hierarchy, anything else shared. A reused component's field may instead
    /// keep the container it holds (<see cref="RemapOver"/>).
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

    /// <summary>
    /// The value a reused component's field, now holding <paramref name="current"/>, gets for <paramref name="value"/>:
    /// its own container when that is not the source's, has its type and length and holds item by item what
    /// <see cref="Remap"/> would give (see <see cref="CopyPlan.Holds"/>), kept as it is; otherwise <see cref="Remap"/>.
    /// </summary>
    public object? RemapOver(object? value, object? current) =>
        value != null && current != null && !ReferenceEquals(value, current) && value.GetType() == current.GetType()
        && CopyPlan.For(value.GetType()).Holds is { } holds && holds(value, current, this)
            ? current
            : Remap(value);

    /// <summary>Whether <paramref name="held"/> is what <see cref="Remap"/> gives for <paramref name="item"/> without
    /// copying anything: the item's copy or the item itself when shared (a container or plain object never is).</summary>
    public bool IsRemapOf(object? item, object? held) =>
        item is SceneObject or Component ? ReferenceEquals(RemapReference(item), held)
        : item is null ? held is null
        : ReferenceEquals(item, held) && CopyPlan.For(item.GetType()).Kind == CopyKind.Shared;

    /// <summary>Forgets every copy and pair; the tables keep their size for the next copy.</summary>
    public void Clear()
    {
        _copies.Clear();
        Pairs.Clear();
    }
}
