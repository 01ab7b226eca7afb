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

    // True when the source vertices follow their bones (weights for every vertex and some bones), false when the
    // mesh is placed rigidly by its own transform.
    private bool skinnedPositions;
    private Matrix4x4[] _boneToWorld = [];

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
                skinned.ClassifyVerticesSkinned();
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
            ClassifyVerticesSkinned,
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

    /// <inheritdoc />
    /// <remarks>Linear blend skinning on the CPU: the bind-pose vertex through each of its bones by its weight;
    /// without weights or bones the mesh is placed rigidly by its own transform.</remarks>
    internal override Vector3 WorldPosition(int vertex)
    {
        Vector3 v = originalVertices[vertex];
        if (!skinnedPositions)
        {
            return Vector3.Transform(v, localToWorldMatrix);
        }

        Matrix4x4[] m = _boneToWorld;
        uint boneCount = (uint)originalBones.Length;
        ref readonly BoneWeight w = ref originalBoneWeights[vertex];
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

        return p;
    }

    /// <summary>The side of every source vertex in the current pose. The plane is taken into every bone's bind space,
    /// so a vertex's distance is estimated by one dot product per bone it follows; only vertices within a hair of the
    /// plane are skinned exactly (<see cref="WorldPosition"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ClassifyVerticesSkinned()
    {
        int count = originalVerticesCount;
        Matrix4x4[] m = GetBoneToWorldMatrices();
        _boneToWorld = m;
        skinnedPositions = originalBoneWeights.Length >= count && originalBones.Length > 0;
        if (!skinnedPositions)
        {
            CalculateSides();
            return;
        }

        Vector3 n = plane.normal;
        float offset = Vector3.Dot(n, plane.point);
        int boneCount = originalBones.Length;
        SplitBuffers b = B;
        if (b.BonePlanes.Length < boneCount)
        {
            b.BonePlanes = new Vector4[boneCount];
        }

        // Per bone: n . (B v) = v . (n . row 1, n . row 2, n . row 3) + n . row 4.
        Span<Vector4> planes = b.BonePlanes.AsSpan(0, boneCount);
        float scale = 0f;
        float shift = 0f;
        for (int k = 0; k < boneCount; k++)
        {
            Matrix4x4 bm = m[k];
            planes[k] = new Vector4(
                (n.X * bm.M11) + (n.Y * bm.M12) + (n.Z * bm.M13),
                (n.X * bm.M21) + (n.Y * bm.M22) + (n.Z * bm.M23),
                (n.X * bm.M31) + (n.Y * bm.M32) + (n.Z * bm.M33),
                (n.X * bm.M41) + (n.Y * bm.M42) + (n.Z * bm.M43));
            scale = MathF.Max(scale, MeshSplitter.MaxAbs(bm.M11, bm.M12, bm.M13, bm.M21, bm.M22, bm.M23, bm.M31, bm.M32, bm.M33));
            shift = MathF.Max(shift, MeshSplitter.MaxAbs(bm.M41, bm.M42, bm.M43, 0f, 0f, 0f, 0f, 0f, 0f));
        }

        float fixedPart = EstimateMargin * (MathF.Abs(offset) + 1f);
        float perWeight = EstimateMargin * 3f * shift;
        float perWeightLength = EstimateMargin * 3f * scale;
        ReadOnlySpan<Vector3> source = originalVertices.AsSpan(0, count);
        ReadOnlySpan<BoneWeight> weights = originalBoneWeights.AsSpan(0, count);
        Span<byte> side = sides.AsSpan(0, count);
        Span<int> undecided = UndecidedBuffer(count);
        int open = 0;
        uint bones = (uint)boneCount;
        for (int i = 0; i < source.Length; i++)
        {
            ref readonly BoneWeight w = ref weights[i];
            Vector3 v = source[i];
            float estimate = 0f;
            float total = 0f;
            if (w.Weight0 > 0f && (uint)w.BoneIndex0 < bones)
            {
                estimate += Distance(planes[w.BoneIndex0], v) * w.Weight0;
                total += w.Weight0;
            }

            if (w.Weight1 > 0f && (uint)w.BoneIndex1 < bones)
            {
                estimate += Distance(planes[w.BoneIndex1], v) * w.Weight1;
                total += w.Weight1;
            }

            if (w.Weight2 > 0f && (uint)w.BoneIndex2 < bones)
            {
                estimate += Distance(planes[w.BoneIndex2], v) * w.Weight2;
                total += w.Weight2;
            }

            if (w.Weight3 > 0f && (uint)w.BoneIndex3 < bones)
            {
                estimate += Distance(planes[w.BoneIndex3], v) * w.Weight3;
                total += w.Weight3;
            }

            float margin = fixedPart + (total * (perWeight + (perWeightLength * (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)))));
            byte s = EstimatedSide(estimate - offset, margin);
            side[i] = s;
            undecided[open] = i;
            open += s >> 1;
        }

        DecideExactly(undecided[..open]);
        sidesComputed = true;
    }

    // Scalar arithmetic: the packed dot product is slow on some processors, and the estimate needs no exact rounding.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(in Vector4 plane, Vector3 v) => (plane.X * v.X) + (plane.Y * v.Y) + (plane.Z * v.Z) + plane.W;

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
