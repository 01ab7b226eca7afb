/*
 * Checks how a ragdoll is trimmed after a cut or an explosion: which part bodies, colliders and
 * joints stay enabled, and whether the remains lie on the ground after three simulated seconds.
 * Most tests spawn a zombie in a ZombieWorld, let it run a few frames, kill it, and inspect the
 * parts before running on. Two work on smaller setups: one calls HalfBodyParts.Trim on a
 * hand-built chain of bones, the other splits a plain humanoid twice. PartsOf and JointsOf also
 * return disabled components, so the tests filter by Enabled where only the live ragdoll counts;
 * MeshHeights measures the posed skin and not the bodies.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Creatures;
using BladeArena.Content.Splitting;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.Tests.Creatures.Zombies;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>The ragdolls of a killed zombie's halves: which part bodies stay, and where the halves come to lie.</summary>
public sealed class HalfBodyPartsTests
{
    /// <summary>
    /// The 0.02 puts the feet just above height 0, the level from which the resting heights are
    /// judged.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0.02f, -9f);

    /// <summary>
    /// Without tilt the plane lies level; a tilt of 90 degrees about z stands it upright, so that
    /// it parts the body into left and right instead of top and bottom.
    /// </summary>
    public static TheoryData<string, float, float, float> Cuts => new()
    {
        // name, height above the feet, tilt about x and about z (degrees)
        { "waist, tilted", 1.0f, 15f, 10f },
        { "knees", 0.5f, 0f, 0f },
        { "chest", 1.35f, 5f, 0f },
        { "neck", 1.6f, 0f, 0f },
        { "upright through the body", 1.0f, 0f, 90f },
    };

    /// <summary>
    /// Counts the parts of the whole body first, cuts it, then checks both halves twice: right
    /// after the cut for their bodies, joints and colliders, and three seconds later for where the
    /// skin lies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void EachPartCollidesInOneHalf_EachHalfIsOneJoinedRagdoll_AndBothComeToLieOnTheGround(string name, float height, float tiltX, float tiltZ)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), Far);
        world.Host.Run(5);
        int partCount = world.Do(() => PartsOf(zombie.GetBodyLocator()!.SceneObject).Count);
        // The 0.12 shift along x makes no difference to a level plane, but it moves the upright
        // cut off the middle of the body.
        var plane = new PointPlane(zombie.Transform.Position + new Vector3(0.12f, height, 0f), MathEx.Euler(tiltX, 0f, tiltZ));

        world.Do(() => Assert.True(zombie.SplitKill(10, plane), name));

        var split = zombie.DeathModule!.LastSplit;
        SceneObject[] halves = [split.posObject!, split.negObject!];
        int colliding = 0, bodies = 0;
        foreach (var half in halves)
        {
            var parts = PartsOf(half).Where(p => p.Enabled).ToList();
            var joints = JointsOf(half).Where(j => j.Enabled).ToList();
            Assert.All(joints, j => Assert.Contains(j.ConnectedBody!, parts));
            // A ragdoll in one piece has one joint fewer than bodies, for example 5 bodies and 4
            // joints. Fewer joints would leave a part loose; the check above rules out joints to a
            // body that is switched off.
            Assert.Equal(parts.Count - 1, joints.Count);
            // A part beyond the cut that joins two others floats: no collider, no gravity.
            Assert.All(parts, p => Assert.Equal(p.SceneObject.GetComponent<Collider>()!.Enabled, p.UseGravity));
            // An end part riding on its parent collides on the parent's body, which falls and collides itself.
            foreach (var riding in PartsOf(half).Where(p => !p.Enabled && p.SceneObject.GetComponent<Collider>()!.Enabled))
            {
                // The search starts at the parent, so that the riding part's own switched-off body
                // cannot be the one found.
                var parent = riding.Transform.Parent!.SceneObject.GetComponentInParent<Rigidbody>();
                Assert.True(parent is { Enabled: true, UseGravity: true }, $"{name}: {riding.SceneObject.Name} rides on nothing that falls");
            }

            // Counts colliders whether or not the part's body is enabled, so riding parts are
            // included. A part colliding in both halves would push the sum above the whole body's
            // count, and one colliding in neither would pull it below.
            colliding += PartsOf(half).Count(p => p.SceneObject.GetComponent<Collider>()!.Enabled);
            bodies += parts.Count;
        }

        Assert.Equal(partCount, colliding);
        // Untrimmed, the two halves would hold every part twice. More than four bodies must have
        // gone: with 11 parts, say, the limit is 18 and at most 17 may remain.
        Assert.True(bodies < 2 * partCount - 4, $"{name}: {bodies} part bodies in the halves");

        world.Host.RunSeconds(3f);
        foreach (var half in halves)
        {
            (float low, float high) = MeshHeights(half);
            Assert.True(low > -0.4f, $"{name}: {half.Name} reaches {low:F2} m under the ground");
            Assert.True(high < 1.0f, $"{name}: {half.Name} still reaches {high:F2} m up");
        }
    }

    [Fact]
    public void HandCutOffThroughTheForearm_FallsWithTheForearmsBody()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), Far);
        world.Host.Run(5);
        PointPlane plane = world.Do(() =>
        {
            // The arm held straight out to the side, the cut near the wrist across it.
            var locator = zombie.GetBodyLocator()!;
            // With the animator off, the pose set by hand below is not overwritten before the cut.
            locator.Animator!.Enabled = false;
            Transform[] bones = locator.SkinnedMeshRenderer!.Bones;
            Transform upperArm = bones[HumanBones.LeftUpperArmIndex];
            Vector3 side = upperArm.Position - bones[HumanBones.ChestIndex].Position;
            // Dropping the height makes the direction from chest to shoulder level, so the arm
            // ends up horizontal.
            side = Vector3.Normalize(side with { Y = 0f });
            Vector3 along = Vector3.Normalize(bones[HumanBones.LeftHandIndex].Position - upperArm.Position);
            // Rounding can bring the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(along, side), -1f, 1f));
            // The axis is perpendicular to both directions, so the turn takes the arm's line
            // straight onto the side direction. Multiplying on the left applies it in world space,
            // on top of the rotation the bone already has.
            upperArm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(along, side)), angle) * upperArm.Rotation;
            bones[HumanBones.LeftForearmIndex].LocalRotation = Quaternion.Identity;
            // Read only now, after both rotations, so that the plane fits the new pose.
            Vector3 elbow = bones[HumanBones.LeftForearmIndex].Position, wrist = bones[HumanBones.LeftHandIndex].Position;
            // The cut lies four fifths of the way to the wrist: 0.2 m from the elbow on a 0.25 m
            // forearm. The normal points to the wrist, which makes the hand the positive piece.
            return new PointPlane(Vector3.Lerp(elbow, wrist, 0.8f), Vector3.Normalize(wrist - elbow));
        });

        world.Do(() => Assert.True(zombie.SplitKill(10, plane)));

        var split = zombie.DeathModule!.LastSplit;
        var hand = split.posObject!;
        var parts = PartsOf(hand).Where(p => p.Enabled).ToList();
        // The piece has only the last fifth of the forearm, whose greater part lies beyond the
        // cut, yet the forearm's body must be the one that stays to carry it.
        Rigidbody forearm = Assert.Single(parts);
        Assert.Equal(HumanBones.LeftForearm, forearm.SceneObject.Name);
        Assert.True(forearm.UseGravity);
        Assert.True(forearm.SceneObject.GetComponent<Collider>()!.Enabled);

        world.Host.RunSeconds(3f);
        (float low, float high) = MeshHeights(hand);
        Assert.True(low > -0.3f && high < 0.5f, $"the hand lies between {low:F2} and {high:F2} m");
    }

    /// <summary>
    /// In the last row bone 2 would win by three to two over all five entries; over the first two,
    /// which are the piece's own, bone 0 has both.
    /// </summary>
    public static TheoryData<string, int[], int, int> PiecesWithNoPartOfTheirOwn => new()
    {
        // name, the bone of each vertex, how many of them are the piece's, the part that stays
        { "the part most vertices follow", [0, 2, 2, 1, 2], 5, 2 },
        { "a part under a few vertices does not win", [1, 1, 1, 0], 4, 1 },
        { "entries past the piece's vertices are stale", [0, 0, 2, 2, 2], 2, 0 },
    };

    /// <summary>
    /// The plane lies above the whole chain, so no part is on the piece's side and the choice falls
    /// to the vertex weights. One part must stay enabled, the one most of the piece's vertices
    /// follow.
    /// </summary>
    [Theory]
    [MemberData(nameof(PiecesWithNoPartOfTheirOwn))]
    public void PieceWithNoPartOnItsSide_KeepsThePartCarryingMostOfItsWeight(string name, int[] vertexBones, int vertexCount, int kept)
    {
        using var host = new HeadlessHost();
        Transform[] bones = host.Build(() =>
        {
            // A chain of three parts, one above the other.
            var chain = new Transform[3];
            Transform parent = new SceneObject("piece").Transform;
            for (int i = 0; i < chain.Length; i++)
            {
                var bone = SceneObject.CreateChild(parent, $"bone {i}");
                // Local heights add up along the chain, so the bones stand at 5, 6 and 7.
                bone.Transform.LocalPosition = new Vector3(0f, i == 0 ? 5f : 1f, 0f);
                bone.AddComponent<BoxCollider>();
                // Gravity starts switched off, so finding it on afterwards proves that Trim turned
                // it on for the kept part.
                bone.AddComponent<Rigidbody>().UseGravity = false;
                if (i > 0)
                {
                    bone.AddComponent<CharacterJoint>().ConnectedBody = chain[i - 1].SceneObject.GetComponent<Rigidbody>();
                }

                chain[i] = bone.Transform;
                parent = bone.Transform;
            }

            return chain;
        });
        BoneWeight[] weights = vertexBones.Select(BoneWeight.Single).ToArray();

        host.Build(() =>
        {
            // The plane at height 20 faces up and the piece is the side above it, far over the
            // topmost bone at 7.
            new HalfBodyParts().Trim(bones, new PointPlane(new Vector3(0f, 20f, 0f), Vector3.UnitY), 1f, weights, vertexCount);
            return 0;
        });

        for (int i = 0; i < bones.Length; i++)
        {
            var part = bones[i].SceneObject.GetComponent<Rigidbody>()!;
            Assert.True(part.Enabled == (i == kept), $"{name}: part {i} enabled {part.Enabled}");
            Assert.Equal(i == kept, part.UseGravity && bones[i].SceneObject.GetComponent<Collider>()!.Enabled);
        }
    }

    /// <summary>A whole body thrown by an explosion: its end parts named as riding lose their bodies and joints but
    /// keep colliding on their parents' bodies, so the body still lies on the floor, nothing of it propped up.</summary>
    [Fact]
    public void RidingEndParts_CollideOnTheirParentsBody_AndTheBodyLiesOnTheFloor()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), Far);
        world.Host.Run(5);
        var body = zombie.GetBodyLocator()!.SceneObject;
        // The names come from the component on the body, read before the kill. The check that
        // there are some keeps the loop below from passing without having tested a riding part.
        var riding = body.GetComponent<HalfSettling>()!.RidingParts;
        Assert.NotEmpty(riding);

        world.Do(() => zombie.ExplosionKill(5, world.Hero));

        foreach (var part in PartsOf(body))
        {
            bool rides = riding.Contains(part.SceneObject.Name);
            Assert.Equal(!rides, part.Enabled);
            Assert.True(part.SceneObject.GetComponent<Collider>()!.Enabled, part.SceneObject.Name);
            // A part without a joint makes the right side true, so it passes only if it does not
            // ride; a riding part must have a joint and that joint must be off.
            Assert.Equal(!rides, part.SceneObject.GetComponent<CharacterJoint>() is not { } joint || joint.Enabled);
        }

        world.Host.RunSeconds(3f);
        (float low, float high) = MeshHeights(body);
        Assert.True(low > -0.3f && high < 1.0f, $"the body lies between {low:F2} and {high:F2} m");
    }

    /// <summary>
    /// Cuts a humanoid at 1.05 and its upper half again at 1.25. The leg parts switched off by the
    /// first cut must stay off in both new pieces, though by position they would belong to the
    /// lower one.
    /// </summary>
    [Fact]
    public void HalfCutAgain_LeavesOffThePartsTheFirstCutTookOut()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = SplitHumanoid.Create(s, Vector3.Zero, new Material("Skin", Color.White), physics: true));
        // Stays open to the end of the test, so both splits and all the checks run inside the
        // host's scope.
        using var scope = host.Enter();
        var first = body.GetComponent<SplittableSkinned>()!.Split(new PointPlane(new Vector3(0f, 1.05f, 0f), Vector3.UnitY));
        SceneObject upper = first.posObject!;
        Transform[] bones = upper.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
        int[] legs = [4, 5, 6, 7];
        Assert.All(legs, l => Assert.False(bones[l].SceneObject.GetComponent<Rigidbody>()!.Enabled));

        // Through the spine, listed as a ragdoll bone: both pieces of the upper half become ragdolls and are
        // trimmed; the legs' centres lie on the lower piece's side, but that piece has no legs.
        var splittable = upper.GetComponent<SplittableSkinned>()!;
        splittable.RagdollBones = [bones[SplitHumanoid.Spine]];
        var second = splittable.Split(new PointPlane(new Vector3(0f, 1.25f, 0f), Vector3.UnitY));

        Assert.True(second.IsSplit);
        foreach (var piece in new[] { second.posObject!, second.negObject! })
        {
            // The leg indices are used again here, which relies on the pieces keeping the order of
            // the bones.
            Transform[] pieceBones = piece.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
            Assert.All(legs, l =>
            {
                Assert.False(pieceBones[l].SceneObject.GetComponent<Rigidbody>()!.Enabled);
                Assert.False(pieceBones[l].SceneObject.GetComponent<Collider>()!.Enabled);
            });
        }
    }

    /// <summary>
    /// Walks the renderer's bones, so the result follows bone order and leaves out bones without a
    /// body. Disabled bodies are included; callers that want the live ones filter them.
    /// </summary>
    private static List<Rigidbody> PartsOf(SceneObject half)
    {
        var parts = new List<Rigidbody>();
        foreach (var bone in half.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones)
        {
            if (bone.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                parts.Add(rb);
            }
        }

        return parts;
    }

    /// <summary>
    /// Includes inactive objects and disabled joints, so callers check Enabled themselves.
    /// </summary>
    private static List<CharacterJoint> JointsOf(SceneObject half)
    {
        var joints = new List<CharacterJoint>();
        half.GetComponentsInChildren(joints, includeInactive: true);
        return joints;
    }

    /// <summary>
    /// Bakes the current pose into an array with one entry per vertex and takes the lowest and
    /// highest y in world space. The renderer must have a mesh with at least one vertex, as Min and
    /// Max throw on an empty array.
    /// </summary>
    private static (float Low, float High) MeshHeights(SceneObject half)
    {
        var renderer = half.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var world = new Vector3[renderer.SharedMesh!.VertexCount];
        renderer.BakePose(world);
        return (world.Min(v => v.Y), world.Max(v => v.Y));
    }
}
