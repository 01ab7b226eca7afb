/*
 * Cuts the mesh of a skinned renderer by a plane, directly or through a worker, and builds the two
 * halves from the split data. Both routes end in BuildHalves, which takes no mode flag and has no
 * collider step of its own, and which is skipped when the split yields null.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>Splits an animated body in its current pose into two physical halves.</summary>
public sealed class SplittableSkinned : SplittableBase
{
    [Serialized]
    internal SkinnedMeshRenderer? targetSkinnedMeshRenderer;

    /// <summary>Bones whose cut turns both halves into ragdolls.</summary>
    [Serialized]
    public Transform?[]? RagdollBones;

    private MeshSplitterSkinned? _meshSplitterSkinned;

    /// <summary>
    /// Kept after first use, so cap texture corners changed later are ignored.
    /// </summary>
    internal MeshSplitterSkinned Splitter => _meshSplitterSkinned ??= new MeshSplitterSkinned(CapUVMin, CapUVMax);

    internal override Mesh? SourceMesh => targetSkinnedMeshRenderer?.SharedMesh;

    protected override void OnCreate() => _ = Splitter;

    public override SplitResult Split(PointPlane plane)
    {
        MeshSplitData? data = Splitter.SplitSkinnedMesh(targetSkinnedMeshRenderer, SceneObject, plane);
        return data == null ? default : BuildHalves(data);
    }

    public override void SplitAsync(PointPlane plane, Action<SplitResult>? callback)
    {
        Splitter.SplitSkinnedMeshAsync(targetSkinnedMeshRenderer, SceneObject, plane, data =>
        {
            // Destruction during the worker's run counts as no split: the callback gets a result
            // whose IsSplit is false.
            SplitResult result = data == null || IsDestroyed ? default : BuildHalves(data);
            callback?.Invoke(result);
        });
    }

    private SplitResult BuildHalves(MeshSplitData data)
    {
        SplitResult result = Splitter.CreateSplitObjectsSkinned(SceneObject, data, CapMaterial, DestroyOriginalMeshWhenSplit, SplitForce, RagdollBones);
        StartRoutine(MeshSplitterBase.ResetCenterOfMassNextFrame(result));
        return result;
    }
}
