using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>A filled bar with a pointer that moves between its positions at progress 0 and 1.</summary>
public sealed class BarWithPointerWidget : ProgressBarWidget
{
    [Serialized]
    internal Image? _pointer;

    [Serialized]
    internal Vector2 _startPosPointer;

    [Serialized]
    internal Vector2 _endPosPointer;

    /// <summary>The pointer image.</summary>
    public Image? Pointer => _pointer;

    /// <inheritdoc />
    public override void SetProgress(float progress)
    {
        base.SetProgress(progress);
        if (_pointer != null)
        {
            float t = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
            _pointer.RectTransform.AnchoredPosition = Vector2.Lerp(_startPosPointer, _endPosPointer, t);
        }
    }
}
