/*
 * Builds the inputs for split tests: a scene object wired for splitting, meshes with several
 * sub-meshes, and matching material lists. A test typically needs as many materials as the mesh
 * has sub-meshes, which StackedBoxes and Materials let it choose separately.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>Small scenes for split tests.</summary>
internal static class SplitScenes
{
    public static readonly Material Cap = new("Cap", Color.Red);

    public static SceneObject Rigid(Scene scene, Mesh mesh, params Material[] materials)
    {
        SceneObject obj = SceneObject.CreateIn(scene, "Rigid");
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
        var splittable = obj.AddComponent<Splittable>();
        // The Splittable gets the same filter that holds the mesh, and the shared Cap material, so
        // a test can tell cut faces from the outer ones by reference.
        splittable.targetMeshFilter = filter;
        splittable.CapMaterial = Cap;
        return obj;
    }

    /// <summary>Boxes of height 1 stacked at the given centre heights, one sub-mesh each.</summary>
    public static Mesh StackedBoxes(params float[] heights)
    {
        var vertices = new List<Vector3>();
        var subs = new List<int[]>();
        foreach (float h in heights)
        {
            ShapeData box = ProceduralShapes.Box(Vector3.One);
            // Indices of a box start at zero, so they are shifted by the vertices already
            // gathered: if the first box has 24, index 0 of the second becomes 24.
            int b = vertices.Count;
            vertices.AddRange(box.Vertices.Select(v => v + new Vector3(0, h, 0)));
            subs.Add([.. box.SubMeshes[0].Select(i => i + b)]);
        }

        var mesh = new Mesh("Stack") { Vertices = [.. vertices], SubMeshCount = subs.Count };
        for (int i = 0; i < subs.Count; i++)
        {
            mesh.SetTriangles(subs[i], i);
        }

        return mesh;
    }

    /// <summary>
    /// Names count from one, so Materials(2) gives M1 and M2.
    /// </summary>
    public static Material[] Materials(int count) => [.. Enumerable.Range(1, count).Select(i => new Material("M" + i, Color.White))];
}
