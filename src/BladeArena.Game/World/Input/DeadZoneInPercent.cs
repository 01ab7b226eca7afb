namespace BladeArena.Game.World.Input;

/// <summary>
/// Screen margins in which a touch does not start a drag, as fractions of the screen size (0.1 cuts off a
/// tenth): <see cref="up"/> and <see cref="down"/> of the height, <see cref="left"/> and <see cref="right"/> of the width.
/// </summary>
public struct DeadZoneInPercent
{
    /// <summary>Fraction of the height cut off at the top.</summary>
    public float up;

    /// <summary>Fraction of the height cut off at the bottom.</summary>
    public float down;

    /// <summary>Fraction of the width cut off at the left.</summary>
    public float left;

    /// <summary>Fraction of the width cut off at the right.</summary>
    public float right;

    /// <summary>Margins in the order up, down, left, right.</summary>
    public DeadZoneInPercent(float up, float down, float left, float right)
    {
        this.up = up;
        this.down = down;
        this.left = left;
        this.right = right;
    }
}
