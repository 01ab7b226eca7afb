using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Characters;

/// <summary>
/// A key pose of the standard humanoid: local rotations of some bones (the rest are at rest) and an offset
/// of the hips from their rest position, in metres of the 1.8 m figure.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<int, Quaternion> _rotations = new();

    /// <summary>The bones this pose turns, with their local rotations.</summary>
    public IReadOnlyDictionary<int, Quaternion> Rotations => _rotations;

    /// <summary>Offset of the hips from their rest position (scaled with the body's height when applied).</summary>
    public Vector3 HipsOffset { get; private set; }

    /// <summary>Turns a bone by Euler angles in degrees (z, then x, then y).</summary>
    public Pose R(int bone, float x, float y = 0f, float z = 0f)
    {
        _rotations[bone] = MathEx.Euler(x, y, z);
        return this;
    }

    /// <summary>Points a limb bone (which hangs along −y at rest) along <paramref name="direction"/> in its parent's frame, twisted about itself.</summary>
    public Pose Aim(int bone, Vector3 direction, float twist = 0f)
    {
        var twistQ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist * MathEx.Deg2Rad);
        _rotations[bone] = Quaternion.Concatenate(twistQ, MathEx.FromToRotation(-Vector3.UnitY, Vector3.Normalize(direction)));
        return this;
    }

    /// <summary>Moves the hips.</summary>
    public Pose Hips(float x, float y, float z)
    {
        HipsOffset = new Vector3(x, y, z);
        return this;
    }

    /// <summary>A copy.</summary>
    public Pose Clone()
    {
        var p = new Pose { HipsOffset = HipsOffset };
        foreach (var kv in _rotations)
        {
            p._rotations[kv.Key] = kv.Value;
        }

        return p;
    }

    /// <summary>The mirror image across the body's middle plane (left and right swapped).</summary>
    public Pose Mirror()
    {
        var p = new Pose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var kv in _rotations)
        {
            var q = kv.Value;
            p._rotations[MirrorBone(kv.Key)] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        }

        return p;
    }

    private static int MirrorBone(int bone) => bone switch
    {
        >= HumanBones.LeftShoulderIndex and <= HumanBones.LeftHandIndex => bone + 4,
        >= HumanBones.RightShoulderIndex and <= HumanBones.RightHandIndex => bone - 4,
        >= HumanBones.LeftThighIndex and <= HumanBones.LeftFootIndex => bone + 3,
        >= HumanBones.RightThighIndex and <= HumanBones.RightFootIndex => bone - 3,
        _ => bone,
    };
}
