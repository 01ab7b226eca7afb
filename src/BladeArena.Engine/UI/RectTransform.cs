using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.UI;

/// <summary>
/// The layout of a user-interface element inside its parent's rectangle. The anchors (fractions of the
/// parent rectangle, lower left 0, upper right 1) give the reference region; the element's size is that
/// region plus <see cref="SizeDelta"/>; the <see cref="Pivot"/> (fraction of its own rectangle) is placed
/// at the anchors' reference point plus <see cref="AnchoredPosition"/>. The result is written to the object's
/// transform (local x and y; z, rotation and scale stay the transform's), so tweens of scale and rotation
/// and moves of the transform work as usual: a position set on the transform directly is adopted as the
/// new anchored position. Units are the parent canvas's reference units.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTweenable
{
    [Serialized]
    internal Vector2 _anchorMin = new(0.5f, 0.5f);

    [Serialized]
    internal Vector2 _anchorMax = new(0.5f, 0.5f);

    [Serialized]
    internal Vector2 _pivot = new(0.5f, 0.5f);

    [Serialized]
    internal Vector2 _sizeDelta = new(100f, 100f);

    [Serialized]
    internal Vector2 _anchoredPosition;

    private Vector2 _writtenLocal;
    private bool _written;

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(() => _anchorMin = value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(() => _anchorMax = value);
    }

    /// <summary>Point of the element's own rectangle that is placed (0…1 on each axis).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(() => _pivot = value);
    }

    /// <summary>Size beyond the region between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(() => _sizeDelta = value);
    }

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The element's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas() is { } canvas)
            {
                return canvas.LogicalSize;
            }

            var parent = ParentRect;
            if (parent == null)
            {
                return _sizeDelta;
            }

            var parentSize = parent.Size;
            return (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent element, or null at the top of a user-interface hierarchy.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) => Change(() =>
    {
        _anchorMin = min;
        _anchorMax = max;
    });

    /// <summary>Fills the parent rectangle: anchors at its corners, no extra size, no offset.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        ApplySubtree();
    }

    /// <summary>Sets the size to <paramref name="size"/> whatever the anchors (adjusting <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>
    /// The four corners in world space (screen pixels for a screen-space canvas): lower left, upper left,
    /// upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>True when a screen point (pixels, origin lower left) lies on the element's rectangle, borders included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        // An element scaled to nothing (a button popped out) covers no point.
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var m) || !float.IsFinite(m.M11))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(screenPoint, 0f), m);
        var r = Rect;
        const float eps = 1e-3f;
        return local.X >= r.X - eps && local.X <= r.X + r.Width + eps && local.Y >= r.Y - eps && local.Y <= r.Y + r.Height + eps;
    }

    /// <summary>Writes the layout of this element and everything below it to the transforms.</summary>
    public void ApplySubtree()
    {
        Sync();
        Apply();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponent<RectTransform>()?.ApplySubtree();
        }
    }

    /// <inheritdoc />
    internal override void OnAttachedInternal()
    {
        // Keep where the object already is.
        var parent = ParentRect;
        if (parent != null)
        {
            var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            _anchoredPosition = local - AnchorReference(parent);
        }

        _writtenLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        _written = true;
    }

    /// <summary>Adopts a position written to the transform by someone else since the last layout.</summary>
    internal void Sync()
    {
        if (!_written || DrivingCanvas() != null)
        {
            return;
        }

        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local == _writtenLocal)
        {
            return;
        }

        var parent = ParentRect;
        _anchoredPosition = parent != null ? local - AnchorReference(parent) : local;
        _writtenLocal = local;
    }

    /// <summary>Writes the layout of this element to its transform.</summary>
    internal void Apply()
    {
        if (DrivingCanvas() != null)
        {
            return;
        }

        var parent = ParentRect;
        var lp = Transform.LocalPosition;
        var local = parent != null ? AnchorReference(parent) + _anchoredPosition : _anchoredPosition;
        if (parent == null && !_written)
        {
            // A top element without a parent rectangle keeps its transform.
            local = new Vector2(lp.X, lp.Y);
            _anchoredPosition = local;
        }

        if (lp.X != local.X || lp.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local, lp.Z);
        }

        _writtenLocal = local;
        _written = true;
    }

    /// <summary>Point of the parent's local space where the pivot sits at a zero anchored position.</summary>
    private Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.Rect;
        var a = pr.Min + (pr.Size * _anchorMin);
        var b = pr.Min + (pr.Size * _anchorMax);
        return a + ((b - a) * _pivot);
    }

    private Canvas? DrivingCanvas()
    {
        // Only a top element can be a root canvas; most elements have a parent rectangle and no canvas.
        var canvas = SceneObject.GetComponent<Canvas>();
        return canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsRootCanvas ? canvas : null;
    }

    private void Change(Action change)
    {
        Sync();
        change();
        ApplySubtree();
    }
}
