using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Content.Splitting;

/// <summary>A skinned humanoid of about 3,400 vertices on twelve bones (hips as the root bone), made of closed
/// tubes and a head sphere, with a <see cref="SplittableSkinned"/> on its root object.</summary>
public static class SplitHumanoid
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Chest = 2;
    public const int Head = 3;

    // Bone colliders from the bone down (or up) to the given height, with a radius: boxes for the torso,
    // a sphere for the head, capsules for the limbs.
    private static readonly (float To, float Radius)[] BoneBodies =
    [
        (1.05f, 0.17f), (1.25f, 0.16f), (1.5f, 0.15f), (1.78f, 0.12f),
        (0.5f, 0.07f), (0.04f, 0.07f), (0.5f, 0.07f), (0.04f, 0.07f),
        (1.15f, 0.05f), (0.82f, 0.05f), (1.15f, 0.05f), (0.82f, 0.05f),
    ];

    private static readonly (string Name, int Parent, Vector3 Position)[] BoneLayout =
    [
        ("Hips", -1, new(0f, 0.95f, 0f)),
        ("Spine", Hips, new(0f, 1.15f, 0f)),
        ("Chest", Spine, new(0f, 1.35f, 0f)),
        ("Head", Chest, new(0f, 1.58f, 0f)),
        ("UpperLeg.L", Hips, new(-0.1f, 0.9f, 0f)),
        ("LowerLeg.L", 4, new(-0.1f, 0.5f, 0f)),
        ("UpperLeg.R", Hips, new(0.1f, 0.9f, 0f)),
        ("LowerLeg.R", 6, new(0.1f, 0.5f, 0f)),
        ("UpperArm.L", Chest, new(-0.27f, 1.45f, 0f)),
        ("LowerArm.L", 8, new(-0.27f, 1.15f, 0f)),
        ("UpperArm.R", Chest, new(0.27f, 1.45f, 0f)),
        ("LowerArm.R", 10, new(0.27f, 1.15f, 0f)),
    ];

    /// <summary>Number of bones.</summary>
    public static int BoneCount => BoneLayout.Length;

    /// <summary>Builds the mesh in the humanoid's own space, bound to the bones of <see cref="BoneLayout"/>.</summary>
    public static Mesh BuildMesh()
    {
        var b = new SkinnedShapeBuilder();
        b.Tube(new(0f, 0.85f, 0f), new(0f, 1.5f, 0f), 0.17f, 32, 24, y => Blend(y, (0.95f, Hips), (1.15f, Spine), (1.35f, Chest)));
        b.Sphere(new(0f, 1.66f, 0f), 0.12f, 24, 16, Head);
        foreach ((int upper, float x) in new[] { (4, -0.1f), (6, 0.1f) })
        {
            b.Tube(new(x, 0.9f, 0f), new(x, 0.04f, 0f), 0.07f, 20, 30, y => Blend(y, (0.58f, upper), (0.42f, upper + 1)));
        }

        foreach ((int upper, float x) in new[] { (8, -0.27f), (10, 0.27f) })
        {
            b.Tube(new(x, 1.46f, 0f), new(x, 0.82f, 0f), 0.05f, 16, 24, y => Blend(y, (1.22f, upper), (1.08f, upper + 1)));
        }

        var bindPoses = new Matrix4x4[BoneLayout.Length];
        for (int i = 0; i < bindPoses.Length; i++)
        {
            Matrix4x4.Invert(Matrix4x4.CreateTranslation(BoneLayout[i].Position), out bindPoses[i]);
        }

        return b.Build("Humanoid", bindPoses);
    }

    /// <summary>Creates the humanoid in <paramref name="scene"/> at <paramref name="position"/>. With
    /// <paramref name="physics"/> its root carries a kinematic body and capsule, and every bone a kinematic
    /// body with a capsule, jointed to its parent bone, ready to become a ragdoll.</summary>
    public static SceneObject Create(Scene scene, Vector3 position, Material material, Material? capMaterial = null, Mesh? sharedMesh = null, bool physics = false)
    {
        SceneObject root = SceneObject.CreateIn(scene, "Humanoid");
        SceneObject body = SceneObject.CreateChild(root.Transform, "Body");
        var bones = new Transform[BoneLayout.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            (string name, int parent, Vector3 at) = BoneLayout[i];
            Transform parentTransform = parent < 0 ? root.Transform : bones[parent];
            bones[i] = SceneObject.CreateChild(parentTransform, name).Transform;
            bones[i].Position = at;
        }

        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = sharedMesh ?? BuildMesh();
        renderer.Bones = bones;
        renderer.RootBone = bones[Hips];
        renderer.SharedMaterials = [material];

        if (physics)
        {
            AddPhysics(root, bones);
        }

        var splittable = root.AddComponent<SplittableSkinned>();
        splittable.targetSkinnedMeshRenderer = renderer;
        splittable.CapMaterial = capMaterial;
        root.Transform.Position = position;
        return root;
    }

    private static void AddPhysics(SceneObject root, Transform[] bones)
    {
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.IsKinematic = true;
        rootBody.Mass = 60f;
        var rootCapsule = root.AddComponent<CapsuleCollider>();
        rootCapsule.Center = new Vector3(0f, 0.9f, 0f);
        rootCapsule.Radius = 0.3f;
        rootCapsule.Height = 1.8f;

        var bodies = new Rigidbody[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            SceneObject bone = bones[i].SceneObject;
            bodies[i] = bone.AddComponent<Rigidbody>();
            bodies[i].IsKinematic = true;
            bodies[i].Mass = 4f;
            (float to, float radius) = BoneBodies[i];
            float from = BoneLayout[i].Position.Y;
            float length = MathF.Abs(to - from);
            var centre = new Vector3(0f, (to - from) * 0.5f, 0f);
            if (i <= Chest)
            {
                // Torso pieces are short and wide: boxes with a gap at each joint, so that neighbours never overlap.
                var box = bone.AddComponent<BoxCollider>();
                box.Center = centre;
                box.Size = new Vector3(2f * radius, length * 0.8f, 1.4f * radius);
            }
            else if (i == Head)
            {
                var sphere = bone.AddComponent<SphereCollider>();
                sphere.Center = new Vector3(0f, 0.08f, 0f);
                sphere.Radius = radius;
            }
            else
            {
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Center = centre;
                capsule.Radius = radius;
                capsule.Height = MathF.Max(length * 0.85f, 2f * radius);
            }

            int parent = BoneLayout[i].Parent;
            if (parent >= 0)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodies[parent];
            }
        }
    }

    // Weights from a piecewise-linear blend between bones placed at the given heights (in order along the tube).
    private static BoneWeight Blend(float y, params (float At, int Bone)[] stops)
    {
        (float at0, int bone0) = stops[0];
        if ((stops[^1].At - at0) * (y - at0) <= 0f)
        {
            return BoneWeight.Single(bone0);
        }

        for (int i = 1; i < stops.Length; i++)
        {
            (float at1, int bone1) = stops[i];
            float t = (y - at0) / (at1 - at0);
            if (t <= 1f)
            {
                return t <= 0f || bone0 == bone1
                    ? BoneWeight.Single(bone0)
                    : new BoneWeight { BoneIndex0 = bone0, Weight0 = 1f - t, BoneIndex1 = bone1, Weight1 = t };
            }

            (at0, bone0) = (at1, bone1);
        }

        return BoneWeight.Single(stops[^1].Bone);
    }
}
