/*
 * Fills a scene with hand-placed objects that each exercise one part of the renderer. Build sets
 * up the camera and light, then the floor, the solids and the stalk, and finally the debug gizmos,
 * which need the solids to exist already. Solid is the shared path for a plain mesh with one
 * colour, and Build adjusts its result afterwards. BuildStalk makes its own mesh, weights and
 * bones, whose indices and order must agree with one another.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The renderer's test scene: a sand-tiled floor with a darker border, a few lit primitives (one turned
/// by a tween, one by a routine, a skinned stalk that sways, a glass sphere), a directional light from
/// the upper left, and the game's camera angle. The red box stands at +x and must show on the right.
/// </summary>
public static class SandboxScene
{
    /// <summary>Offset of the game camera from what it looks at (about 57° down).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 8.4f, -5.5f);

    /// <summary>The flag that starts the scene with debug drawing on.</summary>
    public const string DebugLinesFlag = "debug-lines";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var target = new Vector3(0f, 0.5f, 0f);

        var camera = SceneObject.CreateIn(scene, "Main Camera");
        // The position comes first, because LookAt derives the rotation from where the camera
        // stands at that moment.
        camera.Transform.Position = target + CameraOffset;
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        BuildFloor(scene, 16f, 4);

        var red = Solid(scene, "Right Marker", PrimitiveMeshes.Box(new Vector3(0.9f)), Color.FromHex("#d8453a"), new Vector3(1.9f, 0.45f, 0.2f));
        red.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.8f;

        var blue = Solid(scene, "Left Cylinder", PrimitiveMeshes.Cylinder(0.4f, 1.2f), Color.FromHex("#3f6fd1"), new Vector3(-1.9f, 0.6f, 0.6f));
        blue.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.7f;

        var spinner = Solid(scene, "Tween Spinner", PrimitiveMeshes.Box(new Vector3(0.8f, 0.8f, 0.8f)), Color.FromHex("#e9b93c"), new Vector3(0f, 0.9f, 1.8f));
        spinner.Transform.Rotation = MathEx.Euler(35f, 0f, 35f);
        spinner.AddComponent<TweenSpinner>();
        spinner.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.7f;

        var turner = Solid(scene, "Routine Turner", PrimitiveMeshes.Torus(0.45f, 0.16f), Color.FromHex("#4fae5a"), new Vector3(0f, 0.7f, -1.2f));
        turner.Transform.Rotation = MathEx.Euler(0f, 0f, 70f);
        // The torus is tilted by 70 degrees, so the turning is left to an upright parent at the
        // same point: RoutineTurner rotates the pivot about Y and the torus is carried round with
        // its tilt kept. Keeping the world pose stops the torus from moving when it is attached.
        var pivot = SceneObject.CreateIn(scene, "Routine Pivot");
        pivot.Transform.Position = turner.Transform.Position;
        turner.Transform.SetParent(pivot.Transform, keepWorldPose: true);
        pivot.AddComponent<RoutineTurner>();
        turner.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.6f;

        var glass = Solid(scene, "Glass Sphere", PrimitiveMeshes.Sphere(0.45f), Color.FromHex("#62b8ff").WithAlpha(0.4f), new Vector3(1.2f, 0.5f, 2.0f));
        // Solid makes a new material on each call, so switching this one to transparent changes no
        // other object.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Mode = MaterialMode.Transparent;
        glass.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.55f;

        BuildStalk(scene, new Vector3(-1.3f, 0f, -1.0f));

        foreach (var solid in new[] { red, blue, spinner, turner, glass })
        {
            solid.AddComponent<BoundsGizmo>();
        }

        var sphere = SceneObject.CreateIn(scene, "Marker Sphere");
        // The red box is centred at height 0.45, which puts this marker at 1.65, clear of the
        // box's top at 0.9.
        sphere.Transform.Position = red.Transform.Position + new Vector3(0f, 1.2f, 0f);
        sphere.AddComponent<SphereGizmo>();

        // The gizmos are attached whether or not the flag is given; the flag only sets the initial
        // state of debug drawing.
        if (flags.Contains(DebugLinesFlag))
        {
            scene.Context.State<RenderSettings>().DebugDraw = true;
        }
    }

    /// <summary>
    /// Creates an object with its own mesh and material, the material named after the object;
    /// callers add shadow size, rotation and behaviours to what it returns.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color);
        return obj;
    }

    /// <summary>
    /// The texture supplies the floor's colour, so the material itself is plain white. The border
    /// gets the same size as the plane, so the two stay matched when the size changes.
    /// </summary>
    private static void BuildFloor(Scene scene, float size, int cells)
    {
        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(size, size, cells, cells);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());

        ArenaBorder.Build(scene, size, width: 0.8f, height: 0.12f, new Material("Border", SandTiles.Border), "Border", withColliders: false);
    }

    /// <summary>A tube skinned to two bones; the upper bone sways, so the stalk bends (exercises CPU skinning).</summary>
    private static void BuildStalk(Scene scene, Vector3 position)
    {
        const int rings = 9, segments = 12;
        // Nine rings make eight steps of 0.2, a stalk 1.6 tall, and the joint at 0.8 lies halfway
        // up.
        const float ringStep = 0.2f, radius = 0.14f, joint = 0.8f;
        var root = SceneObject.CreateIn(scene, "Stalk");
        root.Transform.Position = position;
        var lower = SceneObject.CreateChild(root.Transform, "Stalk Lower Bone");
        var upper = SceneObject.CreateChild(lower.Transform, "Stalk Upper Bone");
        upper.Transform.LocalPosition = new Vector3(0f, joint, 0f);

        var builder = new MeshBuilder { CurrentColor = Color.FromHex("#b25fc4") };
        // Side vertices are laid ring by ring, so vertex s of ring r has index r * segments + s;
        // the faces below rely on that order.
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                builder.AddVertex((dir * radius) + new Vector3(0f, r * ringStep, 0f), dir, new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        }

        for (int r = 0; r + 1 < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Wraps the last segment back to the first vertex of the ring. For r = 0 and s =
                // 11, n is 0 and the quad uses vertices 11, 0, 12 and 23.
                int n = (s + 1) % segments;
                int a = (r * segments) + s, b = (r * segments) + n, c = ((r + 1) * segments) + n, d = ((r + 1) * segments) + s;
                // The direction through the middle of the face, 15 degrees for the first of
                // twelve, tells the builder which side is outside.
                float angle = (s + 0.5f) * MathF.Tau / segments;
                builder.AddQuadFacing(a, b, c, d, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            }
        }

        // The top cap: its own ring of vertices facing up, fanned around a centre.
        float top = (rings - 1) * ringStep;
        int centre = builder.AddVertex(new Vector3(0f, top, 0f), Vector3.UnitY, new Vector2(0.5f, 1f));
        // Read after the centre has been added, so it is the index of the cap's first rim vertex.
        // The rim repeats the positions of the top ring because those vertices have normals
        // pointing sideways.
        int first = builder.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            builder.AddVertex(new Vector3(MathF.Cos(a) * radius, top, MathF.Sin(a) * radius), Vector3.UnitY, new Vector2(0.5f, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            builder.AddTriangleFacing(centre, first + s, first + ((s + 1) % segments), Vector3.UnitY);
        }

        Mesh mesh = builder.Build("Stalk");
        var weights = new BoneWeight[mesh.VertexCount];
        for (int i = 0; i < weights.Length; i++)
        {
            // Blends from the lower to the upper bone over one unit of height centred on the
            // joint: weight 0 up to 0.3, 0.5 at 0.8 and 1 from 1.3 upwards. The two weights add up
            // to 1, and the wide blend gives a curve instead of a sharp fold.
            float upperWeight = Math.Clamp((mesh.Vertices[i].Y - (joint - 0.5f)) / 1.0f, 0f, 1f);
            weights[i] = new BoneWeight { BoneIndex0 = 0, Weight0 = 1f - upperWeight, BoneIndex1 = 1, Weight1 = upperWeight };
        }

        mesh.BoneWeights = weights;
        // Bind poses take a vertex from mesh space to bone space at rest. The lower bone sits at
        // the origin; the upper one stands at 0.8, so its pose moves vertices down by 0.8. This
        // order must match the bone indices in the weights and the Bones list below.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -joint, 0f)];

        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [lower.Transform, upper.Transform];
        skin.RootBone = lower.Transform;
        skin.SharedMaterial = new Material("Stalk", Color.White);
        skin.ShadowBlobRadius = 0.45f;

        var bender = root.AddComponent<StalkBender>();
        bender._bone = upper.Transform;
    }
}
