using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Camera;

/// <summary>
/// Points the virtual camera on its object at the hero (found through the locator) when the scene starts.
/// A scene without a hero may name another target in <see cref="_followTarget"/>.
/// </summary>
public sealed class SetFollowComponent : Behaviour
{
    /// <summary>The log line when there is no hero to follow.</summary>
    public const string HeroMissingMessage = "hero is null!";

    [Serialized]
    internal Transform? _followTarget;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var context = Game;
        var virtualCamera = GetComponent<VirtualCamera>();
        Transform? hero = _followTarget.IsAlive() ? _followTarget : Locator.HeroTransform;
        if (!hero.IsAlive())
        {
            context.Log.Error(HeroMissingMessage, this);
            return;
        }

        if (virtualCamera != null)
        {
            virtualCamera.Follow = hero;
        }
    }
}
