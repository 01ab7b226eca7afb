using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// Base of the visible user-interface elements: a colour, a rectangle (the object's <see cref="RectTransform"/>,
/// added when missing) and whether the element takes pointer hits.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized]
    internal Color _color = Color.White;

    [Serialized]
    internal bool _raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Tint of the element (multiplied with its sprite or text).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the element takes pointer hits (and so hides the press from the game behind it).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>A state tint multiplied in by a button (pressed look); white when untouched.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => _rect.IsAlive() ? _rect! : (_rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>());

    /// <summary>The canvas the element is drawn on (null outside any canvas).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Opacity of the canvas groups above the element multiplied together.</summary>
    public float GroupAlpha => UiHierarchy.GroupAlpha(Transform);

    /// <summary>The colour to draw: the tint, the state tint and the groups' opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color * StateTint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    /// <summary>True when the element would take a pointer press at <paramref name="screenPoint"/>.</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint) =>
        _raycastTarget && IsActiveAndEnabled && UiHierarchy.GroupsBlockRaycasts(Transform) && RectTransform.ContainsScreenPoint(screenPoint);

    /// <inheritdoc />
    internal override void OnAttachedInternal()
    {
        _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }
}
