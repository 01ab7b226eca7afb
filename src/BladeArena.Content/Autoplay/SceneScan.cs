using BladeArena.Engine.Scene;

namespace BladeArena.Content.Autoplay;

/// <summary>Finds components on the active objects of the loaded scenes into a caller's list, without allocating.</summary>
internal static class SceneScan
{
    /// <summary>Clears <paramref name="into"/> and adds every T on an active object, in scene and hierarchy order.</summary>
    public static void Collect<T>(GameContext context, List<T> into)
        where T : class
    {
        into.Clear();
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                CollectBelow(roots[r].Transform, into);
            }
        }
    }

    private static void CollectBelow<T>(Transform transform, List<T> into)
        where T : class
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                into.Add(found);
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectBelow(transform.GetChild(i), into);
        }
    }
}
