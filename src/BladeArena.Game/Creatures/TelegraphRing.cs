using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.Creatures;

/// <summary>
/// A warning ring on the floor around a creature: where a blow is about to land. Its edge shows the reach at once;
/// a disc inside grows and brightens with the warning's progress, so the moment of the blow can be read.
/// </summary>
public sealed class TelegraphRing : Behaviour
{
    [Serialized]
    internal RectTransform? _rect;

    [Serialized]
    internal Image? _edge;

    [Serialized]
    internal Image? _fill;

    [Serialized]
    internal RectTransform? _fillRect;

    private Color _edgeColor = Color.White;
    private Color _fillColor = Color.White;
    private bool _coloursTaken;

    /// <summary>True while the ring is on the floor.</summary>
    public bool IsShowing => _rect != null && _rect.SceneObject.ActiveSelf;

    /// <summary>Radius of the warned area, metres.</summary>
    public float Radius { get; private set; }

    /// <summary>Progress of the warning, 0 to 1 (1: the blow lands now).</summary>
    public float Progress { get; private set; }

    /// <summary>Where the warned area is centred, on the floor.</summary>
    public Vector3 Centre => _rect != null ? _rect.Transform.Position : Transform.Position;

    /// <summary>Lays the ring down with radius <paramref name="radius"/> metres, its progress at 0.</summary>
    public void Show(float radius)
    {
        TakeColours();
        Radius = radius;
        if (_rect != null)
        {
            _rect.SizeDelta = new Vector2(2f * radius, 2f * radius);
            _rect.SceneObject.SetActive(true);
        }

        SetProgress(0f);
    }

    /// <summary>Grows the inner disc to <paramref name="progress"/> of the ring and brightens the edge towards the blow.</summary>
    public void SetProgress(float progress)
    {
        TakeColours();
        Progress = Math.Clamp(progress, 0f, 1f);
        if (_fillRect != null && _rect != null)
        {
            _fillRect.SizeDelta = _rect.SizeDelta * Progress;
        }

        if (_fill != null)
        {
            _fill.Color = _fillColor.WithAlpha(_fillColor.A * (0.4f + (0.6f * Progress)));
        }

        if (_edge != null)
        {
            // The edge flickers faster as the blow nears.
            float flicker = 0.75f + (0.25f * MathF.Sin(Progress * Progress * 40f));
            _edge.Color = _edgeColor.WithAlpha(_edgeColor.A * flicker);
        }
    }

    /// <summary>Takes the ring off the floor.</summary>
    public void Hide()
    {
        Progress = 0f;
        _rect?.SceneObject.SetActive(false);
    }

    private void TakeColours()
    {
        if (_coloursTaken)
        {
            return;
        }

        _coloursTaken = true;
        _edgeColor = _edge?.Color ?? Color.White;
        _fillColor = _fill?.Color ?? Color.White;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(RectTransform? rect = null, Image? edge = null, Image? fill = null, RectTransform? fillRect = null)
    {
        _rect = rect ?? _rect;
        _edge = edge ?? _edge;
        _fill = fill ?? _fill;
        _fillRect = fillRect ?? _fillRect;
    }
}
