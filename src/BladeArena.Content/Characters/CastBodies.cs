/*
 * Turns a look and an animator controller into a finished character template. HumanoidBuilder
 * supplies the skeleton, skinned mesh and grip point; Assemble then adds the animator, ragdoll,
 * locator and splitter to the root object. The ragdoll comes before the locator, which takes its
 * first rigidbody, and the splitter is stored on the locator last. AddRagdoll takes sizes and
 * joint positions from a HumanoidLayout made from the same look as the mesh, so colliders follow
 * the body's proportions.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Content.Splitting;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using static BladeArena.Content.Characters.HumanBones;

namespace BladeArena.Content.Characters;

/// <summary>
/// Body templates of the cast: the humanoid with its animator and controller, kinematic ragdoll parts on
/// the main bones, a <see cref="SplittableSkinned"/> (cap material; every bone a ragdoll bone, so both halves of a cut body fall) and a
/// <see cref="BodyLocator"/> naming them.
/// </summary>
public static class CastBodies
{
    /// <summary>The hero's body template.</summary>
    public static HumanoidBody Hero() => Assemble(CastLooks.Hero, CastAnimation.Hero(CastLooks.Hero));

    /// <summary>A zombie body template.</summary>
    public static HumanoidBody Zombie(ZombieKind kind)
    {
        // A kind without its own arm gets the Runner look, while the controller still receives the
        // kind itself, which selects the melee or ranged attack clip.
        var look = kind switch
        {
            ZombieKind.Brute => CastLooks.Brute,
            ZombieKind.Thrower => CastLooks.Thrower,
            ZombieKind.Bomber => CastLooks.Bomber,
            ZombieKind.Boss => CastLooks.Boss,
            _ => CastLooks.Runner,
        };
        return Assemble(look, CastAnimation.Zombie(look, kind));
    }

    /// <summary>Builds a body from a look and gives it an animator playing <paramref name="controller"/>.</summary>
    public static HumanoidBody Assemble(HumanoidLook look, AnimatorController controller)
    {
        var body = HumanoidBuilder.Build(look);
        var animator = body.Root.AddComponent<Animator>();
        animator.Controller = controller;
        var ragdoll = AddRagdoll(body, look, animator);
        var locator = body.Root.AddComponent<BodyLocator>();
        // Parts[0] is the hips' rigidbody because AddRagdoll creates that part first; the grip is
        // found by name as a child of the right hand.
        locator.Configure(
            animator: animator,
            skinnedMeshRenderer: body.Renderer,
            rightHandTransform: body.RightHand.Find(HumanoidBuilder.GripName),
            rigidbody: ragdoll.Parts[0]);
        var splittable = body.Root.AddComponent<SplittableSkinned>();
        splittable.targetSkinnedMeshRenderer = body.Renderer;
        splittable.CapMaterial = CapTexture.CreateMaterial();
        // Covers all 19 bones, although only 11 of them carry a rigidbody.
        splittable.RagdollBones = body.Bones.Select(b => (Transform?)b).ToArray();
        locator._splittable = splittable;
        return body;
    }

    private static HumanoidRagdoll AddRagdoll(HumanoidBody body, HumanoidLook look, Animator animator)
    {
        var lay = new HumanoidLayout(look);
        float h = lay.H;
        // Mass grows with the cube of h, like volume, but only partly with Build: at h = 1, Build
        // 1 gives 70 and Build 1.45 gives 70 × 1.18 = 82.6. The shares passed to Part add up to
        // 0.98 of it.
        float mass = 70f * h * h * h * (0.6f + (0.4f * look.Build));
        var parts = new List<Rigidbody>();
        var byBone = new Dictionary<int, Rigidbody>();

        // The parent is the nearest bone with a ragdoll part, not the skeleton parent: the chest
        // joins the hips past the spine, and the upper arms join the chest past the shoulders. It
        // must already be in byBone, or the lookup throws, so parts are created from the hips
        // outwards. A parent of -1 makes a part without a joint.
        Rigidbody Part(int bone, float share, Action<SceneObject> collider, int parent, float swing, float twist)
        {
            var obj = body.Bones[bone].SceneObject;
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = mass * share;
            collider(obj);

            if (parent >= 0)
            {
                var joint = obj.AddComponent<CharacterJoint>();
                joint.ConnectedBody = byBone[parent];
                // The bone's own origin is the pivot, which is where the builder placed the layout
                // joint.
                joint.Anchor = Vector3.Zero;
                joint.Axis = Vector3.UnitY;
                joint.SwingLimit = swing;
                joint.LowTwistLimit = -twist;
                joint.HighTwistLimit = twist;
            }

            parts.Add(rb);
            byBone[bone] = rb;
            return rb;
        }

        // Bones are unrotated at rest, so the difference between two layout joints serves directly
        // as an offset in the first bone's space. Joints 0.3 apart with radius 0.05 give a height
        // of 0.35.
        Action<SceneObject> Capsule(int from, int to, float radius) => o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            var d = lay.Joints[to] - lay.Joints[from];
            c.Center = d * 0.5f;
            c.Radius = radius;
            c.Height = d.Length() + radius;
            c.Direction = 1;
        };

        // Build widens the boxes along x only; their height and depth follow h alone.
        float w = h * look.Build;
        Part(HipsIndex, 0.2f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f * w, 0.2f * h, 0.22f * h), -1, 0f, 0f);
        Part(ChestIndex, 0.26f, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.38f * w, 0.3f * h, 0.24f * h);
            box.Center = new Vector3(0f, 0.08f * h, 0f);
        }, HipsIndex, 25f, 20f);
        Part(HeadIndex, 0.08f, o =>
        {
            var s = o.AddComponent<SphereCollider>();
            s.Radius = lay.HeadRadii.Y * 0.95f;
            // The layout's head centre is relative to the body root, so the joint position is
            // subtracted to get a bone-local centre.
            s.Center = lay.HeadCenter - lay.Joints[HeadIndex];
        }, ChestIndex, 35f, 40f);
        float arm = 0.05f * h * look.LimbThickness;
        float leg = 0.075f * h * look.LimbThickness;
        Part(LeftUpperArmIndex, 0.03f, Capsule(LeftUpperArmIndex, LeftForearmIndex, arm), ChestIndex, 70f, 40f);
        Part(LeftForearmIndex, 0.025f, Capsule(LeftForearmIndex, LeftHandIndex, arm * 0.9f), LeftUpperArmIndex, 60f, 20f);
        Part(RightUpperArmIndex, 0.03f, Capsule(RightUpperArmIndex, RightForearmIndex, arm), ChestIndex, 70f, 40f);
        Part(RightForearmIndex, 0.025f, Capsule(RightForearmIndex, RightHandIndex, arm * 0.9f), RightUpperArmIndex, 60f, 20f);
        Part(LeftThighIndex, 0.1f, Capsule(LeftThighIndex, LeftShinIndex, leg), HipsIndex, 50f, 20f);
        Part(LeftShinIndex, 0.065f, Capsule(LeftShinIndex, LeftFootIndex, leg * 0.75f), LeftThighIndex, 60f, 10f);
        Part(RightThighIndex, 0.1f, Capsule(RightThighIndex, RightShinIndex, leg), HipsIndex, 50f, 20f);
        Part(RightShinIndex, 0.065f, Capsule(RightShinIndex, RightFootIndex, leg * 0.75f), RightThighIndex, 60f, 10f);

        var ragdoll = body.Root.AddComponent<HumanoidRagdoll>();
        // The array keeps creation order, which Assemble relies on to find the hips at index 0.
        ragdoll.Configure(
            parts: parts.ToArray(),
            animator: animator);
        return ragdoll;
    }
}
