using System.Collections;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Lightest share of the source mass a half gets (a half whose box has no volume).</summary>
    internal const float MinimumMassShare = 0.001f;

    /// <summary>Shares the split body's mass between the halves by bounding-box volume and pushes them apart
    /// with <paramref name="splitForce"/> as a change of speed along the plane normal.</summary>
    internal void TryGeneratePhysics(SceneObject posObject, SceneObject negObject, Mesh posMesh, Mesh negMesh, float splitForce)
    {
        Rigidbody? body = negObject.GetComponent<Rigidbody>();
        if (!body.IsAlive() || originalMesh == null)
        {
            return;
        }

        float originalMass = body!.Mass;
        float originalVolume = Volume(originalMesh.Bounds.Size);
        Rigidbody? posBody = GeneratePhysics(posObject, posMesh, body, originalMass, originalVolume);
        Rigidbody? negBody = GeneratePhysics(negObject, negMesh, body, originalMass, originalVolume);
        if (splitForce > 0f)
        {
            posBody?.AddForce(plane.normal * posBody.Mass * splitForce, ForceMode.Impulse);
            negBody?.AddForce(plane.normal * negBody.Mass * -splitForce, ForceMode.Impulse);
        }
    }

    /// <summary>Gives a half's body the source body's motion and its share of the mass.</summary>
    internal Rigidbody? GeneratePhysics(SceneObject newObject, Mesh newMesh, Rigidbody originalRb, float originalMass, float originalVolume)
    {
        Rigidbody? rb = newObject.GetComponent<Rigidbody>();
        if (rb == null)
        {
            return null;
        }

        rb.IsKinematic = originalRb.IsKinematic;
        rb.UseGravity = originalRb.UseGravity;
        rb.Velocity = originalRb.Velocity;
        rb.AngularVelocity = originalRb.AngularVelocity;
        rb.Mass = MassShare(newMesh.Bounds.Size, originalMesh!.Bounds.Size, originalVolume) * originalMass;
        return rb;
    }

    /// <summary>The half's box volume over the source's. A flat source box is measured over its extents that
    /// are not zero (area, or length); a point-like one shares equally. Never below <see cref="MinimumMassShare"/>.</summary>
    internal static float MassShare(Vector3 halfSize, Vector3 sourceSize, float sourceVolume)
    {
        float share;
        if (sourceVolume > 0f && float.IsFinite(sourceVolume))
        {
            share = Volume(halfSize) / sourceVolume;
        }
        else
        {
            float half = 1f, source = 1f;
            bool any = false;
            for (int axis = 0; axis < 3; axis++)
            {
                if (sourceSize[axis] > 0f)
                {
                    half *= halfSize[axis];
                    source *= sourceSize[axis];
                    any = true;
                }
            }

            share = any ? half / source : 0.5f;
        }

        return float.IsFinite(share) ? MathF.Max(share, MinimumMassShare) : MinimumMassShare;
    }

    private static float Volume(Vector3 size) => size.X * size.Y * size.Z;

    /// <summary>Asks for the first collider of the object to go at the end of the frame.</summary>
    internal static void RemoveCollider(SceneObject target)
    {
        if (target.GetComponent<Collider>() is { } collider && target.Context is { } context)
        {
            context.Physics.RequestRemoval(collider);
        }
    }

    /// <summary>Waits one frame, then lets the physics engine recompute both halves' centres of mass.</summary>
    public static IEnumerator ResetCenterOfMassNextFrame(SplitResult splitResult)
    {
        yield return null;
        ResetCenterOfMass(splitResult.posObject);
        ResetCenterOfMass(splitResult.negObject);
    }

    private static void ResetCenterOfMass(SceneObject? half)
    {
        if (half.IsAlive() && half!.GetComponent<Rigidbody>() is { } rb && rb.IsAlive())
        {
            rb.ResetCenterOfMass();
        }
    }
}
