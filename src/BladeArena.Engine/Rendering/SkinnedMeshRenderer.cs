using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by a skeleton: linear-blend skinning on the CPU with up to four influences per
/// vertex. The bone-to-world matrix of bone i is <c>bindPoses[i] * bones[i].LocalToWorldMatrix</c>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Serialized]
    private Mesh? _sharedMesh;

    [Serialized]
    private Transform[] _bones = Array.Empty<Transform>();

    [Serialized]
    private Transform? _rootBone;

    private Matrix4x4[] _boneMatrices = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _capturedBones = Array.Empty<Matrix4x4>();
    private Matrix4x4 _capturedObject = Matrix4x4.Identity;
    private int _holds;

    /// <summary>The bind-pose mesh (shared).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>The bones, indexed by the mesh's bone weights and bind poses.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? Array.Empty<Transform>();
    }

    /// <summary>The root of the skeleton.</summary>
    public Transform? RootBone
    {
        get => _rootBone;
        set => _rootBone = value;
    }

    /// <summary>
    /// Non-zero while the owner promises that the bones and the mesh do not move (remains at rest): a drawer may keep
    /// the pose it took under the same value instead of posing and uploading it again. A new value on every
    /// <see cref="HoldPose"/>.
    /// </summary>
    public int HeldPose { get; private set; }

    /// <summary>Promises that the pose stays as it is now until <see cref="ReleasePose"/>.</summary>
    public void HoldPose() => HeldPose = ++_holds;

    /// <summary>The pose may change again.</summary>
    public void ReleasePose() => HeldPose = 0;

    /// <summary>Fills the bone-to-world matrices of the current pose (length = bone count).</summary>
    public Matrix4x4[] ComputeBoneMatrices()
    {
        var mesh = _sharedMesh;
        int n = _bones.Length;
        if (_boneMatrices.Length != n)
        {
            _boneMatrices = new Matrix4x4[n];
        }

        var bind = mesh?.BindPoses ?? Array.Empty<Matrix4x4>();
        for (int i = 0; i < n; i++)
        {
            var bone = _bones[i];
            var boneToWorld = bone != null ? bone.LocalToWorldMatrix : Transform.LocalToWorldMatrix;
            _boneMatrices[i] = i < bind.Length ? bind[i] * boneToWorld : boneToWorld;
        }

        return _boneMatrices;
    }

    /// <summary>
    /// Skins the mesh in its current pose into world-space positions (and normals when given). The arrays
    /// must hold at least the mesh's vertex count. Without bone weights the object's transform is used.
    /// </summary>
    public void BakePose(Vector3[] worldPositions, Vector3[]? worldNormals = null)
    {
        CapturePose();
        SkinCapturedPose(worldPositions, worldNormals);
    }

    /// <summary>
    /// Takes the current pose (the bones' matrices and the object's) for a later <see cref="SkinCapturedPose"/>.
    /// Reads transforms, so it runs on the game's thread.
    /// </summary>
    public void CapturePose()
    {
        _capturedObject = Transform.LocalToWorldMatrix;
        var mats = ComputeBoneMatrices();
        if (_capturedBones.Length != mats.Length)
        {
            _capturedBones = new Matrix4x4[mats.Length];
        }

        mats.CopyTo(_capturedBones, 0);
    }

    /// <summary>
    /// Skins the mesh in the pose taken by the last <see cref="CapturePose"/>, as <see cref="BakePose"/> does.
    /// Reads only the mesh and the taken pose, so several renderers may skin at once on worker threads.
    /// </summary>
    public void SkinCapturedPose(Vector3[] worldPositions, Vector3[]? worldNormals = null)
    {
        ArgumentNullException.ThrowIfNull(worldPositions);
        var mesh = _sharedMesh ?? throw new InvalidOperationException($"Skinned renderer on '{Name}' has no mesh.");
        var verts = mesh.VerticesSpan;
        var norms = mesh.NormalsSpan;
        var weights = mesh.BoneWeightsSpan;
        int n = verts.Length;
        if (worldPositions.Length < n || (worldNormals != null && worldNormals.Length < n))
        {
            throw new ArgumentException($"Buffers hold fewer than the mesh's {n} vertices.", nameof(worldPositions));
        }

        bool hasNormals = worldNormals != null && norms.Length == n;
        var mats = _capturedBones;
        if (weights.Length != n || mats.Length == 0)
        {
            var m = _capturedObject;
            for (int i = 0; i < n; i++)
            {
                worldPositions[i] = Vector3.Transform(verts[i], m);
                if (hasNormals)
                {
                    worldNormals![i] = Vector3.Normalize(Vector3.TransformNormal(norms[i], m));
                }
            }

            return;
        }

        uint boneCount = (uint)mats.Length;
        for (int i = 0; i < n; i++)
        {
            ref readonly var w = ref weights[i];
            Matrix4x4 m;
            if (w.Weight1 == 0f && w.Weight2 == 0f && w.Weight3 == 0f)
            {
                // One influence (most vertices): the bone's matrix as it is.
                m = (uint)w.BoneIndex0 < boneCount ? mats[w.BoneIndex0] : Matrix4x4.Identity;
                if (w.Weight0 != 1f)
                {
                    m *= w.Weight0;
                }
            }
            else
            {
                // Linear-blend skinning: mix the bones' matrices by weight, then transform once.
                m = default;
                Blend(mats, boneCount, w.BoneIndex0, w.Weight0, ref m);
                Blend(mats, boneCount, w.BoneIndex1, w.Weight1, ref m);
                Blend(mats, boneCount, w.BoneIndex2, w.Weight2, ref m);
                Blend(mats, boneCount, w.BoneIndex3, w.Weight3, ref m);
            }

            worldPositions[i] = Vector3.Transform(verts[i], m);
            if (hasNormals)
            {
                var nn = Vector3.TransformNormal(norms[i], m);
                float lenSq = nn.LengthSquared();
                worldNormals![i] = lenSq > 1e-24f ? nn * (1f / MathF.Sqrt(lenSq)) : Vector3.UnitY;
            }
        }
    }

    private static void Blend(Matrix4x4[] mats, uint boneCount, int bone, float weight, ref Matrix4x4 sum)
    {
        if (weight == 0f || (uint)bone >= boneCount)
        {
            return;
        }

        sum += mats[bone] * weight;
    }
}
