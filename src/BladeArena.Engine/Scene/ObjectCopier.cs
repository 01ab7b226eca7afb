using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Deep copy of a hierarchy. [Serialized] fields are copied; references to objects, transforms or components
/// inside the copied hierarchy are remapped to their copies, references outside it are shared. Arrays and
/// lists in serialized fields get new containers (their items remapped the same way). Plain objects of a class
/// marked [Serialized] are copied too: a new instance per copied hierarchy, its [Serialized] fields remapped.
/// </summary>
internal static class ObjectCopier
{
    // Whether a type is copied as a plain [Serialized] object: fixed per type, looked up once.
    private static readonly ConcurrentDictionary<Type, bool> SerializedPlainTypes = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        }

        var context = parent?.SceneObject.Context ?? GameContext.CurrentOrNull ?? original.Context;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(original, context, map, pairs);

        foreach (var (from, to) in pairs)
        {
            foreach (var field in ComponentFactory.FieldsOf(from.GetType()))
            {
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
        }

        if (position.HasValue)
        {
            root.Transform.LocalPosition = position.Value;
        }

        if (rotation.HasValue)
        {
            root.Transform.LocalRotation = rotation.Value;
        }

        if (parent != null)
        {
            var worldPos = position ?? original.Transform.LocalPosition;
            var worldRot = rotation ?? original.Transform.LocalRotation;
            root.Transform.SetParent(parent, keepWorldPose: false);
            if (position.HasValue || rotation.HasValue)
            {
                root.Transform.SetPositionAndRotation(worldPos, worldRot);
            }
        }
        else if (context?.Scenes.ActiveScene is { } scene)
        {
            root.AttachToScene(scene);
        }

        return root;
    }

    private static SceneObject CopyTree(SceneObject source, GameContext? context, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(source.Name, context);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var nc = ComponentFactory.Create(c.GetType());
            copy.AddCopiedComponent(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child.SceneObject, context, map, pairs);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            }

            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            case not null when IsSerializedPlainObject(value.GetType()):
            {
                if (map.TryGetValue(value, out var known))
                {
                    return known;
                }

                var type = value.GetType();
                var copy = Activator.CreateInstance(type, nonPublic: true)
                    ?? throw new InvalidOperationException($"Cannot create a copy of {type.Name}.");
                map[value] = copy;
                foreach (var field in ComponentFactory.FieldsOf(type))
                {
                    field.SetValue(copy, Remap(field.GetValue(value), map));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    private static bool IsSerializedPlainObject(Type type) => SerializedPlainTypes.GetOrAdd(type, static t =>
        t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.IsDefined(typeof(SerializedAttribute), inherit: true));
}
