using System.Numerics;

namespace BladeArena.Engine.Scene;

/// <summary>Creating copies of objects, destroying objects and finding them in the loaded scenes.</summary>
public sealed partial class SceneObject
{
    /// <summary>Instantiates a template or live object (see <see cref="ObjectCopier"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCopier.Instantiate(original, parent, position, rotation);
    }

    /// <summary>Instantiates the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var index = original.SceneObject._components.IndexOf(original);
        var copy = Instantiate(original.SceneObject, parent, position, rotation);
        return (T)copy._components[index];
    }

    /// <summary>
    /// Makes <paramref name="target"/>, a copy of the same original as <paramref name="source"/> (or of
    /// <paramref name="source"/> itself), what a copy of <paramref name="source"/> would be, reusing its objects and
    /// components (see <see cref="HierarchyReuse"/>). False, with nothing changed, when the two are not copies of one
    /// original or their objects do not match by place and name.
    /// </summary>
    public static bool TryCopyInto(SceneObject source, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        return HierarchyReuse.TryCopyInto(source, target);
    }

    /// <summary>Destroys an object at the end of the frame (at once outside a frame).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        if (obj!.Context is { } ctx && ctx.Loop.InFrame)
        {
            obj._destroyQueued = true;
            ctx.Loop.QueueDestroy(obj);
        }
        else
        {
            DestroyImmediate(obj);
        }
    }

    /// <summary>Removes a component at the end of the frame (at once outside a frame).</summary>
    public static void Destroy(Component? component)
    {
        if (!component.IsAlive())
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object instead.");
        }

        if (component!.Context is { } ctx && ctx.Loop.InFrame)
        {
            ctx.Loop.QueueDestroy(component);
        }
        else
        {
            DestroyImmediate(component);
        }
    }

    /// <summary>Destroys an object and its subtree now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        Lifecycle.DestroyObject(obj!);
    }

    /// <summary>Removes a component now.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (!component.IsAlive())
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object instead.");
        }

        var owner = component!.SceneObject;
        Lifecycle.DestroyComponent(component);
        owner.RemoveComponentRaw(component);
    }

    /// <summary>Active objects of the loaded scenes of the current game that have a T.</summary>
    public static IReadOnlyList<T> FindObjectsOfType<T>()
        where T : class => GameContext.Current.Scenes.FindObjectsOfType<T>();

    /// <summary>The first active object of the loaded scenes of the current game with that name.</summary>
    public static SceneObject? FindByName(string name) => GameContext.Current.Scenes.FindByName(name);
}
