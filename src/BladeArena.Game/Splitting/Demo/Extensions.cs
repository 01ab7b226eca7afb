using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>Scene helpers of the demo.</summary>
public static class Extensions
{
    /// <summary>The component of the requested kind on the object, else on its parent, recursively; null at the root.</summary>
    public static T? GetComponentInParentRecursive<T>(this Component component)
        where T : class
    {
        for (Transform? t = component.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
