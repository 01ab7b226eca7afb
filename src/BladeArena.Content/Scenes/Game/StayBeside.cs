using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Game;

/// <summary>Keeps its object at a fixed world offset from a target, without taking the target's turn.</summary>
public sealed class StayBeside : Behaviour
{
    [Serialized]
    internal Transform? _target;

    [Serialized]
    internal Vector3 _offset;

    /// <inheritdoc />
    protected override void OnEnable() => Follow();

    /// <inheritdoc />
    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_target.IsAlive())
        {
            Transform.Position = _target!.Position + _offset;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Vector3? offset = null,
        Transform? target = null)
    {
        _offset = offset ?? _offset;
        _target = target ?? _target;
    }
}
