using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitterSkinned
{
    /// <summary>Hands an object over to the physics simulation: its own collider and body go at the end of
    /// the frame, its animation stops, it moves to the default layer and every body below it falls freely.</summary>
    internal static void EnableRagdoll(SceneObject targetObject)
    {
        if (targetObject.Context is { } context)
        {
            if (targetObject.GetComponent<Collider>() is { } collider)
            {
                context.Physics.RequestRemoval(collider);
            }

            if (targetObject.GetComponent<Rigidbody>() is { } body)
            {
                context.Physics.RequestRemoval(body);
            }
        }

        if (targetObject.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        targetObject.Layer = 0;
        EnableRagdollRecursive(targetObject.Transform);
    }

    internal static void EnableRagdollRecursive(Transform targetTransform)
    {
        IReadOnlyList<Transform> children = targetTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            EnableRagdollRecursive(child);
            if (child.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.IsKinematic = false;
                rb.UseGravity = true;
            }
        }
    }

    /// <summary>
    /// The listed bones (each half keeps the whole skeleton; these lie beyond its cut) stop colliding and do not
    /// fall: falling, with nothing to stop them, they would hang through the floor. A ragdoll half is then
    /// trimmed further (<see cref="HalfBodyParts"/>).
    /// </summary>
    internal static void DisableCutBonesCollisions(Transform[] boneArray, List<int> indexArray)
    {
        foreach (int index in indexArray)
        {
            if ((uint)index < (uint)boneArray.Length && boneArray[index] is { } bone)
            {
                if (bone.SceneObject.GetComponent<Collider>() is { } collider)
                {
                    collider.Enabled = false;
                }

                if (bone.SceneObject.GetComponent<Rigidbody>() is { } body)
                {
                    body.UseGravity = false;
                }
            }
        }
    }
}
