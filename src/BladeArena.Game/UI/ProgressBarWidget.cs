using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>A bar drawn as a partly filled image.</summary>
public class ProgressBarWidget : Behaviour
{
    [Serialized]
    internal Image? _bar;

    /// <summary>The filled image.</summary>
    public Image? Bar => _bar;

    /// <summary>The fill shown now (0 without a bar).</summary>
    public float Progress => _bar?.FillAmount ?? 0f;

    /// <summary>Fills the bar to <paramref name="progress"/> (the image clamps it to 0 … 1).</summary>
    public virtual void SetProgress(float progress)
    {
        if (_bar != null)
        {
            _bar.FillAmount = progress;
        }
    }
}
