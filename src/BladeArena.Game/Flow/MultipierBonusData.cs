using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>One bonus range of a <see cref="MultiplierBonusPanel"/>: a multiplier and the pointer positions it covers.</summary>
public sealed class MultipierBonusData
{
    /// <summary>The multiplier.</summary>
    [Serialized]
    internal float multiplyScoreValue = 1f;

    /// <summary>Lower and upper bound of the range, in the pointer's units (degrees or local units).</summary>
    [Serialized]
    internal Vector2 minMaxOffset;

    /// <summary>The panel's sweep ends, copied by <see cref="Init"/>.</summary>
    [Serialized]
    internal Vector2 globalRange;

    /// <summary>The panel the range belongs to.</summary>
    [Serialized]
    internal MultiplierBonusPanel? multiplierBonusPanel;

    /// <summary>A range.</summary>
    public MultipierBonusData()
    {
    }

    /// <summary>A range of <paramref name="multiply"/> between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public MultipierBonusData(float multiply, float min, float max)
    {
        multiplyScoreValue = multiply;
        minMaxOffset = new Vector2(MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>The multiplier.</summary>
    public float MultiplyScoreValue => multiplyScoreValue;

    /// <summary>Lower and upper bound of the range.</summary>
    public Vector2 MinMaxOffset => minMaxOffset;

    /// <summary>Ties the range to its panel and copies the panel's sweep ends.</summary>
    public void Init(MultiplierBonusPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        multiplierBonusPanel = panel;
        globalRange = panel.moveRangePointer;
        Recalculate();
    }

    /// <summary>Sets both bounds (ordered and kept inside the sweep).</summary>
    public void ChangeOffset(Vector2 newOffset)
    {
        minMaxOffset = new Vector2(MathF.Min(newOffset.X, newOffset.Y), MathF.Max(newOffset.X, newOffset.Y));
        Recalculate();
    }

    /// <summary>Sets the lower bound (not above the upper one).</summary>
    public void ChangeMinOffsetValue(float value)
    {
        minMaxOffset.X = MathF.Min(value, minMaxOffset.Y);
        Recalculate();
    }

    /// <summary>Sets the upper bound (not below the lower one).</summary>
    public void ChangeMaxOffsetValue(float value)
    {
        minMaxOffset.Y = MathF.Max(value, minMaxOffset.X);
        Recalculate();
    }

    /// <summary>Re-reads the panel's sweep ends and keeps the bounds inside them.</summary>
    public void Recalculate()
    {
        if (multiplierBonusPanel != null)
        {
            globalRange = multiplierBonusPanel.moveRangePointer;
        }

        float lo = MathF.Min(globalRange.X, globalRange.Y);
        float hi = MathF.Max(globalRange.X, globalRange.Y);
        if (hi > lo)
        {
            minMaxOffset = new Vector2(Math.Clamp(minMaxOffset.X, lo, hi), Math.Clamp(minMaxOffset.Y, lo, hi));
        }
    }
}
