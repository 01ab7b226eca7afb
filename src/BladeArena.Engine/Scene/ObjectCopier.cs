using System.Numerics;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Deep copy of a hierarchy. [Serialized] fields are copied; references to objects, transforms or components
/// inside the copied hierarchy are remapped to their copies, references outside it are shared. Arrays and
/// lists in serialized fields get new containers (their items remapped the same way), except that a component
/// reused by <see cref="HierarchyReuse"/> keeps a container of its own that already holds what the copy would.
/// Plain objects of a class marked [Serialized] are copied too: a new instance per copied hierarchy, its
/// [Serialized] fields remapped. The rules are in <see cref="CopyMap.Remap"/>; each type's fields are copied by
/// code compiled once (<see cref="CopyPlan"/>), and a game reuses one map's tables from copy to copy
/// (<see cref="CopyMaps"/>).
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        }

        var context = parent?.SceneObject.Context ?? GameContext.CurrentOrNull ?? original.Context;
        var maps = context?.State<CopyMaps>();
        var map = maps?.Rent() ?? new CopyMap();
        SceneObject root;
        try
        {
            int next = 0;
            root = CopyTree(original, context, map, original.Origin == null, ref next);
            root.Origin = original.Origin ?? original;
            CopyFields(map);
        }
        finally
        {
            // Given back before the copy is placed: callbacks that run from here on may copy objects themselves.
            maps?.Return(map);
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

    /// <summary>Compiles the copy code and constructors of every component type in the hierarchy now (a template
    /// being registered), so that its first copy in play does not pay for them.</summary>
    public static void Prepare(SceneObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (type != typeof(Transform) && !type.IsAbstract)
            {
                CopyPlan.For(type);
                ComponentFactory.Prepare(type);
            }
        }

        foreach (var child in root.Transform.ChildList)
        {
            Prepare(child.SceneObject);
        }
    }

    /// <summary>Copies the [Serialized] fields of every component pair of <paramref name="map"/> (all objects made
    /// and paired first, so that references inside the hierarchy remap).</summary>
    internal static void CopyFields(CopyMap map)
    {
        var pairs = map.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (from, to, reused) = pairs[i];
            var plan = CopyPlan.For(from.GetType());
            (reused ? plan.CopyFieldsOver : plan.CopyFields)(from, to, map);
        }
    }

    /// <summary>A new component of <paramref name="original"/>'s type on <paramref name="target"/>, paired with it
    /// for the field copy.</summary>
    internal static Component AddCopy(Component original, SceneObject target, CopyMap map)
    {
        var copy = ComponentFactory.Create(original.GetType());
        target.AddCopiedComponent(copy);
        map.Add(original, copy);
        map.Pairs.Add((original, copy, false));
        return copy;
    }

    /// <summary>Copies one object and its children; <paramref name="numbered"/> (an original being copied) numbers the
    /// copies depth first, otherwise each copy takes its source's number. A copy held inside an original (a body
    /// copied into a creature's template) stays a copy of its own original, with its own numbers.</summary>
    internal static SceneObject CopyTree(SceneObject source, GameContext? context, CopyMap map, bool numbered, ref int next)
    {
        var copy = SceneObject.CreateDetached(source.Name, context);
        if (numbered && source.Origin != null)
        {
            numbered = false;
        }

        copy.Origin = source.Origin;
        copy.CopyIndex = numbered ? next++ : source.CopyIndex;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            AddCopy(c, copy, map);
        }

        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child.SceneObject, context, map, numbered, ref next);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }
}
