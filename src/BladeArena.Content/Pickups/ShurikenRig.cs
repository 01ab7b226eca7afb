using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Content.Pickups;

/// <summary>
/// Adds the hero's blades to a hero object (template or live): the circling shuriken (controller and mover on the
/// hero, a pivot at waist height with the orbit marker, and the blade as its own object with a kinematic body and
/// a trigger for zombies) and the mini-shuriken thrower.
/// </summary>
public static class ShurikenRig
{
    /// <summary>Distance of the circling blade from the hero's centre, metres (the sword reaches about 1.8).</summary>
    public const float OrbitRadius = 2.3f;

    /// <summary>Height of the blade's orbit and cutting plane above the hero's feet, metres.</summary>
    public const float OrbitHeight = 1.0f;

    /// <summary>What <see cref="AddTo"/> made.</summary>
    public sealed record Parts(ShurikenController Controller, ShurikenMover Mover, ShurikenDamager Damager, MiniShurikenSpawner Thrower);

    /// <summary>Adds the rig to <paramref name="hero"/>; the mini-shuriken template is registered when missing.</summary>
    public static Parts AddTo(SceneObject hero, TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(templates);
        var o = options ?? PickupOptions.Default;
        if (!templates.Contains(PickupTemplates.MiniShuriken))
        {
            PickupTemplates.Register(templates, o);
        }

        var pivot = SceneObject.CreateChild(hero.Transform, "Shuriken Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, OrbitHeight, 0f);
        pivot.Transform.LocalScale = new Vector3(0.01f);
        var marker = SceneObject.CreateChild(pivot.Transform, "Shuriken Pos");
        marker.Transform.LocalPosition = new Vector3(0f, 0f, OrbitRadius);

        var blade = SceneObject.CreateChild(hero.Transform, "Shuriken Blade");
        blade.Transform.LocalPosition = new Vector3(0f, OrbitHeight, OrbitRadius);
        blade.Transform.LocalScale = new Vector3(0.01f);
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = blade.AddComponent<BoxCollider>();
        zone.Size = new Vector3(1.5f, 0.8f, 1.5f);
        zone.IsTrigger = true;
        var trigger = blade.AddComponent<EnterTriggerComponent>();
        trigger._layer = o.ZombieLayerMask;

        SpinningStar.AddTo(
            blade.Transform,
            900f,
            PickupMeshes.Star(4, 0.72f, 0.2f, 0.08f, Color.FromHex("#9aa3b5"), Color.FromHex("#f4f7fc"), Color.FromHex("#2a2d35")),
            "Shuriken",
            0.6f);

        // The cut is level: the plane's normal is the blade's up.
        var plane = SceneObject.CreateChild(blade.Transform, "Split Plane");
        var damager = blade.AddComponent<ShurikenDamager>();
        damager.Configure(
            trigger: trigger,
            splitPlane: plane.Transform,
            bloodTemplates: [PooledEffects.Get(templates, EffectTemplates.BloodSpray, 2.6f)]);

        var mover = hero.AddComponent<ShurikenMover>();
        mover.Configure(
            shurikenDamager: blade.Transform,
            forRotate: pivot.Transform,
            shurikenPos: marker.Transform);

        var controller = hero.AddComponent<ShurikenController>();
        controller.Configure(shurikenMover: mover);

        var thrower = hero.AddComponent<MiniShurikenSpawner>();
        thrower.Configure(
            maskForAttack: o.ZombieLayerMask,
            shurikenTemplate: templates.Get(PickupTemplates.MiniShuriken));
        PickupTuning.Apply(hero, PickupTuning.ShurikenEntry);
        return new Parts(controller, mover, damager, thrower);
    }
}
