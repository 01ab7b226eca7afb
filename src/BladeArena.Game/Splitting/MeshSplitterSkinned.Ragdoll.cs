using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitterSkinned
{
    /// <summary>Begins handing an object over to the physics simulation: its own collider and body go at the end of
    /// the frame, its animation stops, it moves to the default layer and every body below it is to fall (gravity
    /// on). The bodies stay kinematic until <see cref="ReleaseParts"/>, once the half is trimmed: a part that
    /// leaves the simulation then never switches to falling on its way out.</summary>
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
        SetGravityBelow(targetObject.Transform);
    }

    /// <summary>Every body below the object stops being kinematic: those still in the simulation start falling.</summary>
    internal static void ReleaseParts(SceneObject targetObject) => ReleaseBelow(targetObject.Transform);

    private static void SetGravityBelow(Transform targetTransform)
    {
        IReadOnlyList<Transform> children = targetTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            SetGravityBelow(child);
            if (child.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.UseGravity = true;
            }
        }
    }

    private static void ReleaseBelow(Transform targetTransform)
    {
        IReadOnlyList<Transform> children = targetTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            ReleaseBelow(child);
            if (child.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.IsKinematic = false;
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
