using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

/// <summary>Splits skinned meshes: tested in the current pose, while the halves keep bind-pose vertices and
/// bone weights. The half holding the root bone keeps animating; the other becomes a ragdoll.</summary>
public sealed partial class MeshSplitterSkinned : MeshSplitterBase
{
    internal readonly List<int> bonesPos = [];
    internal readonly List<int> bonesNeg = [];
    internal readonly List<Transform> bonesCut = [];
    private HalfBodyParts? _ownHalfParts;
    internal float rootBoneDot;
    internal Transform? rootBone;
    internal Transform[] originalBones = [];
    internal Matrix4x4[] bonesLocalToWorldMatrices = [];

    public MeshSplitterSkinned()
    {
    }

    public MeshSplitterSkinned(Vector2 capUVMin, Vector2 capUVMax)
        : base(capUVMin, capUVMax)
    {
    }

    /// <inheritdoc />
    internal override bool RecyclesHalves => true;

    /// <summary>The game's trimming scratch (every half's splitter is new, so its own lists would grow afresh each
    /// kill), or this splitter's own outside a game. Used on the game thread only.</summary>
    private HalfBodyParts HalfParts => GameContext.CurrentOrNull?.State<HalfBodyParts>() ?? (_ownHalfParts ??= new HalfBodyParts());

    /// <summary>Bones whose first child lies on the other side of the plane.</summary>
    public IReadOnlyList<Transform> BonesCut => bonesCut;

    /// <summary>Splits the renderer's mesh in its current pose; null when the plane does not cut it or its asynchronous split is running.</summary>
    public MeshSplitData? SplitSkinnedMesh(SkinnedMeshRenderer meshRenderer, PointPlane slicePlane) =>
        SplitSkinnedMesh(meshRenderer, meshRenderer.SceneObject, slicePlane);

    internal MeshSplitData? SplitSkinnedMesh(SkinnedMeshRenderer? meshRenderer, SceneObject owner, PointPlane slicePlane)
    {
        Mesh mesh = CheckedMesh(meshRenderer?.SharedMesh, meshRenderer?.SceneObject ?? owner);
        if (TakePrepared(meshRenderer!, mesh, slicePlane, out MeshSplitData? prepared))
        {
            return prepared;
        }

        return SplitNow(
            mesh,
            (meshRenderer!, slicePlane),
            static (splitter, s) => ((MeshSplitterSkinned)splitter).AllocateMemorySkinned(s.Item1.Transform, s.Item1, s.Item2),
            static splitter =>
            {
                var skinned = (MeshSplitterSkinned)splitter;
                skinned.CalculateWorldPositionsSkinned();
                skinned.CalculateBoneSides();
            });
    }

    /// <summary>Takes the pose here, skins and splits on a worker and calls back on this thread's context.</summary>
    public void SplitSkinnedMeshAsync(SkinnedMeshRenderer meshRenderer, PointPlane slicePlane, Action<MeshSplitData?>? callback) =>
        SplitSkinnedMeshAsync(meshRenderer, meshRenderer.SceneObject, slicePlane, callback);

    internal void SplitSkinnedMeshAsync(SkinnedMeshRenderer? meshRenderer, SceneObject owner, PointPlane slicePlane, Action<MeshSplitData?>? callback)
    {
        Mesh mesh = CheckedMesh(meshRenderer?.SharedMesh, meshRenderer?.SceneObject ?? owner);

        // The bones are read on this thread; the skinning runs on the worker.
        SplitLater(
            mesh,
            () =>
            {
                AllocateMemorySkinned(meshRenderer!.Transform, meshRenderer, slicePlane);
                CalculateBoneSides();
            },
            CalculateWorldPositionsSkinned,
            callback);
    }

    internal void AllocateMemorySkinned(Transform meshTransform, SkinnedMeshRenderer skinnedMeshRenderer, PointPlane slicePlane)
    {
        originalBones = skinnedMeshRenderer.Bones;
        rootBone = skinnedMeshRenderer.RootBone;
        int n = originalBones.Length;
        SplitBuffers b = B;
        if (b.BonesLocalToWorld.Length < n)
        {
            b.BonesLocalToWorld = new Matrix4x4[n];
        }

        bonesLocalToWorldMatrices = b.BonesLocalToWorld;

        for (int i = 0; i < n; i++)
        {
            Transform? bone = originalBones[i];
            bonesLocalToWorldMatrices[i] = bone != null ? bone.LocalToWorldMatrix : meshTransform.LocalToWorldMatrix;
        }

        bonesPos.Clear();
        bonesNeg.Clear();
        bonesCut.Clear();
        AllocateMemory(meshTransform, skinnedMeshRenderer.SharedMesh!, slicePlane);
    }

    /// <summary>Per bone, bind pose then the bone's pose: a bind-pose vertex to where that bone puts it in the world.</summary>
    /// <remarks>The array may be longer than the bone count; entries past it are stale.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Matrix4x4[] GetBoneToWorldMatrices()
    {
        int n = originalBones.Length;
        SplitBuffers b = B;
        if (b.BoneToWorld.Length < n)
        {
            b.BoneToWorld = new Matrix4x4[n];
        }

        Matrix4x4[] result = b.BoneToWorld;
        for (int i = 0; i < n; i++)
        {
            result[i] = i < originalBindPoses.Length
                ? originalBindPoses[i] * bonesLocalToWorldMatrices[i]
                : bonesLocalToWorldMatrices[i];
        }

        return result;
    }

    /// <summary>Linear blend skinning on the CPU into <see cref="MeshSplitterBase.worldSpaceVertices"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CalculateWorldPositionsSkinned()
    {
        int count = originalVerticesCount;
        Vector3[] source = originalVertices;
        Vector3[] world = worldSpaceVertices;
        BoneWeight[] weights = originalBoneWeights;
        Matrix4x4[] m = GetBoneToWorldMatrices();
        if (weights.Length < count || originalBones.Length == 0)
        {
            // Without weights or bones the mesh is placed rigidly by its own transform.
            Matrix4x4 own = localToWorldMatrix;
            for (int i = 0; i < count; i++)
            {
                world[i] = Vector3.Transform(source[i], own);
            }

            return;
        }

        uint boneCount = (uint)originalBones.Length;
        for (int i = 0; i < count; i++)
        {
            ref readonly BoneWeight w = ref weights[i];
            Vector3 v = source[i];
            Vector3 p = Vector3.Zero;
            if (w.Weight0 > 0f && (uint)w.BoneIndex0 < boneCount)
            {
                p += Vector3.Transform(v, m[w.BoneIndex0]) * w.Weight0;
            }

            if (w.Weight1 > 0f && (uint)w.BoneIndex1 < boneCount)
            {
                p += Vector3.Transform(v, m[w.BoneIndex1]) * w.Weight1;
            }

            if (w.Weight2 > 0f && (uint)w.BoneIndex2 < boneCount)
            {
                p += Vector3.Transform(v, m[w.BoneIndex2]) * w.Weight2;
            }

            if (w.Weight3 > 0f && (uint)w.BoneIndex3 < boneCount)
            {
                p += Vector3.Transform(v, m[w.BoneIndex3]) * w.Weight3;
            }

            world[i] = p;
        }
    }

    /// <summary>Sides of the root bone and of every bone, and the bones whose first child is across the plane.</summary>
    internal void CalculateBoneSides()
    {
        rootBoneDot = rootBone != null ? plane.SignedDistance(rootBone.Position) : 0f;
        for (int i = 0; i < originalBones.Length; i++)
        {
            Transform? bone = originalBones[i];
            if (bone == null)
            {
                continue;
            }

            float d = plane.SignedDistance(bonesLocalToWorldMatrices[i].Translation);
            (d >= 0f ? bonesPos : bonesNeg).Add(i);
            if (bone.ChildCount > 0)
            {
                float childDot = plane.SignedDistance(bone.GetChild(0).Position);
                if ((childDot >= 0f) != (d >= 0f))
                {
                    bonesCut.Add(bone);
                }
            }
        }
    }

    /// <summary>True when any of the given bones is cut.</summary>
    internal bool AnyBoneCut(Transform?[]? ragdollBones)
    {
        if (ragdollBones == null)
        {
            return false;
        }

        foreach (Transform? bone in ragdollBones)
        {
            if (bone != null && bonesCut.Contains(bone))
            {
                return true;
            }
        }

        return false;
    }
}
