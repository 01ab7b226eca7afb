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

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? bar = null,
        Vector2? endPosPointer = null,
        Image? pointer = null,
        Vector2? startPosPointer = null)
    {
        _bar = bar ?? _bar;
        _endPosPointer = endPosPointer ?? _endPosPointer;
        _pointer = pointer ?? _pointer;
        _startPosPointer = startPosPointer ?? _startPosPointer;
    }
}
