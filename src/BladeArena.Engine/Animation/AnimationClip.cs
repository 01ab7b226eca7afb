using System.Numerics;

namespace BladeArena.Engine.Animation;

/// <summary>
/// Keyframed local rotations (and optional positions) per bone path, a length, a loop flag and events.
/// A looping clip sampled past its end wraps around; a non-looping one holds its last pose.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly Dictionary<string, BoneTrack> _byPath = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _events = new();
    private readonly string _name;
    private float _length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        Length = length;
        Loop = loop;
    }

    /// <inheritdoc />
    public override string Name => _name;

    /// <summary>Length in seconds (at speed 1).</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip lasts zero or more seconds.");
            }

            _length = value;
        }
    }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <inheritdoc />
    public override bool IsLooping => Loop;

    /// <summary>The bone tracks, in the order they were first keyed.</summary>
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track of a bone path, created on first use.</summary>
    public BoneTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_byPath.TryGetValue(path, out var track))
        {
            track = new BoneTrack(path);
            _byPath[path] = track;
            _tracks.Add(track);
        }

        return track;
    }

    /// <summary>The track of a bone path, or null.</summary>
    public BoneTrack? FindTrack(string path) => _byPath.GetValueOrDefault(path);

    /// <summary>Adds a local rotation key to a bone.</summary>
    public AnimationClip AddRotationKey(string path, float time, Quaternion rotation)
    {
        Track(path).AddRotationKey(time, rotation);
        return this;
    }

    /// <summary>Adds a local position key to a bone.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 position)
    {
        Track(path).AddPositionKey(time, position);
        return this;
    }

    /// <summary>Adds an event calling <paramref name="methodName"/> (with <paramref name="intParameter"/>) at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName, int? intParameter = null)
    {
        var e = new AnimationEvent(time, methodName, intParameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time)
        {
            i--;
        }

        _events.Insert(i, e);
        return this;
    }

    /// <summary>The clip time that <paramref name="time"/> maps to: wrapped for a looping clip, clamped otherwise.</summary>
    public float WrapTime(float time)
    {
        if (_length <= 0f)
        {
            return 0f;
        }

        if (Loop)
        {
            float t = time % _length;
            return t < 0f ? t + _length : t;
        }

        return Math.Clamp(time, 0f, _length);
    }

    /// <summary>The local rotation of a bone at <paramref name="time"/> (wrapped or clamped), or null when the clip does not rotate it.</summary>
    public Quaternion? SampleRotation(string path, float time)
    {
        var track = FindTrack(path);
        return track is { HasRotation: true } ? track.SampleRotation(WrapTime(time)) : null;
    }

    /// <summary>The local position of a bone at <paramref name="time"/> (wrapped or clamped), or null when the clip does not move it.</summary>
    public Vector3? SamplePosition(string path, float time)
    {
        var track = FindTrack(path);
        return track is { HasPosition: true } ? track.SamplePosition(WrapTime(time)) : null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{_name} ({_length:0.###}s{(Loop ? ", loop" : string.Empty)})";

    internal override void CollectClips(List<AnimationClip> clips) => clips.Add(this);
}
