/*
 * Assembles a jointed figure from a table of limbs written as offsets from the pelvis. Build makes
 * the torso and head directly, then walks the table; its local function Add gives a new object its
 * body and records it by name, so that later bones can find their parent. Part creates only the
 * visible object, and the collider is added between Part and Add. A parent therefore has to be
 * built before its children, and the returned list follows the build order: torso, head, then the
 * table from top to bottom.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// A ten-bone ragdoll (torso, head, two upper and lower arms, two thighs and shins): one body and
/// collider per bone, nested like a skeleton, each bone held to its parent by a <see cref="CharacterJoint"/>.
/// </summary>
public static class Ragdoll
{
    /// <summary>
    /// Joint is the end that hangs on the parent and End the far one, both measured from the pelvis
    /// and not from the parent. Name doubles as the lookup key, so it must be unique, and Parent
    /// must name a bone built earlier or the lookup throws.
    /// </summary>
    private sealed record Bone(string Name, string? Parent, Vector3 Joint, Vector3 End, float Radius, float Mass, float Swing, float Twist);

    // Positions relative to the pelvis, in metres; a figure about 1.75 m tall.
    private static readonly Bone[] Limbs =
    [
        new("Upper Arm L", "Torso", new(-0.24f, 0.42f, 0f), new(-0.5f, 0.2f, 0f), 0.065f, 1.2f, 80f, 45f),
        new("Lower Arm L", "Upper Arm L", new(-0.5f, 0.2f, 0f), new(-0.66f, -0.05f, 0.05f), 0.055f, 0.9f, 60f, 20f),
        new("Upper Arm R", "Torso", new(0.24f, 0.42f, 0f), new(0.5f, 0.2f, 0f), 0.065f, 1.2f, 80f, 45f),
        new("Lower Arm R", "Upper Arm R", new(0.5f, 0.2f, 0f), new(0.66f, -0.05f, 0.05f), 0.055f, 0.9f, 60f, 20f),
        new("Thigh L", "Torso", new(-0.1f, -0.08f, 0f), new(-0.13f, -0.5f, 0f), 0.085f, 2.5f, 60f, 20f),
        new("Shin L", "Thigh L", new(-0.13f, -0.5f, 0f), new(-0.13f, -0.92f, 0f), 0.07f, 1.8f, 60f, 10f),
        new("Thigh R", "Torso", new(0.1f, -0.08f, 0f), new(0.13f, -0.5f, 0f), 0.085f, 2.5f, 60f, 20f),
        new("Shin R", "Thigh R", new(0.13f, -0.5f, 0f), new(0.13f, -0.92f, 0f), 0.07f, 1.8f, 60f, 10f),
    ];

    /// <summary>Builds the ragdoll with its pelvis at <paramref name="pelvis"/> in the current game's active scene; returns its bodies, torso first.</summary>
    public static IReadOnlyList<Rigidbody> Build(Vector3 pelvis, Color skin, Color cloth, string name = "Ragdoll")
    {
        var root = new SceneObject(name);
        var bodies = new List<Rigidbody>();
        var byName = new Dictionary<string, Rigidbody>();
        var skinMat = new Material(name + " Skin", skin);
        var clothMat = new Material(name + " Cloth", cloth);

        var torsoSize = new Vector3(0.4f, 0.68f, 0.22f);
        // The box is 0.68 tall and centred 0.22 above the pelvis, so it spans -0.12 to 0.56; the
        // hips at -0.08 and the shoulders at 0.42 fall inside it.
        var torso = Part(root.Transform, "Torso", pelvis + new Vector3(0f, 0.22f, 0f), Quaternion.Identity, PrimitiveMeshes.Box(torsoSize), clothMat);
        torso.AddComponent<BoxCollider>().Size = torsoSize;
        Add(torso, 9f, null, default, 0f, 0f);

        var head = Part(torso.Transform, "Head", pelvis + new Vector3(0f, 0.75f, 0f), Quaternion.Identity, PrimitiveMeshes.Sphere(0.14f, 16, 12), skinMat);
        head.AddComponent<SphereCollider>().Radius = 0.14f;
        // The anchor is in the head's own space: 0.19 below its centre at 0.75 gives 0.56, the top
        // of the torso box.
        Add(head, 1.5f, "Torso", new Vector3(0f, -0.19f, 0f), 40f, 40f);

        foreach (var b in Limbs)
        {
            var joint = pelvis + b.Joint;
            var end = pelvis + b.End;
            float length = Vector3.Distance(joint, end);
            // Points the limb's own Y axis from the far end back to the joint, so half a length up
            // that axis is the joint itself. The left shin runs from -0.5 down to -0.92: length
            // 0.42, centre -0.71, anchor 0.21 up, which is -0.5 again.
            var rotation = MathEx.FromToRotation(Vector3.UnitY, Vector3.Normalize(joint - end));
            var parent = byName[b.Parent!].Transform;
            var obj = Part(parent, b.Name, (joint + end) * 0.5f, rotation, PrimitiveMeshes.Capsule(b.Radius, length, 12, 8), b.Name.StartsWith("Upper Arm", StringComparison.Ordinal) || b.Name.StartsWith("Lower Arm", StringComparison.Ordinal) ? skinMat : clothMat);
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = b.Radius;
            capsule.Height = length;
            Add(obj, b.Mass, b.Parent, new Vector3(0f, length * 0.5f, 0f), b.Swing, b.Twist);
        }

        return bodies;

        void Add(SceneObject obj, float mass, string? parentName, Vector3 anchor, float swing, float twist)
        {
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.AngularDrag = 0.5f;
            bodies.Add(rb);
            byName[obj.Name] = rb;
            // The torso names no parent, so it gets a body but no joint and stays the free root of
            // the chain.
            if (parentName == null)
            {
                return;
            }

            var j = obj.AddComponent<CharacterJoint>();
            j.ConnectedBody = byName[parentName];
            j.Anchor = anchor;
            j.Axis = Vector3.UnitY;
            j.SwingLimit = swing;
            j.LowTwistLimit = -twist;
            j.HighTwistLimit = twist;
        }
    }

    private static SceneObject Part(Transform parent, string name, Vector3 position, Quaternion rotation, Mesh mesh, Material material)
    {
        var obj = SceneObject.CreateChild(parent, name);
        // Callers pass positions in the scene, not offsets from the parent, so nesting a bone
        // under another does not shift it.
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.ShadowBlobRadius = 0.15f;
        return obj;
    }
}
