/*
 * Stands four separate boxes on the plane y = 0 around the floor, each its own object with a mesh,
 * the shared material and, on request, a collider of the same extent.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Four boxes framing a square floor centred on the origin.</summary>
internal static class ArenaBorder
{
    /// <summary>Builds the border of a floor <paramref name="size"/> metres across; solid when <paramref name="withColliders"/>.</summary>
    public static void Build(Scene scene, float size, float width, float height, Material material, string name, bool withColliders)
    {
        // Half the floor plus half the wall puts each inner face exactly on the floor's edge: size
        // 10 and width 0.4 give 5.2, so a wall spans 5.0 to 5.4. The two z walls are 10.8 long to
        // fill the corners; the x walls stay at 10 so the boxes don't overlap.
        float half = (size * 0.5f) + (width * 0.5f);
        (Vector3 Position, Vector3 Size)[] sides =
        [
            (new Vector3(0f, height * 0.5f, half), new Vector3(size + (width * 2f), height, width)),
            (new Vector3(0f, height * 0.5f, -half), new Vector3(size + (width * 2f), height, width)),
            (new Vector3(half, height * 0.5f, 0f), new Vector3(width, height, size)),
            (new Vector3(-half, height * 0.5f, 0f), new Vector3(width, height, size)),
        ];
        foreach ((Vector3 position, Vector3 extent) in sides)
        {
            var side = SceneObject.CreateIn(scene, name);
            side.Transform.Position = position;
            side.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(extent);
            side.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (withColliders)
            {
                side.AddComponent<BoxCollider>().Size = extent;
            }
        }
    }
}
