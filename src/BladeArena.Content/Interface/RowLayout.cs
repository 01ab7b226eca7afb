/*
 * Recomputes the row from the children's current widths and active flags on every late frame, so
 * children that are shown, hidden or resized fall into place without telling the layout.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Interface;

/// <summary>Lays the active children of its rectangle out in one centred row, <c>_spacing</c> units apart, every late frame.</summary>
public sealed class RowLayout : Behaviour
{
    [Serialized]
    internal float _spacing = 20f;

    private readonly List<RectTransform> _children = new();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        // The list is reused between frames to avoid allocating a new one each time.
        _children.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }

        // Starting one gap below zero cancels the extra gap the loop adds: three children of width
        // 100 give 340, and the row starts at -170.
        float total = -_spacing;
        foreach (var rect in _children)
        {
            total += rect.SizeDelta.X + _spacing;
        }

        float x = -total * 0.5f;
        foreach (var rect in _children)
        {
            float width = rect.SizeDelta.X;
            // x is the child's left edge, and the two terms add up to width times pivot; a centred
            // pivot at -170 with width 100 lands on -120. Y is kept.
            var target = new Vector2(x + (width * (rect.Pivot.X - 0.5f)) + (width * 0.5f), rect.AnchoredPosition.Y);
            if (rect.AnchoredPosition != target)
            {
                rect.AnchoredPosition = target;
            }

            x += width + _spacing;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Arrange();
}
