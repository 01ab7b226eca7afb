/*
 * Folds the state of a headless game into one number, so that two runs can be compared with a
 * single equality check. Each value is mixed in by an xor and a multiplication, which makes the
 * result depend on the order in which the scene search returns objects as well as on their state.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Performance;

/// <summary>Every live object's name and pose, every body's velocity and every drawn mesh's vertices, folded into one number.</summary>
internal static class GameStateHash
{
    public static ulong Of(HeadlessHost host)
    {
        ulong h = 14695981039346656037UL;
        // Mixes the raw bits, so there is no tolerance: the smallest rounding difference changes
        // the hash, and 0 and -0 count as different.
        void Mix(float f)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }

        void MixV(Vector3 v)
        {
            Mix(v.X);
            Mix(v.Y);
            Mix(v.Z);
        }

        var transforms = host.Context.Scenes.FindObjectsOfType<Transform>();
        Assert.NotEmpty(transforms);
        foreach (var t in transforms)
        {
            // String hash codes vary from one process to the next, so compare results only within
            // one test run and never store them.
            h = (h ^ (ulong)t.SceneObject.Name.GetHashCode(StringComparison.Ordinal)) * 1099511628211UL;
            MixV(t.Position);
            var r = t.Rotation;
            Mix(r.X);
            Mix(r.Y);
            Mix(r.Z);
            Mix(r.W);
        }

        foreach (var rb in host.Context.Scenes.FindObjectsOfType<Rigidbody>())
        {
            MixV(rb.Velocity);
            MixV(rb.AngularVelocity);
        }

        foreach (var r in host.Context.Scenes.FindObjectsOfType<SkinnedMeshRenderer>())
        {
            foreach (var v in r.SharedMesh?.Vertices ?? [])
            {
                MixV(v);
            }
        }

        return h;
    }
}
