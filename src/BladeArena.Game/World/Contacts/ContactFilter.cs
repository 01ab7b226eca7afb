using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Contacts;

/// <summary>The layer and tag test shared by the contact components.</summary>
internal static class ContactFilter
{
    /// <summary>
    /// True when <paramref name="other"/>'s layer is in <paramref name="layerMask"/> and, when both
    /// <paramref name="tag"/> and the other's tag are non-empty, the tags are equal.
    /// </summary>
    public static bool Passes(SceneObject other, string tag, int layerMask)
    {
        if (!other.IsInLayer(layerMask))
        {
            return false;
        }

        return string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(other.Tag) || string.Equals(other.Tag, tag, StringComparison.Ordinal);
    }
}
