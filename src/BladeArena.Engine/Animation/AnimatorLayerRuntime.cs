using System.Numerics;

namespace BladeArena.Engine.Animation;

/// <summary>Run-time state of one layer of one animator: current and next state, their times, the fade, pose buffers.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer layer, int boneCount)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Affects = new bool[boneCount];
        MovesPosition = new bool[boneCount];
        RotA = new Quaternion[boneCount];
        RotB = new Quaternion[boneCount];
        RotTmp = new Quaternion[boneCount];
        PosA = new Vector3[boneCount];
        PosB = new Vector3[boneCount];
        PosTmp = new Vector3[boneCount];
    }

    public AnimatorControllerLayer Layer { get; }

    public float Weight { get; set; }

    /// <summary>Bones this layer moves (animated by one of its clips and inside its mask).</summary>
    public int[] AffectedBones { get; set; } = Array.Empty<int>();

    public bool[] Affects { get; }

    public bool[] MovesPosition { get; }

    public AnimatorState? Current { get; set; }

    /// <summary>
    /// Normalized time of the current state, not wrapped to 0…1; a looping state's is folded back into 1…2 once it
    /// passes 2 (precision over long runs), so it stays at 1 or more once the state has played through.
    /// </summary>
    public float CurrentTime { get; set; }

    /// <summary>True until the current state first advanced (its events at the entry time are still due).</summary>
    public bool CurrentFresh { get; set; }

    public AnimatorState? Next { get; set; }

    public bool NextFresh { get; set; }

    public float NextTime { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    public Quaternion[] RotA { get; }

    public Quaternion[] RotB { get; }

    public Quaternion[] RotTmp { get; }

    public Vector3[] PosA { get; }

    public Vector3[] PosB { get; }

    public Vector3[] PosTmp { get; }

    /// <summary>Whether <see cref="Reset"/> can make this runtime the one a new runtime of <paramref name="layer"/> over <paramref name="boneCount"/> bones would be.</summary>
    public bool Fits(AnimatorControllerLayer layer, int boneCount) => ReferenceEquals(Layer, layer) && Affects.Length == boneCount;

    /// <summary>Back to the state the constructor leaves (default weight, no bones affected, no state, cleared buffers);
    /// <see cref="AffectedBones"/> is left for the builder to fill again.</summary>
    public void Reset()
    {
        Weight = Layer.DefaultWeight;
        Array.Clear(Affects);
        Array.Clear(MovesPosition);
        Array.Clear(RotA);
        Array.Clear(RotB);
        Array.Clear(RotTmp);
        Array.Clear(PosA);
        Array.Clear(PosB);
        Array.Clear(PosTmp);
        Enter(null, 0f);
        CurrentFresh = false;
        NextFresh = false;
    }

    public float FadeProgress => Next == null ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Enter(AnimatorState? state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        CurrentFresh = true;
        Next = null;
        NextTime = 0f;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }
}
