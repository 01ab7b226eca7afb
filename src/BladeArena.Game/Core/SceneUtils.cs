using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Static scene utilities: the layer-mask test and the recursive child search.</summary>
public static class SceneUtils
{
    /// <summary>
    /// True when the bit of <paramref name="go"/>'s layer (1 shifted left by the layer number, modulo 32)
    /// is set in <paramref name="layer"/>, a layer mask.
    /// </summary>
    public static bool IsInLayer(this SceneObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        var bit = 1 << (go.Layer & 31);
        return (layer | bit) == layer;
    }

    /// <summary>
    /// The first descendant of <paramref name="parent"/> named exactly <paramref name="childName"/>, depth
    /// first: each child is checked, then its own subtree, before the next sibling. The parent itself never
    /// matches. Null when there is none.
    /// </summary>
    public static Transform? RecursiveFindChild(this Transform parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == childName)
            {
                return child;
            }

            var found = RecursiveFindChild(child, childName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
