using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitterSkinned
{
    /// <summary>The second half's object: made of one of the game's spare bodies when it has one of this body's template.</summary>
    private static SceneObject CopyOf(SceneObject rootObject) =>
        GameContext.CurrentOrNull is { } context
            ? context.State<BodySpares>().CopyOf(rootObject, rootObject.Transform.Parent)
            : SceneObject.Instantiate(rootObject, rootObject.Transform.Parent);

    /// <summary>Chooses which object keeps which half (root-bone and ragdoll-bone rules), then gives each
    /// renderer its mesh and materials, stops cut bones colliding, trims each ragdoll half to the parts it
    /// needs and shares the physics.</summary>
    internal SplitResult CreateSplitObjectsSkinned(
        SceneObject rootObject,
        MeshSplitData meshSplitData,
        Material? capMaterial,
        bool destroyOriginalMeshWhenSplit,
        float splitForce,
        Transform?[]? ragdollBones)
    {
        SceneObject posObject;
        SceneObject negObject;
        bool posRagdoll = true, negRagdoll = true;
        bool cutAgain = rootObject.GetComponent<SplitHalf>() != null;
        // Remains (a half, or a whole body lying as a ragdoll) are woken, and both their pieces watched again.
        bool remains = HalfSettling.Wake(rootObject) | cutAgain;
        if (ragdollBones is { Length: > 0 } && AnyBoneCut(ragdollBones))
        {
            posObject = CopyOf(rootObject);
            EnableRagdoll(posObject);
            negObject = rootObject;
            EnableRagdoll(rootObject);
        }
        else if (rootBoneDot < 0f)
        {
            posObject = CopyOf(rootObject);
            EnableRagdoll(posObject);
            negObject = rootObject;
            negRagdoll = false;
        }
        else
        {
            negObject = CopyOf(rootObject);
            EnableRagdoll(negObject);
            posObject = rootObject;
            posRagdoll = false;
        }

        SkinnedMeshRenderer posRenderer = posObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        SkinnedMeshRenderer negRenderer = negObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        Mesh source = originalMesh!;

        RemoveUnusedMaterials(posRenderer, meshSplitData.posMeshData.unfilteredSubmeshes, capMaterial);
        RemoveUnusedMaterials(negRenderer, meshSplitData.negMeshData.unfilteredSubmeshes, capMaterial);

        // A half cut again gives its mesh back to the pool with the rest of its storage (below, as it takes its new half).
        bool sourceRecycled = rootObject.GetComponent<SplitHalf>()?.Data?.Built(source) == true;
        posRenderer.SharedMesh = meshSplitData.posMeshData.CreateMesh(source.Name);
        negRenderer.SharedMesh = meshSplitData.negMeshData.CreateMesh(source.Name);
        SplitHalf.Hold(posObject, meshSplitData.posMeshData);
        SplitHalf.Hold(negObject, meshSplitData.negMeshData);

        DisableCutBonesCollisions(posRenderer.Bones, bonesNeg);
        DisableCutBonesCollisions(negRenderer.Bones, bonesPos);
        HalfBodyParts halfParts = HalfParts;
        if (posRagdoll)
        {
            halfParts.Trim(posRenderer.Bones, plane, 1f, meshSplitData.posMeshData.boneWeights, meshSplitData.posMeshData.vertexCount, cutAgain);
        }

        if (negRagdoll)
        {
            halfParts.Trim(negRenderer.Bones, plane, -1f, meshSplitData.negMeshData.boneWeights, meshSplitData.negMeshData.vertexCount, cutAgain);
        }

        if (posRagdoll)
        {
            ReleaseParts(posObject);
        }

        if (negRagdoll)
        {
            ReleaseParts(negObject);
        }

        // The renderers' meshes have the halves' bounds; no second mesh per half is built for the masses.
        TryGeneratePhysics(posObject, negObject, posRenderer.SharedMesh, negRenderer.SharedMesh, splitForce);
        // Remains come to rest; remains cut again are watched again whichever piece keeps its root bone.
        if (posRagdoll || remains)
        {
            HalfSettling.Begin(posObject);
        }

        if (negRagdoll || remains)
        {
            HalfSettling.Begin(negObject);
        }

        if (posObject.GetComponent<SplittableSkinned>() is { } posSplittable)
        {
            posSplittable.DestroyOriginalMeshWhenSplit = true;
        }

        if (negObject.GetComponent<SplittableSkinned>() is { } negSplittable)
        {
            negSplittable.DestroyOriginalMeshWhenSplit = true;
        }

        if (destroyOriginalMeshWhenSplit && !sourceRecycled)
        {
            source.Destroy();
        }

        return new SplitResult(posObject, negObject, posRenderer.SceneObject, negRenderer.SceneObject);
    }
}
