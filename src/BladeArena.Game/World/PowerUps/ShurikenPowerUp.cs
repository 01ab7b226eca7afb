using BladeArena.Engine.Scene;
using BladeArena.Game.World.Shuriken;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.World.PowerUps;

/// <summary>Starts the hero's circling shuriken; refused (the pick-up stays) while the shuriken already spins.</summary>
public sealed class ShurikenPowerUp : BasePowerUp
{
    /// <inheritdoc />
    protected override void OnEnter(SceneObject obj)
    {
        var controller = obj.GetComponentInParent<ShurikenController>();
        if (controller == null || controller.IsShurikenActive)
        {
            return;
        }

        controller.ActivateShuriken();
        GameFeedback.PickUp(SoundNames.PickUpShuriken);
        base.OnEnter(obj);
    }
}
