using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Characters;

/// <summary>
/// Builds the standard procedural humanoid: a 19-bone skeleton from the hips (<see cref="HumanBones"/>), a
/// closed skinned mesh of lofted parts with smooth weights across every joint, UVs and per-part vertex
/// colours, and optionally a sword in the right hand (<see cref="CastBodies"/> adds the animator, locator and ragdoll parts). Rest pose: standing on y = 0, facing +z, arms down,
/// every bone unrotated.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Name of the point in the right hand where held things sit (a child of the right hand).</summary>
    public const string GripName = "RightHandGrip";

    /// <summary>Shares of the full body's rings and segments in its coarser copies, the coarser's coarser last:
    /// about a half and a sixth of the triangles.</summary>
    public static IReadOnlyList<float> LowDetails { get; } = [0.7f, 0.4f];

    /// <summary>Builds the humanoid as a template (no scene, no callbacks).</summary>
    public static HumanoidBody Build(HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return BuildUnder(SceneObject.CreateTemplate(look.Name), look);
    }

    /// <summary>Builds the humanoid's skeleton, mesh and renderer on <paramref name="root"/> (which should sit at the origin, unrotated).</summary>
    public static HumanoidBody BuildUnder(SceneObject root, HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var lay = new HumanoidLayout(look);

        var bones = new Transform[HumanBones.Count];
        var bind = new Matrix4x4[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            int parent = HumanBones.Parents[i];
            var parentTransform = parent < 0 ? root.Transform : bones[parent];
            var bone = SceneObject.CreateChild(parentTransform, HumanBones.Names[i]).Transform;
            bone.LocalPosition = lay.Joints[i] - (parent < 0 ? Vector3.Zero : lay.Joints[parent]);
            bones[i] = bone;
            bind[i] = Matrix4x4.CreateTranslation(-lay.Joints[i]);
        }

        var mesh = BuildMesh(lay, look.Name + " body", bind, 1f);
        var finer = mesh;
        foreach (float detail in LowDetails)
        {
            finer.LowDetail = BuildMesh(lay, $"{look.Name} body ({detail:0.##} detail)", bind, detail);
            finer = finer.LowDetail;
        }

        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        renderer.RootBone = bones[HumanBones.HipsIndex];
        renderer.SharedMaterial = new Material(look.Name + " skin", Color.White);
        renderer.ShadowBlobRadius = 0.32f * lay.H * (0.7f + (0.3f * lay.B));

        var hand = bones[HumanBones.RightHandIndex];
        var grip = SceneObject.CreateChild(hand, GripName).Transform;
        var handDir = lay.HandDirection(true);
        grip.LocalPosition = (handDir * (0.55f * lay.HandLength)) + new Vector3(-0.004f, 0f, 0f);

        SceneObject? sword = null;
        if (look.HoldsSword)
        {
            sword = SceneObject.CreateChild(grip, "Sword");
            sword.Transform.LocalRotation = MathEx.LookRotation(Vector3.Normalize(new Vector3(0.05f, -0.3f, 1f)), Vector3.UnitY);
            sword.AddComponent<MeshFilter>().SharedMesh = SwordMesh.Build(look.Blade, look.BladeEdge);
            sword.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sword", Color.White);
        }

        return new HumanoidBody(root, renderer, bones, sword);
    }

    private static Mesh BuildMesh(HumanoidLayout lay, string name, Matrix4x4[] bind, float detail)
    {
        var writer = new BodyMeshWriter(detail);
        HumanoidShapes.WriteBody(writer, lay);
        return writer.Build(name, bind);
    }
}
