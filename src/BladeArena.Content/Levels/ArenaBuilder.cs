/*
 * Turns an ArenaData record into scene objects. Build makes one root object and one ArenaMaterials
 * set, then lays the floor and walls, the obstacles and the props, adds the scenery ring and the
 * navigation baker, and returns the root. Drawn pieces here go through Child, while colliders are
 * added beside it, often on undrawn children, so the solid shape can differ from the visible one.
 * ArenaData positions are flat pairs whose Y becomes world z, and the floor surface is y = 0. No
 * state is kept between calls; variety comes from list order and position, so the same data gives
 * the same arena.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;

namespace BladeArena.Content.Levels;

/// <summary>
/// Builds an arena under a parent object: the tiled floor and its collider, a solid border, the obstacles
/// (fences, pillars, crates, tombs, rocks) with colliders, the bobbing and spinning props, and the
/// navigation baker that bakes the arena's walkable surface when the level starts.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Height of the border walls.</summary>
    public const float BorderHeight = 0.7f;

    /// <summary>Thickness of the border walls.</summary>
    public const float BorderWidth = 0.8f;

    /// <summary>Metres of wall that one repeat of the wall's texture covers.</summary>
    public const float BorderTextureMetres = 1.6f;

    /// <summary>Width of the plain land around the arena.</summary>
    public const float OuterGroundSize = 140f;

    /// <summary>
    /// Base colours that ArenaMaterials starts from; it swaps some of them for the snow and ash
    /// looks.
    /// </summary>
    private static readonly Color Wood = Color.FromHex("#8a5a33");
    private static readonly Color DarkWood = Color.FromHex("#5e3c22");
    private static readonly Color Stone = Color.FromHex("#8d8f93");
    private static readonly Color DarkStone = Color.FromHex("#62646a");
    private static readonly Color Moss = Color.FromHex("#6f7f4a");

    /// <summary>Builds <paramref name="arena"/> as children of <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent, ArenaData arena)
    {
        // Both checks run before the first object is created, so a null argument leaves no
        // half-built arena in the scene.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(arena);
        var root = SceneObject.CreateChild(parent, $"Arena {arena.Id}");
        // One set per arena: the floor, obstacles and scenery receive the same material instances,
        // so changing one of them changes each piece that uses it.
        var materials = new ArenaMaterials(arena.Floor);
        BuildFloor(root.Transform, arena, materials);
        foreach (var obstacle in arena.Obstacles)
        {
            BuildObstacle(root.Transform, obstacle, materials);
        }

        // The running number sets each prop's motion speeds and the shape of a crystal's rock, so
        // reordering the prop list changes how props look and move. Crystals count too, although
        // they do not move.
        int index = 0;
        foreach (var prop in arena.Props)
        {
            BuildProp(root.Transform, prop, index++);
        }

        // The three materials share one type, so the compiler would not notice a swap: the order
        // is stone, dark stone, wood.
        ArenaScenery.Build(root.Transform, arena, materials.CarvedStone, materials.DarkStone, materials.DarkWood);
        var nav = SceneObject.CreateChild(root.Transform, "Navigation");
        // The bake settings come from the same arena.Size as the floor and walls, so resizing an
        // arena keeps them in step.
        nav.AddComponent<NavSurfaceBaker>().Settings = NavBakeSettings.Square(arena.Size);
        return root;
    }

    /// <summary>
    /// Lays two planes, the ground collider and four walls around the origin. The outer ground also
    /// runs beneath the arena floor, and its 0.03 m drop keeps the two surfaces from fighting for
    /// the same depth.
    /// </summary>
    private static void BuildFloor(Transform parent, ArenaData arena, ArenaMaterials m)
    {
        float size = arena.Size;
        // About one cell per 4 m, with halves rounded to the even number: 24 m gives 6 cells, 26 m
        // gives 6 and 30 m gives 8. The size must be above 2 m to give at least one cell.
        int cells = (int)MathF.Round(size / 4f);
        var floor = Child(parent, "Floor", PrimitiveMeshes.Plane(size, size, cells, cells), m.Floor, Vector3.Zero);
        floor.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0f;
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The land beyond the border, so that the arena does not float in the sky at the edges of the view.
        var outside = Child(parent, "Outer Ground", PrimitiveMeshes.Plane(OuterGroundSize, OuterGroundSize, 1, 1), m.Outside, new Vector3(0f, -0.03f, 0f));
        outside.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0f;
        var ground = SceneObject.CreateChild(parent, "Ground Collider");
        // The box is 1 m thick, so centring it at -0.5 puts its top at y = 0, level with the drawn
        // floor.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // Reaches 2 m past the floor on each side. The walls end 0.8 m past it, so there is solid
        // ground under their whole width.
        ground.AddComponent<BoxCollider>().Size = new Vector3(size + 4f, 1f, size + 4f);

        const float width = BorderWidth;
        // Distance from the centre to the middle line of a wall. For a 30 m arena it is 15.4, so
        // the wall runs from 15, the floor's edge, to 15.8, which matches ArenaScenery.WallOuter.
        // The two walls along x are 31.6 m long and fill the corners; the two along z are 30 m and
        // fit between them without overlap.
        float half = (size * 0.5f) + (width * 0.5f);
        (Vector3 Position, Vector3 Size)[] sides =
        [
            (new Vector3(0f, BorderHeight * 0.5f, half), new Vector3(size + (width * 2f), BorderHeight, width)),
            (new Vector3(0f, BorderHeight * 0.5f, -half), new Vector3(size + (width * 2f), BorderHeight, width)),
            (new Vector3(half, BorderHeight * 0.5f, 0f), new Vector3(width, BorderHeight, size)),
            (new Vector3(-half, BorderHeight * 0.5f, 0f), new Vector3(width, BorderHeight, size)),
        ];
        foreach ((Vector3 position, Vector3 extent) in sides)
        {
            // The mesh and the collider take the same extent, so the wall stops things exactly
            // where it is drawn.
            var side = Child(parent, "Border", WallMesh(extent), m.Border, position);
            side.AddComponent<BoxCollider>().Size = extent;
        }
    }

    /// <summary>A box whose texture coordinates run in metres on every face, so a texture keeps its scale along a long wall.</summary>
    public static Mesh WallMesh(Vector3 extent)
    {
        var mesh = PrimitiveMeshes.Box(extent);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var n = normals[i];
            // The normal tells which face a vertex belongs to, and the two axes lying in that face
            // become its coordinates. This needs a box with separate vertices per face. A 31.6 m
            // wall runs from -15.8 to 15.8, which is 19.75 repeats, so coordinates go below 0 and
            // above 1 and the texture has to wrap.
            var metres = MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z, p.Y) : MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
            uv[i] = metres / BorderTextureMetres;
        }

        mesh.UV = uv;
        return mesh;
    }

    private static void BuildObstacle(Transform parent, ObstacleData o, ArenaMaterials m)
    {
        var root = SceneObject.CreateChild(parent, o.Kind.ToString());
        // Must be set before the kind's builder runs, because BuildRock derives its shape from
        // this position. The builders place their pieces relative to this root, so the rotation
        // below turns drawn parts and colliders together.
        root.Transform.LocalPosition = new Vector3(o.Position.X, 0f, o.Position.Y);
        root.Transform.LocalRotation = MathEx.Euler(0f, o.Rotation, 0f);
        switch (o.Kind)
        {
            case ObstacleKind.Fence:
                BuildFence(root.Transform, o.Length, m);
                break;
            case ObstacleKind.Pillar:
                BuildPillar(root.Transform, m);
                break;
            case ObstacleKind.Crate:
                BuildCrate(root.Transform, m);
                break;
            case ObstacleKind.Tomb:
                BuildTomb(root.Transform, m);
                break;
            // Takes Rock and also any value outside the enum, so an obstacle never stays an empty
            // object.
            default:
                BuildRock(root.Transform, m);
                break;
        }
    }

    private static void BuildFence(Transform root, float length, ArenaMaterials m)
    {
        const float height = 1.0f;
        // Posts stand roughly 1.2 m apart: a 6 m fence gets 6 posts, a 2 m fence gets 3. The
        // minimum of 2 keeps the divisor posts - 1 in the loop above zero for very short fences.
        int posts = Math.Max(2, (int)MathF.Round(length / 1.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            // Spreads the posts evenly from -length / 2 to +length / 2, so the first and last
            // stand exactly at the ends of the rails.
            float x = -length * 0.5f + (length * i / (posts - 1));
            Child(root, "Post", PrimitiveMeshes.Box(new Vector3(0.16f, height + 0.15f, 0.16f)), m.DarkWood, new Vector3(x, (height + 0.15f) * 0.5f, 0f));
        }

        Child(root, "Rail", PrimitiveMeshes.Box(new Vector3(length, 0.14f, 0.08f)), m.Wood, new Vector3(0f, 0.35f, 0f));
        Child(root, "Rail", PrimitiveMeshes.Box(new Vector3(length, 0.14f, 0.08f)), m.Wood, new Vector3(0f, 0.8f, 0f));
        // One box covers the whole fence, closing the gaps between rails and posts. At 0.3 m it is
        // deeper than the 0.16 m posts, so contact begins slightly before the drawn wood.
        var solid = SceneObject.CreateChild(root, "Fence Collider");
        solid.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        solid.AddComponent<BoxCollider>().Size = new Vector3(length, height, 0.3f);
    }

    private static void BuildPillar(Transform root, ArenaMaterials m)
    {
        const float radius = 0.45f, height = 2.2f;
        var column = Child(root, "Column", PropMeshes.ChamferedCylinder(radius, height, 12, 0.06f), m.CarvedStone, new Vector3(0f, height * 0.5f, 0f));
        column.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.7f;
        Child(root, "Base", PropMeshes.BevelledBox(new Vector3(1.15f, 0.25f, 1.15f), 0.05f), m.DarkCarvedStone, new Vector3(0f, 0.125f, 0f));
        Child(root, "Capital", PropMeshes.BevelledBox(new Vector3(1.1f, 0.22f, 1.1f), 0.05f), m.DarkCarvedStone, new Vector3(0f, height + 0.11f, 0f));
        // Sits on the column, whose origin is already at half height, so the capsule needs no
        // offset. Its radius is 0.1 m more than the column's, which brings it close to the edge of
        // the wider base.
        var capsule = column.AddComponent<CapsuleCollider>();
        capsule.Radius = radius + 0.1f;
        capsule.Height = height;
    }

    private static void BuildCrate(Transform root, ArenaMaterials m)
    {
        const float size = 1.0f;
        // The sphere collider added to this box has a radius of 0.62 m: it stands 0.12 m proud of
        // the middle of each side face, while the upright edges, 0.71 m from the centre, poke out
        // of it.
        var box = Child(root, "Crate", PropMeshes.BevelledBox(new Vector3(size), 0.06f), m.Planks, new Vector3(0f, size * 0.5f, 0f));
        box.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.75f;
        // Round to the creatures: a zombie running straight at the hero slides off a round collider, where a
        // flat face would hold it for as long as the hero stands behind the crate.
        box.AddComponent<SphereCollider>().Radius = size * 0.62f;
        // Dark slats on the faces so that the box reads as a crate.
        foreach (float z in new[] { -1f, 1f })
        {
            // The loop value is only a sign, used on z here and on x in the next line, so two
            // passes give four slats. Centred at 0.51 with a thickness of 0.02, each slat lies on
            // the outside of its face.
            Child(root, "Slat", PrimitiveMeshes.Box(new Vector3(size * 1.02f, 0.12f, 0.02f)), m.DarkWood, new Vector3(0f, size * 0.5f, z * size * 0.51f));
            Child(root, "Slat", PrimitiveMeshes.Box(new Vector3(0.02f, 0.12f, size * 1.02f)), m.DarkWood, new Vector3(z * size * 0.51f, size * 0.5f, 0f));
        }

        Child(root, "Lid", PropMeshes.BevelledBox(new Vector3(size * 1.04f, 0.06f, size * 1.04f), 0.02f), m.DarkWood, new Vector3(0f, size + 0.03f, 0f));
    }

    private static void BuildTomb(Transform root, ArenaMaterials m)
    {
        Child(root, "Slab", PropMeshes.BevelledBox(new Vector3(1.1f, 0.2f, 2.0f), 0.04f), m.DarkCarvedStone, new Vector3(0f, 0.1f, 0f));
        // The bottom is at 0.75 - 0.55 = 0.2, the top of the slab, and the top is at 1.3, where
        // the arch is centred.
        var stone = Child(root, "Headstone", PropMeshes.BevelledBox(new Vector3(0.95f, 1.1f, 0.25f), 0.05f), m.CarvedStone, new Vector3(0f, 0.75f, 0.85f));
        stone.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.8f;
        // The radius is half the headstone's width, so the lower half of the disc vanishes inside
        // the stone and the upper half rounds off its top. The quarter turn lays the 0.25 m
        // cylinder along z to match the stone's thickness; change these sizes together.
        var arch = Child(root, "Arch", PropMeshes.ChamferedCylinder(0.475f, 0.25f, 16, 0.04f, 1), m.CarvedStone, new Vector3(0f, 1.3f, 0.85f));
        arch.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        // Rests on the slab from y = 0.2 to 0.25 and ends at z = 0.7, just short of the
        // headstone's front at 0.725.
        Child(root, "Moss", PrimitiveMeshes.Box(new Vector3(0.9f, 0.05f, 1.6f)), m.Moss, new Vector3(0f, 0.225f, -0.1f));
        // A capsule along the tomb: its rounded ends let a zombie running at the hero slide past.
        var solid = SceneObject.CreateChild(root, "Tomb Collider");
        solid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.1f);
        var capsule = solid.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.6f;
        capsule.Height = 2.2f;
    }

    private static void BuildRock(Transform root, ArenaMaterials m)
    {
        // Each rock its own shape, from where it stands.
        int seed = (int)MathF.Round(root.LocalPosition.X * 7f) ^ ((int)MathF.Round(root.LocalPosition.Z * 13f) << 8);
        // A rock at x = 3, z = 2 gets 21 ^ (26 << 8) = 6677. The same spot gives the same shape in
        // every run, and moving a rock can reshape it.
        var rock = Child(root, "Rock", RockMesh.Create(0.8f, seed), m.DarkStone, new Vector3(0f, 0.45f, 0f));
        rock.Transform.LocalScale = new Vector3(1.3f, 0.8f, 1.0f);
        rock.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.9f;
        // The next seed gives the pebble a shape of its own. It has no collider.
        var small = Child(root, "Pebble", RockMesh.Create(0.35f, seed + 1, 8, 5), m.Stone, new Vector3(0.9f, 0.2f, 0.5f));
        small.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        // A separate child rather than the rock itself, so the rock's uneven scale does not apply
        // to the sphere.
        var solid = SceneObject.CreateChild(root, "Rock Collider");
        solid.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        solid.AddComponent<SphereCollider>().Radius = 0.95f;
    }

    private static void BuildProp(Transform parent, PropData p, int index)
    {
        // The pivot holds the prop's place and the body below it carries the parts and the motion,
        // so the animation leaves the placement alone. Props get no colliders.
        var pivot = SceneObject.CreateChild(parent, $"{p.Kind} Prop");
        pivot.Transform.LocalPosition = new Vector3(p.Position.X, p.Height, p.Position.Y);
        var body = SceneObject.CreateChild(pivot.Transform, "Body");
        switch (p.Kind)
        {
            case PropKind.Lantern:
                Part(body, PrimitiveMeshes.Box(new Vector3(0.36f, 0.46f, 0.36f)), new Material("Lantern Glow", Color.FromHex("#ffd36b"), MaterialMode.Unlit), Vector3.Zero);
                Part(body, PrimitiveMeshes.Box(new Vector3(0.44f, 0.07f, 0.44f)), new Material("Lantern Frame", Color.FromHex("#2f2a26")), new Vector3(0f, 0.26f, 0f));
                Part(body, PrimitiveMeshes.Box(new Vector3(0.44f, 0.07f, 0.44f)), new Material("Lantern Frame", Color.FromHex("#2f2a26")), new Vector3(0f, -0.26f, 0f));
                break;
            case PropKind.Crystal:
                // A cluster of lit, faceted crystals growing out of a rock on the ground (a lone unlit diamond
                // floating in the air read as a stray artefact).
                BuildCrystalCluster(pivot, body, index);
                // Returns past the motion set-up below, so crystals stand still on the ground.
                return;
            case PropKind.Skull:
                Part(body, PrimitiveMeshes.Sphere(0.28f, 10, 8), new Material("Bone", Color.FromHex("#ece3cf")), Vector3.Zero);
                Part(body, PrimitiveMeshes.Box(new Vector3(0.3f, 0.14f, 0.22f)), new Material("Bone", Color.FromHex("#ddd2ba")), new Vector3(0f, -0.2f, 0.08f));
                // The eye centres lie about 0.26 m from the middle of the 0.28 m head, so each eye
                // bulges roughly 0.05 m out of it.
                Part(body, PrimitiveMeshes.Sphere(0.07f, 6, 4), new Material("Eye", Color.FromHex("#1c1412"), MaterialMode.Unlit), new Vector3(-0.1f, 0.02f, 0.24f));
                Part(body, PrimitiveMeshes.Sphere(0.07f, 6, 4), new Material("Eye", Color.FromHex("#1c1412"), MaterialMode.Unlit), new Vector3(0.1f, 0.02f, 0.24f));
                break;
            case PropKind.Pumpkin:
                var pumpkin = Part(body, PrimitiveMeshes.Sphere(0.35f, 12, 8), new Material("Pumpkin", Color.FromHex("#e8832a")), Vector3.Zero);
                // Scales only the sphere; the stem and face are siblings and keep their size. The
                // half-width becomes 0.35 * 1.2 = 0.42, so face pieces centred at z = 0.41 break
                // through the skin. Changing the scale means moving them.
                pumpkin.Transform.LocalScale = new Vector3(1.2f, 0.85f, 1.2f);
                Part(body, PrimitiveMeshes.Cylinder(0.05f, 0.18f, 6), new Material("Stem", Color.FromHex("#4d6b2a")), new Vector3(0f, 0.35f, 0f));
                Part(body, PrimitiveMeshes.Box(new Vector3(0.1f, 0.08f, 0.05f)), new Material("Pumpkin Face", Color.FromHex("#ffe07a"), MaterialMode.Unlit), new Vector3(-0.12f, 0.05f, 0.41f));
                Part(body, PrimitiveMeshes.Box(new Vector3(0.1f, 0.08f, 0.05f)), new Material("Pumpkin Face", Color.FromHex("#ffe07a"), MaterialMode.Unlit), new Vector3(0.12f, 0.05f, 0.41f));
                break;
            // Takes Banner and any value outside the enum.
            default:
                Part(body, PrimitiveMeshes.Box(new Vector3(0.55f, 0.8f, 0.04f)), new Material("Banner", Color.FromHex("#b3312c")), Vector3.Zero);
                Part(body, PrimitiveMeshes.Box(new Vector3(0.7f, 0.06f, 0.06f)), new Material("Banner Rod", Color.FromHex("#d9b54a")), new Vector3(0f, 0.43f, 0f));
                Part(body, PrimitiveMeshes.Box(new Vector3(0.22f, 0.22f, 0.05f)), new Material("Banner Sign", Color.FromHex("#f2d27a"), MaterialMode.Unlit), new Vector3(0f, 0.05f, 0.03f));
                break;
        }

        // The remainders put neighbouring props out of step: bob speeds cycle through 2, 2.6 and
        // 3.2, spin speeds through 70, 85, 100 and 115, so a pair recurs after 12 props. Index 5
        // gets 3.2 and 85. Banners spin at 35 whatever their index.
        var motion = body.AddComponent<WiggleAndScrollComponent>();
        motion.Configure(
            yAxisWiggle: true,
            amplitudeWiggle: 0.18f,
            speedWiggle: 2f + (index % 3) * 0.6f,
            yAxisScroll: true,
            speedScroll: p.Kind == PropKind.Banner ? 35f : 70f + (index % 4) * 15f);
    }

    private static void BuildCrystalCluster(SceneObject pivot, SceneObject body, int index)
    {
        // Overrides the height from the prop data, since the cluster grows from the ground; x and
        // z are kept.
        pivot.Transform.LocalPosition = pivot.Transform.LocalPosition with { Y = 0f };
        Part(body, RockMesh.Create(0.32f, 97 + index, 9, 5), new Material("Crystal Rock", Color.FromHex("#5a6270")), new Vector3(0f, 0.08f, 0f));
        var glass = new Material("Crystal", Color.FromHex("#8fe3ff"));
        (Vector3 At, float Height, float Tilt, float Turn)[] shards =
        [
            (new Vector3(0f, 0.6f, 0f), 1.2f, 0f, 0f),
            (new Vector3(0.22f, 0.42f, 0.06f), 0.8f, 26f, 40f),
            (new Vector3(-0.2f, 0.38f, -0.08f), 0.7f, -24f, 110f),
        ];
        foreach (var (at, height, tilt, turn) in shards)
        {
            var shard = Part(body, PrimitiveMeshes.Sphere(0.2f, 6, 2), glass, at);
            // The sphere is 0.4 m across, so dividing by 0.4 stretches it to the wanted height:
            // 1.2 gives a scale of 3 and 0.8 gives 2. The upright shard, centred at 0.6, therefore
            // starts exactly at the ground.
            shard.Transform.LocalScale = new Vector3(1f, height / 0.4f, 1f);
            shard.Transform.LocalRotation = MathEx.Euler(0f, turn, tilt);
        }
    }

    /// <summary>
    /// Child without the shadow blob: a prop consists of several parts, and each would otherwise
    /// keep the renderer's own blob setting. The object is returned so that callers can scale or
    /// turn it.
    /// </summary>
    private static SceneObject Part(SceneObject parent, Mesh mesh, Material material, Vector3 position)
    {
        var obj = Child(parent.Transform, "Part", mesh, material, position);
        obj.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0f;
        return obj;
    }

    /// <summary>
    /// Adds a filter and a renderer but no collider; callers add one where the piece must be solid.
    /// Because the renderer is always there, callers may use GetComponent with the null-forgiving
    /// mark on the result.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = SceneObject.CreateChild(parent, name);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private sealed class ArenaMaterials
    {
        /// <summary>
        /// Derives the whole set from the floor look. Snow changes the wood and moss colours, ash
        /// the two stone colours, and sand the border's texture; dark wood keeps one colour for all
        /// looks.
        /// </summary>
        public ArenaMaterials(FloorLook look)
        {
            var palette = FloorTiles.Palette(look);
            // The white tint lets the tile texture show its own colours.
            Floor = new Material($"{look} Floor", Color.White, MaterialMode.Lit, FloorTiles.Create(look));
            Border = new Material($"{look} Border", Brighter(palette.Border), MaterialMode.Lit, look == FloorLook.Sand ? PropTextures.Wood(3) : PropTextures.Stone());
            // Halfway between the grout and border colours, then dimmed to 80 %, so the land
            // outside stays related to the floor but darker than that blend.
            Outside = new Material($"{look} Outside", Color.Lerp(palette.Grout, palette.Border, 0.5f) * 0.8f);
            bool cold = look == FloorLook.Snow;
            // The outer class must be named here, because plain Wood would mean this class's own
            // material property.
            var wood = cold ? Color.FromHex("#7a5a40") : ArenaBuilder.Wood;
            var stone = look == FloorLook.Ash ? Color.FromHex("#4a4444") : ArenaBuilder.Stone;
            var darkStone = look == FloorLook.Ash ? Color.FromHex("#332d2d") : ArenaBuilder.DarkStone;
            var grain = PropTextures.Wood(1);
            var carved = PropTextures.Stone();
            // Brighter multiplies each channel by 1.18 and stops at 1, so the default wood's red
            // of 0.541 becomes 0.639.
            Wood = new Material("Wood", Brighter(wood), MaterialMode.Lit, grain);
            DarkWood = new Material("Dark Wood", Brighter(ArenaBuilder.DarkWood), MaterialMode.Lit, grain);
            Planks = new Material("Planks", Brighter(wood), MaterialMode.Lit, PropTextures.Wood(3));
            // The two plain stones have no texture to darken them, so their colours are used
            // without Brighter.
            Stone = new Material("Stone", stone);
            DarkStone = new Material("Dark Stone", darkStone);
            CarvedStone = new Material("Carved Stone", Brighter(stone), MaterialMode.Lit, carved);
            DarkCarvedStone = new Material("Dark Carved Stone", Brighter(darkStone), MaterialMode.Lit, carved);
            // On snow the layer on the tombs turns near-white and reads as snow instead of moss.
            Moss = new Material("Moss", cold ? Color.FromHex("#f1f5f9") : ArenaBuilder.Moss);
        }

        public Material Floor { get; }

        public Material Border { get; }

        public Material Outside { get; }

        public Material Wood { get; }

        public Material DarkWood { get; }

        public Material Stone { get; }

        public Material DarkStone { get; }

        /// <summary>Wood boards of the crates.</summary>
        public Material Planks { get; }

        /// <summary>Worn stone of the pillars and tombs (the rocks keep their facet shading).</summary>
        public Material CarvedStone { get; }

        public Material DarkCarvedStone { get; }

        public Material Moss { get; }

        // The textures and the top-light shading darken a surface by about a sixth on average: the tint makes up for it.
        private static Color Brighter(Color c) => new(MathF.Min(1f, c.R * 1.18f), MathF.Min(1f, c.G * 1.18f), MathF.Min(1f, c.B * 1.18f), c.A);
    }
}
