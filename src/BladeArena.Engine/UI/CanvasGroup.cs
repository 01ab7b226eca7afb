using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.UI;

/// <summary>
/// Opacity and pointer control of a whole subtree: the alphas of nested groups multiply; an element takes
/// pointer hits only when every group above it blocks them, and buttons react only when every group above
/// them is interactable (a group with <see cref="IgnoreParentGroups"/> stops the search upwards).
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTweenable
{
    [Serialized]
    internal float _alpha = 1f;

    [Serialized]
    internal bool _interactable = true;

    [Serialized]
    internal bool _blocksRaycasts = true;

    [Serialized]
    internal bool _ignoreParentGroups;

    /// <summary>Opacity, 0 … 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below react.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether elements below take pointer hits (false lets presses through to what lies behind).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Whether the groups above this one are ignored.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }
}
