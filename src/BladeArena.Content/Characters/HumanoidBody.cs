using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Characters;

/// <summary>A built humanoid: its root object (a template unless built into a scene), skinned renderer and bones.</summary>
public sealed class HumanoidBody
{
    internal HumanoidBody(SceneObject root, SkinnedMeshRenderer renderer, Transform[] bones, SceneObject? sword)
    {
        Root = root;
        Renderer = renderer;
        Bones = bones;
        Sword = sword;
    }

    /// <summary>The body's root object (carries the skinned renderer; the hips hang below it).</summary>
    public SceneObject Root { get; }

    /// <summary>The skinned renderer.</summary>
    public SkinnedMeshRenderer Renderer { get; }

    /// <summary>The bones in <see cref="HumanBones"/> order.</summary>
    public Transform[] Bones { get; }

    /// <summary>The skinned mesh.</summary>
    public Mesh Mesh => Renderer.SharedMesh!;

    /// <summary>The hips (the root bone).</summary>
    public Transform Hips => Bones[HumanBones.HipsIndex];

    /// <summary>The head bone.</summary>
    public Transform Head => Bones[HumanBones.HeadIndex];

    /// <summary>The right hand (where held things go).</summary>
    public Transform RightHand => Bones[HumanBones.RightHandIndex];

    /// <summary>The sword in the right hand, if any.</summary>
    public SceneObject? Sword { get; }

    /// <summary>A bone by index.</summary>
    public Transform Bone(int index) => Bones[index];
}
