/*
 * Walks from an element's transform up through its parents and combines the enabled canvas groups
 * on the way, the element's own included. Nothing is cached, so each call sees the current
 * hierarchy. UIButton relies on the interactable walk before it accepts a press or click.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>Reads the canvas groups above an element: opacity multiplied down, interactable and blocking flags joined.</summary>
internal static class UiHierarchy
{
    public static float GroupAlpha(Transform start)
    {
        float alpha = 1f;
        for (var t = start; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            // A disabled group is skipped whole, so its IgnoreParentGroups does not stop the walk
            // either.
            if (group != null && group.Enabled)
            {
                alpha *= group.Alpha;
                // Tested after the multiply so the group itself still counts: 0.5 here under 0.4
                // gives 0.5, not 0.2.
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    public static bool GroupsBlockRaycasts(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                // One non-blocking group decides the result; a blocking one leaves it to the
                // groups above.
                if (!group.BlocksRaycasts)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public static bool GroupsInteractable(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                // Groups above this one are not consulted, even if they are not interactable.
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        // Also the result when no enabled group is found.
        return true;
    }
}
