using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

/// <summary>A two-bone rig ("Arm/Hand") under an animated root, with an event recorder beside the animator.</summary>
internal sealed class AnimRig
{
    public AnimRig(HeadlessHost host, AnimatorController controller)
    {
        (Root, Arm, Hand, Animator, Recorder) = host.Build(() =>
        {
            var root = new SceneObject("rig");
            var arm = SceneObject.CreateChild(root.Transform, "Arm");
            var hand = SceneObject.CreateChild(arm.Transform, "Hand");
            hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var recorder = root.AddComponent<EventRecorder>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            return (root, arm.Transform, hand.Transform, animator, recorder);
        });
    }

    public SceneObject Root { get; }

    public Transform Arm { get; }

    public Transform Hand { get; }

    public Animator Animator { get; }

    public EventRecorder Recorder { get; }

    /// <summary>A clip turning "Arm" about z from 0° to <paramref name="degrees"/> over its length.</summary>
    public static AnimationClip Swing(string name, float length, float degrees, bool loop = false) =>
        new AnimationClip(name, length, loop)
            .AddRotationKey("Arm", 0f, Quaternion.Identity)
            .AddRotationKey("Arm", length, Z(degrees));

    /// <summary>A clip holding "Arm" at <paramref name="degrees"/> about z.</summary>
    public static AnimationClip Hold(string name, float degrees, float length = 1f) =>
        new AnimationClip(name, length, loop: true).AddRotationKey("Arm", 0f, Z(degrees));

    public static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Rotation angle of the arm about z, degrees.</summary>
    public float ArmAngle()
    {
        var q = Arm.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }
}
