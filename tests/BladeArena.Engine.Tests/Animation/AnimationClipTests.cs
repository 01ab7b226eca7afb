/*
 * Checks clip sampling, the hash behind animator names and the controller's list of clips.
 * Sampling is tested directly on clips, without a scene or an animator.
 */
using System.Numerics;
using BladeArena.Engine.Animation;

namespace BladeArena.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// A looping clip wraps its time into its length: 2.5 becomes 0.5 and gives 45°, and −0.25
    /// becomes 0.75 and gives 67.5°. Without looping, time is clamped to the first or last key.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0f, 0f)]
    [InlineData(false, 0.5f, 45f)]
    [InlineData(false, 0.25f, 22.5f)]
    [InlineData(false, 1.0f, 90f)]
    [InlineData(false, 1.7f, 90f)] // holds its last pose
    [InlineData(false, -0.3f, 0f)]
    [InlineData(true, 1.25f, 22.5f)] // wraps around
    [InlineData(true, 2.5f, 45f)]
    [InlineData(true, -0.25f, 67.5f)]
    public void Sample_InterpolatesKeysAndWrapsWhenLooping(bool loop, float time, float expectedDegrees)
    {
        var clip = AnimRig.Swing("swing", 1f, 90f, loop);
        var q = clip.SampleRotation("Arm", time)!.Value;
        // A turn by θ about z has Z = sin(θ/2) and W = cos(θ/2), so the arctangent gives half the
        // angle and is doubled.
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        Assert.Equal(expectedDegrees, degrees, 0.01f);
    }

    [Fact]
    public void Sample_PositionsAndMissingTracks()
    {
        var clip = new AnimationClip("bob", 0.6f, loop: true)
            .AddPositionKey("Hips", 0f, new Vector3(0f, 1f, 0f))
            .AddPositionKey("Hips", 0.3f, new Vector3(0f, 1.1f, 0f))
            .AddPositionKey("Hips", 0.6f, new Vector3(0f, 1f, 0f));
        // 0.75 wraps to 0.15 in the 0.6 long clip, halfway between the keys at 0 and 0.3, hence
        // 1.05.
        Assert.Equal(1.05f, clip.SamplePosition("Hips", 0.75f)!.Value.Y, 0.001f);
        Assert.Null(clip.SamplePosition("Head", 0.1f));
        Assert.Null(clip.SampleRotation("Hips", 0.1f));
    }

    [Fact]
    public void StringToHash_IsFnv1aOfUtf8()
    {
        Assert.Equal(unchecked((int)0xe40c292cu), Animator.StringToHash("a"));
        Assert.Equal(unchecked((int)0x811c9dc5u), Animator.StringToHash(string.Empty));
        // Building the string from characters gives a separate instance, so equal hashes must come
        // from the content and not from the reference.
        Assert.Equal(Animator.StringToHash("is-run"), Animator.StringToHash(new string("is-run".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("is-run"), Animator.StringToHash("is-die"));
    }

    [Fact]
    public void ControllerClipList_KeepsOrderAndDuplicateNames()
    {
        var first = new AnimationClip("deathAnim", 1.5f);
        var second = new AnimationClip("deathAnim", 3f);
        var c = new AnimatorController();
        var sm = c.AddLayer("Base").StateMachine;
        sm.AddState("a", first);
        sm.AddState("b", new BlendTree1D("blend", "speed", (second, 0f), (first, 1f)));
        // The blend tree names second before first, but first is already listed by state "a" and
        // is not repeated. Clips count as duplicates by instance, so two clips sharing a name both
        // stay.
        Assert.Equal(new[] { first, second }, c.AnimationClips);
        // With two clips of the same name the earlier one wins, so 1.5 and not 3. The lookup is
        // case-sensitive, and an unknown name gives 0.
        Assert.Equal(1.5f, c.GetClipLength("deathAnim"));
        Assert.Equal(0f, c.GetClipLength("DeathAnim"));
    }
}
