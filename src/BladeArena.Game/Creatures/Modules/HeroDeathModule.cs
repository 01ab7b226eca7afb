using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>The hero's death; its reset also puts the hero on a spawn point of the level, facing +z.</summary>
public sealed class HeroDeathModule : CreatureDeathModule
{
    private Transform? _cachedTransform;

    /// <inheritdoc />
    public override void ResetState()
    {
        base.ResetState();
        var t = _cachedTransform ??= Transform;
        var level = Locator.Level;
        if (level != null)
        {
            var p = level.GetHeroSpawnPoint();
            t.Position = new Vector3(p.X, t.Position.Y, p.Z);
        }

        t.Rotation = Quaternion.Identity;
    }
}
