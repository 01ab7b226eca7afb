/*
 * Populates a scene with a small arena where effects, navigation and the camera rig run side by
 * side. Build is the entry point: it lays floor and obstacles, adds the navigation baker, places
 * the walking marker, points an initially inactive camera rig at that marker, then adds the effect
 * row and the coins. The private builders create their objects directly in the scene, and most
 * visible pieces go through Solid. Nothing here runs per frame; movement comes from attached
 * components such as ClickToWalk, PeriodicShake and EffectReplayer.
 */
using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;
using BladeArena.Game.World.Camera;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Effects, navigation and the camera rig together: every effect template plays in a row on the arena
/// floor; a marker walks around wooden and stone obstacles as a navigation agent to the floor point
/// clicked (or, until then, on a tour of its own), its path shown with the debug lines (F2); the
/// virtual camera follows it and shakes every few seconds; coins bob and spin.
/// </summary>
public static class EffectsScene
{
    /// <summary>The flag that starts the scene with debug drawing on.</summary>
    public const string DebugLinesFlag = "debug-lines";

    /// <summary>
    /// Side of the square floor, centred on the origin. Floor mesh, ground collider, border and
    /// navigation bake take it, so they stay aligned. Obstacles, tour points and effect slots use
    /// fixed coordinates (the last slot sits at z = 7.6, inside the edge at 10), so a smaller value
    /// could leave them off the floor.
    /// </summary>
    private const float ArenaSize = 20f;

    private static readonly Color Wood = Color.FromHex("#8a5a33");
    private static readonly Color Stone = Color.FromHex("#8d8f93");

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        GameContext context = scene.Context;

        var cameraObject = SceneObject.CreateIn(scene, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 120f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        BuildFloor(scene);
        BuildObstacles(scene);
        // The obstacles are built first, so their colliders are already in the scene when the
        // baker is added.
        SceneObject.CreateIn(scene, "Navigation").AddComponent<NavSurfaceBaker>().Settings = NavBakeSettings.Square(ArenaSize);

        var marker = BuildMarker(scene);
        // The rig stays inactive until its components have their fields, and the marker must exist
        // by now because it becomes the follow target. Activating earlier would let components
        // wake with defaults.
        var rig = SceneObject.CreateInactive(scene, "Virtual Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        // About 10 units long (the root of 8.37² + 5.47²) and some 57° above the horizontal on the
        // negative z side. The distance effect below has its own default of 17.
        vcam.FollowOffset = new Vector3(0f, 8.37f, -5.47f);
        vcam.Noise.PositionAmplitude = new Vector3(0.12f, 0.12f, 0.05f);
        vcam.Noise.RotationAmplitude = new Vector3(0.8f, 0.8f, 0.4f);
        rig.AddComponent<SetFollowComponent>()._followTarget = marker.Transform;
        var distance = rig.AddComponent<CameraDistanceEffect>();
        distance._defaultDistance = 17f;
        rig.AddComponent<CameraShakeEffect>()._defaultShakeParams = new ShakeParams(0.4f, 2.5f, 1.5f);
        rig.AddComponent<PeriodicShake>()._interval = 3.5f;
        rig.AddComponent<DistanceOnStart>();
        rig.SetActive(true);

        BuildEffectRow(scene);
        BuildCoins(scene);

        // The flag only switches debug drawing on; without it the setting keeps whatever value it
        // had.
        if (flags.Contains(DebugLinesFlag))
        {
            context.State<RenderSettings>().DebugDraw = true;
        }
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(ArenaSize, ArenaSize, 5, 5);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());
        var ground = SceneObject.CreateIn(scene, "Ground Collider");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height on
        // which the marker and obstacles stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(ArenaSize, 1f, ArenaSize);

        ArenaBorder.Build(scene, ArenaSize, width: 0.8f, height: 0.3f, new Material("Border", SandTiles.Border), "Border", withColliders: false);
    }

    /// <summary>
    /// Gives each obstacle a collider with the dimensions of its mesh, so what is seen and what
    /// blocks agree. The two fence pieces end at x = 0.6 and begin again at x = 1.9, which leaves a
    /// gap 1.3 wide at z = -1.5, enough for the marker's agent of radius 0.3.
    /// </summary>
    private static void BuildObstacles(Scene scene)
    {
        var wood = new Material("Wood", Wood);
        var stone = new Material("Stone", Stone);

        // A wooden fence with a gap, a stone block turned by 30°, two stone pillars and a crate.
        (Vector2 Center, Vector2 Size, float Yaw, Material Material, float Height)[] boxes =
        [
            (new Vector2(0f, -1.5f), new Vector2(1.2f, 0.35f), 0f, wood, 0.9f),
            (new Vector2(3.7f, -1.5f), new Vector2(3.6f, 0.35f), 0f, wood, 0.9f),
            (new Vector2(2.2f, 2.4f), new Vector2(1.8f, 1.2f), 30f, stone, 1.1f),
            (new Vector2(4.2f, -4.4f), new Vector2(0.9f, 0.9f), 0f, wood, 0.9f),
        ];
        foreach ((Vector2 c, Vector2 size, float yaw, Material material, float h) in boxes)
        {
            // Half the height lifts the centre so that the base rests on the floor: a height of
            // 0.9 gives y = 0.45.
            var obj = Solid(scene, "Obstacle", PrimitiveMeshes.Box(new Vector3(size.X, h, size.Y)), material, new Vector3(c.X, h * 0.5f, c.Y));
            obj.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
            // The fences, only 0.35 thick, get no round shadow blob because a circle fits a long
            // thin shape badly. The stone block gets a radius of 1.8 * 0.45 = 0.81.
            if (MathF.Min(size.X, size.Y) > 0.5f)
            {
                obj.GetComponent<MeshRenderer>()!.ShadowBlobRadius = MathF.Max(size.X, size.Y) * 0.45f;
            }
            // The size is given unturned, since the collider sits on the object that carries the
            // yaw.
            obj.AddComponent<BoxCollider>().Size = new Vector3(size.X, h, size.Y);
        }

        foreach (Vector2 c in new[] { new Vector2(0.4f, 1.2f), new Vector2(3.6f, 5.0f) })
        {
            var pillar = Solid(scene, "Pillar", PrimitiveMeshes.Cylinder(0.45f, 1.6f), stone, new Vector3(c.X, 0.8f, c.Y));
            pillar.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.6f;
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.45f;
            capsule.Height = 1.6f;
        }
    }

    /// <summary>
    /// Builds the walker with its root at floor level and the visible parts as children, so the
    /// agent moves only the root. The nose sits toward local +z to show the heading. The root is
    /// returned for the camera to follow.
    /// </summary>
    private static SceneObject BuildMarker(Scene scene)
    {
        var marker = SceneObject.CreateIn(scene, "Marker");
        marker.Transform.Position = new Vector3(0.4f, 0f, -5.0f);
        var body = SceneObject.CreateChild(marker.Transform, "Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        body.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Capsule(0.3f, 1.2f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Marker", Color.FromHex("#c8322b"));
        renderer.ShadowBlobRadius = 0.45f;
        var nose = SceneObject.CreateChild(marker.Transform, "Nose");
        nose.Transform.LocalPosition = new Vector3(0f, 0.85f, 0.3f);
        nose.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(0.18f, 0.12f, 0.22f));
        nose.AddComponent<MeshRenderer>().SharedMaterial = new Material("Marker Nose", Color.FromHex("#2b2b30"));

        var agent = marker.AddComponent<NavAgent>();
        agent.Speed = 2.5f;
        agent.AngularSpeed = 540f;
        // Equal to the radius of the body capsule; change the two together, or the drawn body may
        // clip corners or keep too far from them.
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.1f;
        // The legs from z = 4.6 to -4.2 and on to 0.6 both cross the fence line at z = -1.5, so
        // the path must use the gap or go round an end.
        marker.AddComponent<ClickToWalk>()._tour =
        [
            new Vector3(1.8f, 0f, 4.6f),
            new Vector3(0.2f, 0f, -4.2f),
            new Vector3(4.4f, 0f, 0.6f),
            new Vector3(0.0f, 0f, 5.6f),
        ];
        return marker;
    }

    private static void BuildEffectRow(Scene scene)
    {
        TemplateRegistry templates = scene.Context.Templates;
        // Registration has to come before the loop, which fetches each template by name.
        EffectTemplates.Register(templates);
        var ring = new Material("Slot Ring", Stone);
        var slate = new Material("Slot Slate", Color.FromHex("#686b72"));
        // Meshes and materials are made once here and shared by the slots.
        Mesh ringMesh = PrimitiveMeshes.Torus(0.62f, 0.05f, 40, 8);
        Mesh slateMesh = PrimitiveMeshes.Cylinder(0.6f, 0.012f, 40);
        // Fireworks last: they burst high up, beyond the far end of the row on screen.
        string[] names =
        [
            EffectTemplates.BloodSpray, EffectTemplates.HitSparks, EffectTemplates.CoinSparkle, EffectTemplates.HealAura,
            EffectTemplates.InvulnerabilityBubble, EffectTemplates.Explosion, EffectTemplates.Fireworks,
        ];
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i];
            var slot = SceneObject.CreateIn(scene, $"{name} Slot");
            // Slots run along z in steps of 2.2, from -5.6 for index 0 to 7.6 for index 6.
            slot.Transform.Position = new Vector3(-2.3f, 0f, -5.6f + (i * 2.2f));
            // A dark slate in a stone ring, so that bright sparks and gold read against it; blood drops rest on it.
            var plate = Solid(scene, "Slot Slate", slateMesh, slate, slot.Transform.Position + new Vector3(0f, 0.006f, 0f));
            // The plate was placed in world coordinates, so its world pose is kept when it moves
            // under the slot. Its lift of 0.006 is half its thickness, which puts its underside on
            // the floor.
            plate.Transform.SetParent(slot.Transform, keepWorldPose: true);
            var rim = Solid(scene, "Slot Ring", ringMesh, ring, slot.Transform.Position + new Vector3(0f, 0.02f, 0f));
            rim.Transform.SetParent(slot.Transform, keepWorldPose: true);
            var label = slot.AddComponent<FloatingName>();
            label.Configure(
                text: Label(name),
                offset: new Vector3(0f, 0.05f, -0.95f));

            var effect = SceneObject.Instantiate(templates.Get(name), slot.Transform);
            effect.Transform.LocalScale = new Vector3(DisplayScale(name));
            // The bubble and the fireworks keep the local position they were instantiated with;
            // the other effects are raised half a unit above the slate.
            if (name != EffectTemplates.InvulnerabilityBubble && name != EffectTemplates.Fireworks)
            {
                effect.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            }

            // Looping effects need no help; the others are restarted by a replayer. The first
            // particle system found decides for the whole effect, and each template must contain
            // one or this line throws.
            if (!effect.GetComponentInChildren<ParticleSystem>()!.Looping)
            {
                // The replayer sits on the slot because it deactivates the effect; on the effect
                // itself it would be switched off too. First plays are staggered by 0.15 s per
                // index, so the row does not fire in unison.
                var replayer = slot.AddComponent<EffectReplayer>();
                replayer._effect = effect;
                // Blood waits until its drops have lain on the floor for a while.
                replayer.Configure(
                    interval: name == EffectTemplates.BloodSpray ? 2.6f : 1.4f,
                    offset: 0.15f * i);
            }
        }
    }

    /// <summary>The small effects are shown larger than in play, so that each reads from the overview camera.</summary>
    private static float DisplayScale(string name) => name switch
    {
        EffectTemplates.Fireworks => 0.6f,
        EffectTemplates.Explosion or EffectTemplates.InvulnerabilityBubble => 1f,
        _ => 1.5f,
    };

    /// <summary>
    /// Gives the short caption for a slot. Explosion and Fireworks have no arm of their own and
    /// show the template name unchanged.
    /// </summary>
    private static string Label(string name) => name switch
    {
        EffectTemplates.BloodSpray => "Blood",
        EffectTemplates.HitSparks => "Hit",
        EffectTemplates.HealAura => "Heal",
        EffectTemplates.InvulnerabilityBubble => "Shield",
        EffectTemplates.CoinSparkle => "Coin",
        _ => name,
    };

    private static void BuildCoins(Scene scene)
    {
        var gold = new Material("Gold", Color.FromHex("#f2c230"));
        Vector3[] places = [new(3.0f, 0.8f, -3.4f), new(-0.4f, 0.8f, -0.4f), new(4.8f, 0.8f, 3.0f)];
        for (int i = 0; i < places.Length; i++)
        {
            var pivot = SceneObject.CreateIn(scene, "Coin Pivot");
            pivot.Transform.Position = places[i];
            var coin = Solid(scene, "Coin", PrimitiveMeshes.Cylinder(0.32f, 0.08f), gold, places[i]);
            coin.Transform.SetParent(pivot.Transform, keepWorldPose: false);
            // Centres the coin on its pivot. Solid created it at the same place as the pivot, and
            // without this reset that offset could count twice under the new parent.
            coin.Transform.LocalPosition = Vector3.Zero;
            // A quarter turn about x stands the flat cylinder on its rim, so it reads as an
            // upright coin.
            coin.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
            coin.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.35f;
            // The wiggle speed grows with the index (3, 4, 5), so the coins bob out of step.
            var motion = coin.AddComponent<WiggleAndScrollComponent>();
            motion.Configure(
                yAxisWiggle: true,
                amplitudeWiggle: 0.2f,
                speedWiggle: 3f + i,
                yAxisScroll: true,
                speedScroll: 120f);
        }
    }

    /// <summary>
    /// Creates a visible object from mesh and material. It adds no collider despite its name;
    /// callers that need one, such as the obstacles, attach it themselves.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
