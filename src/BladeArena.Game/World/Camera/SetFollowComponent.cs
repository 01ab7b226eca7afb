using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Camera;

/// <summary>Points the virtual camera on its object at the hero when the scene starts.</summary>
public sealed class SetFollowComponent : Behaviour
{
    /// <summary>The log line when there is no hero to follow.</summary>
    public const string HeroMissingMessage = "hero is null!";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var context = Context ?? GameContext.Current;
        var virtualCamera = GetComponent<VirtualCamera>();
        Transform? hero = CameraHeroSource.Of(context).HeroTransform;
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
