using System.Collections.Concurrent;
using System.Reflection;

namespace BladeArena.Engine.Scene;

/// <summary>Creates components by type (through a constructor compiled once per type) and lists their serialized fields (computed once per type).</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SerializedFields = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Constructors = new();

    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        if (type == typeof(Transform))
        {
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        }

        return (Component)ConstructorOf(type)();
    }

    /// <summary>Compiles the constructor of a component type ahead of its first <see cref="Create"/>.</summary>
    public static void Prepare(Type type) => ConstructorOf(type);

    private static Func<object> ConstructorOf(Type type) =>
        Constructors.TryGetValue(type, out var known) ? known : Constructors.GetOrAdd(type, static t => Constructor.Compile(t));

    /// <summary>The [Serialized] fields of a type and its bases.</summary>
    public static FieldInfo[] FieldsOf(Type type) => SerializedFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(SerializedAttribute), inherit: false))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
