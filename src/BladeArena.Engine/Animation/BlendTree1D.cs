namespace BladeArena.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: each child has a threshold; the value picks the two neighbouring
/// children and mixes them linearly (clamped to the first and last). All children play at the same
/// normalized time; the tree's length is the weighted mix of theirs.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly AnimationClip[] _clips;
    private readonly float[] _thresholds;
    private readonly string _name;

    /// <summary>Creates a blend tree over <paramref name="parameter"/> with children sorted by threshold.</summary>
    public BlendTree1D(string name, string parameter, params (AnimationClip Clip, float Threshold)[] children)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(children);
        if (children.Length == 0)
        {
            throw new ArgumentException("A blend tree needs at least one child.", nameof(children));
        }

        var sorted = children.OrderBy(c => c.Threshold).ToArray();
        _clips = sorted.Select(c => c.Clip ?? throw new ArgumentException("A blend child needs a clip.", nameof(children))).ToArray();
        _thresholds = sorted.Select(c => c.Threshold).ToArray();
        _name = name;
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    /// <inheritdoc />
    public override string Name => _name;

    /// <summary>Name of the float parameter that drives the blend.</summary>
    public string Parameter { get; }

    /// <summary>Hash of <see cref="Parameter"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>The children's clips, sorted by threshold.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The children's thresholds, ascending.</summary>
    public IReadOnlyList<float> Thresholds => _thresholds;

    /// <summary>Loops when its first child does.</summary>
    public override bool IsLooping => _clips[0].Loop;

    /// <summary>The two children mixed at <paramref name="value"/> and the weight of the second.</summary>
    public void Weights(float value, out int first, out int second, out float secondWeight)
    {
        int n = _thresholds.Length;
        if (n == 1 || value <= _thresholds[0])
        {
            first = second = 0;
            secondWeight = 0f;
            return;
        }

        if (value >= _thresholds[n - 1])
        {
            first = second = n - 1;
            secondWeight = 0f;
            return;
        }

        int i = 0;
        while (i < n - 2 && value >= _thresholds[i + 1])
        {
            i++;
        }

        first = i;
        second = i + 1;
        float span = _thresholds[i + 1] - _thresholds[i];
        secondWeight = span > 0f ? (value - _thresholds[i]) / span : 0f;
    }

    internal override void CollectClips(List<AnimationClip> clips) => clips.AddRange(_clips);
}
