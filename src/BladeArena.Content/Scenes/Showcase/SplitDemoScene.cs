/*
 * Sets up a small first-person range for cutting meshes. Build names the physics layers, makes the
 * shared materials and level manager, then places rigid shapes, the zombie, the benchmarks and the
 * player. Things to be cut go on SplitLayer and the floor and walls on MapLayer, and those layers
 * tie the pieces together. The player is built last and returned, so that the optional automatic
 * cutter can be attached to its object.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Meshes;
using BladeArena.Content.Splitting;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;
using BladeArena.Game.Splitting.Demo;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>The splitter's test scene: first-person walking and looking, a visible cutting plane turned with
/// Z and X, left click splits what is under the crosshair, right click drags bodies, R restarts, T wireframe,
/// Esc frees the cursor. Rigid shapes and the game's brute zombie stand on a floor.</summary>
public static class SplitDemoScene
{
    public const string Name = "split-demo";

    /// <summary>The scene cuts itself a few times (for screenshots).</summary>
    public const string AutoCutFlag = "auto-cut";

    /// <summary>Name of the skinned body in the scene.</summary>
    public const string ZombieName = "Zombie";

    /// <summary>
    /// Layer number of what can be cut. Rigid sets it on a single object, while the zombie needs
    /// SetLayer for its whole tree. It must differ from MapLayer, or floor and walls would count as
    /// targets too.
    /// </summary>
    public const int SplitLayer = 8;
    public const int MapLayer = 9;

    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PhysicsLayers layers = scene.Context.Physics.Layers;
        // The name comes from LevelManager, so the number used here and the name used there mean
        // the same layer.
        layers.SetName(SplitLayer, LevelManager._splitLayer);
        layers.SetName(MapLayer, "Map");

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        BuildFloor(scene);
        // Shared by the zombie and the benchmark; the rigid shapes derive their cut surface from
        // their own material instead.
        Material cap = CapTexture.CreateMaterial();
        var standard = new Material("Standard", Color.FromHex("#c9c3b6"));
        var wire = new Material("Wireframe", Color.FromHex("#7fe0ff"), MaterialMode.Unlit) { Wireframe = true };

        var level = SceneObject.CreateIn(scene, "Level Manager").AddComponent<LevelManager>();
        level.Configure(
            standardMat: standard,
            wireframeMat: wire);

        // Heights are half the shape's size, so the shapes start resting on the floor: 0.6 for the
        // 1.2 cube and 0.7 for the sphere of radius 0.7.
        Rigid(scene, "Cube", ProceduralShapes.Box(new Vector3(1.2f)).ToMesh("Cube"), [new Material("Cube", Color.FromHex("#d8453a"))], new Vector3(-2.4f, 0.6f, 0f), 8f);
        Rigid(scene, "Sphere", ProceduralShapes.UVSphere(0.7f, 32, 20).ToMesh("Sphere"), [new Material("Sphere", Color.FromHex("#3f6fd1"))], new Vector3(-0.8f, 0.7f, 0.6f), 6f);
        SceneObject torus = Rigid(scene, "Torus", ProceduralShapes.Torus(0.55f, 0.22f, 40, 20).ToMesh("Torus"), [new Material("Torus", Color.FromHex("#4fae5a"))], new Vector3(0.9f, 0.77f, 0.4f), 4f);
        // The ring stands on its edge, which is why its centre is at 0.77, the sum of 0.55 and
        // 0.22.
        torus.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        Material[] crate =
        [
            new Material("Crate Sides", Color.FromHex("#e9b93c")),
            new Material("Crate Top", Color.FromHex("#8a5a2b")),
            new Material("Crate Ends", Color.FromHex("#b25fc4")),
        ];
        // With faceSubMeshes the box is divided into sub-meshes that take the materials by
        // position, so the order of the crate array decides which faces get which colour.
        Rigid(scene, "Crate", ProceduralShapes.Box(new Vector3(1f, 1f, 1.4f), faceSubMeshes: true).ToMesh("Crate"), crate, new Vector3(2.5f, 0.5f, 0.2f), 10f);

        // The game's brute zombie: animated, with kinematic ragdoll parts; every bone is a ragdoll bone.
        SceneObject zombie = SceneObject.Instantiate(CastBodies.Zombie(ZombieKind.Brute).Root, null, new Vector3(0.2f, 0f, 2.6f), MathEx.Euler(0f, 180f, 0f));
        zombie.Name = ZombieName;
        // The bones are separate objects with layers of their own, so setting only the root would
        // leave them out.
        SetLayer(zombie, SplitLayer);
        var splittable = zombie.GetComponent<SplittableSkinned>()!;
        splittable.CapMaterial = cap;
        splittable.SplitForce = 2f;

        BuildBenchmarks(scene, cap);
        // The capsule is 1.8 tall and centred at height 1, so its lower end starts 0.1 above the
        // floor and the player settles onto it.
        PlayerScript player = BuildPlayer(scene, new Vector3(0f, 1f, -4.5f));
        if (flags.Contains(AutoCutFlag))
        {
            player.SceneObject.AddComponent<AutoCut>();
        }
    }

    // Space times splits of a sphere and vector loops, A and B make garbage: the timings go to the log.
    private static void BuildBenchmarks(Scene scene, Material cap)
    {
        SceneObject sphere = SceneObject.CreateTemplate("Benchmark Sphere");
        sphere.AddComponent<MeshFilter>().SharedMesh = ProceduralShapes.UVSphere(0.35f, 24, 16).ToMesh("Benchmark Sphere");
        sphere.AddComponent<MeshRenderer>().SharedMaterial = new Material("Benchmark Sphere", Color.FromHex("#d0d0d0"));

        // Created inactive so that the benchmark components do not start before their fields are
        // set; the activation at the end must stay after the last of them.
        SceneObject bench = SceneObject.CreateInactive(scene, "Benchmarks");
        SceneObject plane = SceneObject.CreateChild(bench.Transform, "Benchmark Plane");
        plane.Transform.Rotation = MathEx.Euler(0f, 0f, 30f);
        bench.AddComponent<Benchmarking>().Configure(loops: 10, meshTemplate: sphere, targetPlane: plane.Transform, capMaterial: cap);

        // A tenth of the code's count: the demo starts without 240 MB of test vectors.
        bench.AddComponent<SpeedTest>().count = 1_000_000;
        bench.AddComponent<GarbageTest>().size = 100_000;
        bench.SetActive(true);
    }

    /// <summary>
    /// Builds a physical object that can be split. Filter and collider share one mesh, and
    /// materials needs at least one entry, because the first also determines the look of the cut
    /// surface; a cut crate therefore shows the interior of its side material on whatever face it
    /// is cut.
    /// </summary>
    private static SceneObject Rigid(Scene scene, string name, Mesh mesh, Material[] materials, Vector3 position, float mass)
    {
        SceneObject obj = SceneObject.CreateIn(scene, name);
        obj.Layer = SplitLayer;
        obj.Transform.Position = position;
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        renderer.ShadowBlobRadius = 0.6f;
        var collider = obj.AddComponent<MeshCollider>();
        // A convex collider wraps the mesh in a hull, so the torus collides as if its hole were
        // filled.
        collider.Convex = true;
        collider.SharedMesh = mesh;
        obj.AddComponent<Rigidbody>().Mass = mass;
        var splittable = obj.AddComponent<Splittable>();
        splittable.targetMeshFilter = filter;
        splittable.CapMaterial = CapTexture.InteriorOf(materials[0]);
        splittable.SplitForce = 2.5f;
        splittable.DestroyOriginalMeshWhenSplit = false;
        return obj;
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.Layer = MapLayer;
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(30f, 30f, 6, 6);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(30f, 1f, 30f);
        // The collider is 1 thick and centred half a unit down, which puts its top at height 0,
        // level with the visible plane.
        ground.Center = new Vector3(0f, -0.5f, 0f);

        var backdrop = new Material("Stone", Color.FromHex("#8c8c8c"));
        // Centre and size of the back wall and two side walls. At 0.8 high and centred at 0.4 they
        // stand on the floor; the side walls run from z = -4 to 6, leaving the side open where the
        // player starts at z = -4.5.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(0f, 0.4f, 6f), new Vector3(10f, 0.8f, 0.6f)),
            (new Vector3(-5f, 0.4f, 1f), new Vector3(0.6f, 0.8f, 10f)),
            (new Vector3(5f, 0.4f, 1f), new Vector3(0.6f, 0.8f, 10f)),
        })
        {
            var wall = SceneObject.CreateIn(scene, "Wall");
            wall.Layer = MapLayer;
            wall.Transform.Position = at;
            wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(size);
            wall.AddComponent<MeshRenderer>().SharedMaterial = backdrop;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>
    /// Creates the body, then the parts under it, and adds the two controlling scripts last, since
    /// they are given transforms and components made along the way. Plane, indicator, crosshair,
    /// sword and grab point hang on the eye, so they follow where the player looks.
    /// </summary>
    private static PlayerScript BuildPlayer(Scene scene, Vector3 position)
    {
        SceneObject player = SceneObject.CreateIn(scene, "Player");
        // The ground check and the sword use this layer as well, which keeps the player's own
        // colliders out of rays that skip it.
        player.Layer = PlayerScript.IgnoreRaycastLayer;
        player.Transform.Position = position;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 70f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;

        SceneObject feet = SceneObject.CreateChild(player.Transform, "Ground Check");
        feet.Layer = PlayerScript.IgnoreRaycastLayer;
        // Half the capsule's height below its centre, so the trigger sits at the soles. Its radius
        // of 0.25 is smaller than the capsule's 0.35, so a wall touched from the side does not
        // reach it.
        feet.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        var feetTrigger = feet.AddComponent<SphereCollider>();
        feetTrigger.Radius = 0.25f;
        feetTrigger.IsTrigger = true;
        var ground = feet.AddComponent<GroundColliderScript>();

        SceneObject eye = SceneObject.CreateChild(player.Transform, "Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClip = 0.05f;

        // The cutting plane runs through the eye; its trace on the screen is the indicator bar.
        SceneObject plane = SceneObject.CreateChild(eye.Transform, "Cutting Plane");
        SceneObject indicator = SceneObject.CreateChild(eye.Transform, "Plane Indicator");
        indicator.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        SceneObject bar = SceneObject.CreateChild(indicator.Transform, "Bar");
        bar.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(1.6f, 0.0035f, 0.001f));
        bar.AddComponent<MeshRenderer>().SharedMaterial = new Material("Plane", Color.FromHex("#ffffff").WithAlpha(0.55f), MaterialMode.Transparent);

        SceneObject crosshair = SceneObject.CreateChild(eye.Transform, "Crosshair");
        // Slightly nearer than the bar at distance 1, so the dot is not hidden where the two
        // cross.
        crosshair.Transform.LocalPosition = new Vector3(0f, 0f, 0.99f);
        crosshair.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(0.006f, 10, 6);
        crosshair.AddComponent<MeshRenderer>().SharedMaterial = new Material("Crosshair", Color.FromHex("#ffd84a"), MaterialMode.Unlit);

        // A blade held low on the right; walking it through the zombie logs how long it took to pass.
        SceneObject sword = SceneObject.CreateChild(eye.Transform, "Sword");
        sword.Layer = PlayerScript.IgnoreRaycastLayer;
        sword.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.42f);
        sword.Transform.LocalRotation = MathEx.Euler(-60f, -8f, 15f);
        sword.AddComponent<MeshFilter>().SharedMesh = SwordMesh.Build(Color.FromHex("#8d949c"), Color.FromHex("#c9ced4"), bladeLength: 0.6f);
        sword.AddComponent<MeshRenderer>().SharedMaterial = new Material("Steel", Color.FromHex("#b8bcc2"));
        var blade = sword.AddComponent<CapsuleCollider>();
        blade.IsTrigger = true;
        // Direction 2 is the Z axis. Centred at 0.4 and 0.6 long, the capsule covers z = 0.1 to
        // 0.7, the same points as the blade's base and tip below; change them together with the
        // blade length.
        blade.Direction = 2;
        blade.Center = new Vector3(0f, 0f, 0.4f);
        blade.Radius = 0.05f;
        blade.Height = 0.6f;
        SceneObject bladeBase = SceneObject.CreateChild(sword.Transform, "Blade Base");
        bladeBase.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        SceneObject bladeTip = SceneObject.CreateChild(sword.Transform, "Blade Tip");
        bladeTip.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        var swordScript = sword.AddComponent<Sword>();
        swordScript.Configure(
            basePosition: bladeBase.Transform,
            tipPosition: bladeTip.Transform);

        SceneObject grab = SceneObject.CreateChild(eye.Transform, "Grab Point");
        grab.Transform.LocalPosition = new Vector3(0f, 0f, 3f);

        var controller = player.AddComponent<PhysicsController>();
        // The controller takes a bit mask and not a layer number: 1 << 9 is 512, the map layer
        // alone.
        controller.Configure(
            cameraTransform: eye.Transform,
            groundCollider: ground,
            mapLayerMask: 1 << MapLayer,
            canMoveInAir: false);

        var script = player.AddComponent<PlayerScript>();
        script.Configure(
            camera: camera,
            planeTransform: plane.Transform,
            planeUI: indicator.Transform,
            grabPosition: grab.Transform,
            onScreenUI: crosshair);
        return script;
    }

    /// <summary>
    /// Sets the layer on an object and then on its children, level by level, until it reaches
    /// objects without any. Children attached afterwards keep their own layer.
    /// </summary>
    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (Transform child in root.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}
