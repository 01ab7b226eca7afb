using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures;

/// <summary>Shows a zombie's <see cref="Silhouette"/> only while it lives and the hero is within <see cref="_reach"/> metres of it.</summary>
public sealed class SilhouetteInReach : Behaviour
{
    [Serialized]
    internal Silhouette? _silhouette;

    [Serialized]
    internal float _reach = 4f;

    private ZombieController? _zombie;

    /// <summary>Wires the silhouette this component switches.</summary>
    internal void Configure(Silhouette silhouette) => _silhouette = silhouette;

    /// <inheritdoc />
    protected override void OnCreate() => _zombie = GetComponent<ZombieController>();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_silhouette == null)
        {
            return;
        }

        var hero = Locator.HeroTransform;
        _silhouette.Shown = hero.IsAlive() && _zombie is not { IsDying: true }
            && Vector3.DistanceSquared(hero!.Position, Transform.Position) <= _reach * _reach;
    }
}
