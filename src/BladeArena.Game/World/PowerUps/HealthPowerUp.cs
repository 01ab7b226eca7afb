using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.World.PowerUps;

/// <summary>Fully heals the creature that takes it and shows its heal effect; a creature without health leaves it lying.</summary>
public sealed class HealthPowerUp : BasePowerUp
{
    /// <inheritdoc />
    protected override void OnEnter(SceneObject obj)
    {
        var health = obj.GetComponentInParent<HealthComponent>();
        if (health == null)
        {
            return;
        }

        health.FullHeal();
        health.ShowHealParticles();
        GameFeedback.PickUp(SoundNames.PickUpHeal);
        base.OnEnter(obj);
    }
}
