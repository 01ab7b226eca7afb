using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// Bakes the game's navigation surface from the static colliders when the scene starts (before the
/// first frame's updates), over the floor rectangle and layers it is given.
/// </summary>
public sealed class NavSurfaceBaker : Behaviour
{
    [Serialized]
    private Vector2 _min = new(-15f, -15f);

    [Serialized]
    private Vector2 _max = new(15f, 15f);

    [Serialized]
    private float _floorHeight;

    [Serialized]
    private float _cellSize = 0.25f;

    [Serialized]
    private int _layerMask = ~0;

    /// <summary>The settings the surface is baked with.</summary>
    public NavBakeSettings Settings
    {
        get => new() { Min = _min, Max = _max, FloorHeight = _floorHeight, CellSize = _cellSize, LayerMask = _layerMask };
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            (_min, _max, _floorHeight, _cellSize, _layerMask) = (value.Min, value.Max, value.FloorHeight, value.CellSize, value.LayerMask);
        }
    }

    /// <summary>Bakes again (after obstacles moved); agents re-plan.</summary>
    public NavSurface Rebake()
    {
        var context = Game;
        return NavWorld.Of(context).BakeFromColliders(context, Settings);
    }

    /// <inheritdoc />
    protected override void OnStart() => Rebake();
}
