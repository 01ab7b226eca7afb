using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The physics check: crates, balls and capsules pile up on a walled sand floor (a first batch falls at
/// once, more drop one by one), a see-through trigger box turns red while anything is inside it, and a
/// ten-bone ragdoll falls from a height and settles. F2 shows the colliders.
/// </summary>
public static class PhysicsScene
{
    /// <summary>The flag that starts the scene with the collider view on.</summary>
    public const string DebugFlag = "colliders";

    /// <summary>Where the trigger box stands.</summary>
    public static readonly Vector3 TriggerPosition = new(0f, 0.6f, -2.6f);

    /// <summary>Where the ragdoll's pelvis starts.</summary>
    public static readonly Vector3 RagdollStart = new(2.1f, 4f, 2.3f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var target = new Vector3(0f, 0.4f, 0f);
        var camera = SceneObject.CreateIn(scene, "Main Camera");
        camera.Transform.Position = target + new Vector3(0f, 12.5f, -11f);
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        BuildArena(scene, 8f);

        var trigger = SceneObject.CreateIn(scene, "Trigger Box");
        trigger.Transform.Position = TriggerPosition;
        var triggerSize = new Vector3(2.4f, 1.2f, 1.6f);
        trigger.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(triggerSize);
        trigger.AddComponent<MeshRenderer>().SharedMaterial = new Material("Trigger", Color.FromHex("#4fae5a").WithAlpha(0.35f), MaterialMode.Transparent);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = triggerSize;
        box.IsTrigger = true;
        trigger.AddComponent<TriggerTint>();

        // A first batch in layers, so the pile stands within a couple of seconds.
        var random = scene.Context.Random;
        for (int i = 0; i < 27; i++)
        {
            int x = i % 3, z = (i / 3) % 3, layer = i / 9;
            var p = new Vector3((x - 1) * 0.95f, 0.6f + (layer * 1.0f), (z - 1) * 0.95f)
                + new Vector3(random.Range(-0.1f, 0.1f), 0f, random.Range(-0.1f, 0.1f));
            DropSpawner.Spawn(100 + i, p, MathEx.Euler(0f, random.Range(0f, 360f), 0f));
        }

        var spawner = SceneObject.CreateIn(scene, "Drop Spawner").AddComponent<DropSpawner>();
        spawner._extraSpot = TriggerPosition;

        var ragdoll = Ragdoll.Build(RagdollStart, Color.FromHex("#a9c79a"), Color.FromHex("#b8423a"));
        ragdoll[0].AngularVelocity = new Vector3(2.5f, 0f, -1.5f);

        if (flags.Contains(DebugFlag))
        {
            scene.Context.State<RenderSettings>().DebugDraw = true;
        }
    }

    private static void BuildArena(Scene scene, float size)
    {
        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(size, size, 4, 4);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(size + 2f, 1f, size + 2f);
        ground.Center = new Vector3(0f, -0.5f, 0f);

        ArenaBorder.Build(scene, size, width: 0.4f, height: 0.5f, new Material("Wall", Color.FromHex("#7a5a3a")), "Wall", withColliders: true);
    }
}
