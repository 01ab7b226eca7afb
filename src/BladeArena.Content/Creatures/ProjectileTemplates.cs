using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The thrower's pooled projectiles, a bone and a rock. Mass 1, so the launch speed is
/// <c>_speed</c> × the physics step (0.02 s): 650 → 13 m/s for the bone, 600 → 12 m/s for the heavier-looking rock.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Template names.</summary>
    public const string BoneName = "Projectile Bone";

    /// <inheritdoc cref="BoneName"/>
    public const string RockName = "Projectile Rock";

    /// <summary>Registers both projectiles (built on first use).</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (!templates.Contains(BoneName))
        {
            templates.AddBuilder(BoneName, () => Build(BoneName, ProjectileMeshes.Bone(), 0.11f));
        }

        if (!templates.Contains(RockName))
        {
            templates.AddBuilder(RockName, () => Build(RockName, ProjectileMeshes.Rock(), 0.16f));
        }
    }

    private static SceneObject Build(string name, Mesh mesh, float radius)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = CreatureLayers.Projectile;
        root.AddComponent<PoolItem>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = radius;
        root.AddComponent<EnterCollisionComponent>()._layer = CreatureLayers.HeroMask;
        root.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, Color.White);
        renderer.ShadowBlobRadius = radius * 1.4f;
        var projectile = root.AddComponent<Projectile>();
        Pickups.PickupTuning.Apply(root, name);
        return projectile.SceneObject;
    }
}
