using System.Runtime.CompilerServices;
using System.Text.Json;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Creatures;

/// <summary>
/// Applies a template's tuning entry (component type name → fields) to the components of a template root
/// through <see cref="TuningReader"/>, or checks an entry against the component types a template is built with.
/// </summary>
public static class TemplateTuning
{
    /// <summary>Sets the fields of the components (the root's own, else the first in its hierarchy) named in <paramref name="entry"/>; keys in <paramref name="skip"/> are not components.</summary>
    public static void Apply(SceneObject root, JsonElement entry, IReadOnlyCollection<Type> tuned, string file, string path, string? skip = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var (type, fields, at) in Entries(entry, tuned, file, path, skip))
        {
            var component = Find(root, type)
                ?? throw new TuningFileException(file, at, $"the template \"{root.Name}\" has no {type.Name}");
            TuningReader.Apply(component, fields, file, at);
        }
    }

    // The root's own component of that type, else the first in its hierarchy.
    private static Component? Find(SceneObject root, Type type)
    {
        var own = root.Components.FirstOrDefault(c => c.GetType() == type);
        if (own != null)
        {
            return own;
        }

        var all = new List<Component>();
        root.GetComponentsInChildren(all, includeInactive: true);
        return all.FirstOrDefault(c => c.GetType() == type);
    }

    /// <summary>
    /// Checks <paramref name="entry"/> by applying it to blank components of its types (made without running their
    /// constructors, so a check needs no game).
    /// </summary>
    public static void Check(JsonElement entry, IReadOnlyCollection<Type> tuned, string file, string path, string? skip = null)
    {
        foreach (var (type, fields, at) in Entries(entry, tuned, file, path, skip))
        {
            TuningReader.Apply(RuntimeHelpers.GetUninitializedObject(type), fields, file, at);
        }
    }

    private static IEnumerable<(Type Type, JsonElement Fields, string Path)> Entries(JsonElement entry, IReadOnlyCollection<Type> tuned, string file, string path, string? skip)
    {
        ArgumentNullException.ThrowIfNull(tuned);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, path.Length == 0 ? "(file)" : path, $"must be an object (was {TuningReader.Describe(entry)})");
        }

        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == skip)
            {
                continue;
            }

            string at = path.Length == 0 ? p.Name : path + "." + p.Name;
            var type = tuned.FirstOrDefault(t => t.Name == p.Name)
                ?? throw new TuningFileException(file, at, $"is not a tuned component of this template (known: {string.Join(", ", tuned.Select(t => t.Name))})");
            yield return (type, p.Value, at);
        }
    }
}
