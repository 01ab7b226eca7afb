using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitterSkinned
{
    private MeshSplitData? _prepared;
    private bool _hasPrepared;
    private bool _computed;
    private Mesh? _preparedMesh;
    private PointPlane _preparedPlane;
    private Matrix4x4 _preparedOwnPose;
    private Matrix4x4[] _preparedPose = [];

    /// <summary>True when the last split took the mesh data computed ahead by a <see cref="SplitBurst"/>.</summary>
    internal bool LastSplitWasPrepared { get; private set; }

    /// <summary>
    /// First part of a split computed ahead (on the game's thread): reads the pose, the bones' sides and the
    /// mesh, and keeps the pose to check it is unchanged when the split comes. False when no split can start.
    /// </summary>
    internal bool Prepare(SkinnedMeshRenderer meshRenderer, PointPlane slicePlane)
    {
        DropPrepared();
        Mesh? mesh = meshRenderer.SharedMesh;
        if (mesh == null || !mesh.IsReadable || meshesBeingSplit.Contains(mesh))
        {
            return false;
        }

        try
        {
            AllocateMemorySkinned(meshRenderer.Transform, meshRenderer, slicePlane);
            CalculateBoneSides();
        }
        catch
        {
            ReleaseBuffers();
            throw;
        }

        int n = originalBones.Length;
        if (_preparedPose.Length != n)
        {
            _preparedPose = new Matrix4x4[n];
        }

        Array.Copy(bonesLocalToWorldMatrices, _preparedPose, n);
        _preparedOwnPose = localToWorldMatrix;
        _preparedMesh = mesh;
        _preparedPlane = slicePlane;
        _hasPrepared = true;
        _computed = false;
        return true;
    }

    /// <summary>Second part, safe on a worker: skinning, classification to compaction; the storage goes back to the pool.</summary>
    internal void ComputePrepared()
    {
        try
        {
            ClassifyVerticesSkinned();
            _prepared = SplitComputed();
            _computed = true;
        }
        finally
        {
            ReleaseBuffers();
        }
    }

    /// <summary>The data computed ahead when it was made for this mesh, plane and the pose the body still has.</summary>
    private bool TakePrepared(SkinnedMeshRenderer meshRenderer, Mesh mesh, PointPlane slicePlane, out MeshSplitData? data)
    {
        data = null;
        LastSplitWasPrepared = false;
        if (!_hasPrepared)
        {
            return false;
        }

        bool same = _computed && ReferenceEquals(mesh, _preparedMesh) && SamePlane(slicePlane, _preparedPlane)
            && meshRenderer.Transform.LocalToWorldMatrix == _preparedOwnPose && SamePose(meshRenderer);
        MeshSplitData? prepared = _prepared;
        DropPrepared();
        if (!same || meshesBeingSplit.Contains(mesh))
        {
            return false;
        }

        data = prepared;
        LastSplitWasPrepared = true;
        return true;
    }

    private bool SamePose(SkinnedMeshRenderer meshRenderer)
    {
        Transform[] bones = meshRenderer.Bones;
        if (!ReferenceEquals(bones, originalBones) || bones.Length != _preparedPose.Length)
        {
            return false;
        }

        for (int i = 0; i < bones.Length; i++)
        {
            Matrix4x4 now = bones[i] != null ? bones[i].LocalToWorldMatrix : meshRenderer.Transform.LocalToWorldMatrix;
            if (now != _preparedPose[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool SamePlane(PointPlane a, PointPlane b) =>
        a.point == b.point && a.normal == b.normal && a.rotation == b.rotation;

    private void DropPrepared()
    {
        _prepared = null;
        _hasPrepared = false;
        _computed = false;
        _preparedMesh = null;
    }
}
