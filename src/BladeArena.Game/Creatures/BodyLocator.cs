using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Creatures;

/// <summary>Holds references to the parts of a creature's visible body, so that modules never search the body.</summary>
public sealed class BodyLocator : Component
{
    [Serialized]
    internal Animator? _animator;

    [Serialized]
    internal SplittableBase? _splittable;

    [Serialized]
    internal Rigidbody? _rigidbody;

    [Serialized]
    internal SkinnedMeshRenderer? _skinnedMeshRenderer;

    [Serialized]
    internal Transform? _rightHandTransform;

    /// <summary>The body's animation controller.</summary>
    public Animator? Animator => _animator;

    /// <summary>The mesh that can be cut.</summary>
    public SplittableBase? Splittable => _splittable;

    /// <summary>The body's physics body.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>The body's skinned mesh renderer.</summary>
    public SkinnedMeshRenderer? SkinnedMeshRenderer => _skinnedMeshRenderer;

    /// <summary>Where the right hand holds things.</summary>
    public Transform? RightHandTransform => _rightHandTransform;

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Animator? animator = null,
        Transform? rightHandTransform = null,
        Rigidbody? rigidbody = null,
        SkinnedMeshRenderer? skinnedMeshRenderer = null)
    {
        _animator = animator ?? _animator;
        _rightHandTransform = rightHandTransform ?? _rightHandTransform;
        _rigidbody = rigidbody ?? _rigidbody;
        _skinnedMeshRenderer = skinnedMeshRenderer ?? _skinnedMeshRenderer;
    }
}
