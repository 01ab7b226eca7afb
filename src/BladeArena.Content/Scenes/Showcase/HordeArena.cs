using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// A square sand arena with a darker border, wooden fences and stone pillars that a chase must go round,
/// lit from the upper left, with the navigation surface baked from its solid colliders.
/// </summary>
public static class HordeArena
{
    /// <summary>Side of the arena floor, metres.</summary>
    public const float Size = 26f;

    private static readonly Color Wood = Color.FromHex("#8a5a33");
    private static readonly Color Stone = Color.FromHex("#8d8f93");

    /// <summary>The fences (centre x, z; length along x or z; turned by 90° when along z) a chase must walk round.</summary>
    public static readonly (Vector2 Centre, float Length, bool AlongZ)[] Fences =
    [
        (new Vector2(0f, 4.2f), 4.5f, false),
        (new Vector2(-5.5f, -2.5f), 4f, true),
        (new Vector2(6f, -3.5f), 3.5f, true),
        (new Vector2(-1f, -6.5f), 3f, false),
    ];

    /// <summary>Stone pillars (centre x, z).</summary>
    public static readonly Vector2[] Pillars = [new(4.5f, 4.5f), new(-4.2f, 5.2f), new(3.2f, -7f), new(-7.5f, -7.5f), new(8f, 7.5f)];

    /// <summary>Builds the floor, border, obstacles, light and navigation surface into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(Size, Size, 6, 6);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());
        var ground = SceneObject.CreateIn(scene, "Ground Collider");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Size + 4f, 1f, Size + 4f);

        ArenaBorder.Build(scene, Size, width: 0.8f, height: 0.6f, new Material("Border", SandTiles.Border), "Border", withColliders: true);

        var wood = new Material("Wood", Wood);
        var stone = new Material("Stone", Stone);
        foreach ((Vector2 c, float length, bool alongZ) in Fences)
        {
            var size = new Vector3(length, 0.9f, 0.3f);
            var fence = Solid(scene, "Fence", PrimitiveMeshes.Box(size), wood, new Vector3(c.X, 0.45f, c.Y));
            fence.Transform.Rotation = MathEx.Euler(0f, alongZ ? 90f : 0f, 0f);
            fence.AddComponent<BoxCollider>().Size = size;
        }

        foreach (Vector2 c in Pillars)
        {
            var pillar = Solid(scene, "Pillar", PrimitiveMeshes.Cylinder(0.5f, 1.8f), stone, new Vector3(c.X, 0.9f, c.Y));
            pillar.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.65f;
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 1.8f;
        }

        SceneObject.CreateIn(scene, "Navigation").AddComponent<NavSurfaceBaker>().Settings = NavBakeSettings.Square(Size);
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
