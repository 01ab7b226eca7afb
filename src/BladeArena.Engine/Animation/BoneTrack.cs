using System.Numerics;

namespace BladeArena.Engine.Animation;

/// <summary>
/// The keys of one bone of a clip: local rotations and, optionally, local positions, each sorted by time
/// and interpolated linearly (rotations spherically). Before the first key the first value holds, after
/// the last key the last one.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();

    internal BoneTrack(string path) => Path = path;

    /// <summary>Path of the bone below the animator's object ("Hips/Spine"); empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>Whether the track has rotation keys.</summary>
    public bool HasRotation => _rotations.Count > 0;

    /// <summary>Whether the track has position keys.</summary>
    public bool HasPosition => _positions.Count > 0;

    /// <summary>Number of rotation keys.</summary>
    public int RotationKeyCount => _rotations.Count;

    /// <summary>Number of position keys.</summary>
    public int PositionKeyCount => _positions.Count;

    /// <summary>Adds (or replaces at the same time) a rotation key.</summary>
    public void AddRotationKey(float time, Quaternion rotation) => Insert(_rotationTimes, _rotations, time, Quaternion.Normalize(rotation));

    /// <summary>Adds (or replaces at the same time) a position key.</summary>
    public void AddPositionKey(float time, Vector3 position) => Insert(_positionTimes, _positions, time, position);

    /// <summary>The local rotation at <paramref name="time"/> (identity without keys).</summary>
    public Quaternion SampleRotation(float time)
    {
        int n = _rotations.Count;
        if (n == 0)
        {
            return Quaternion.Identity;
        }

        int i = Locate(_rotationTimes, time, out float t);
        return i + 1 >= n || t <= 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], t);
    }

    /// <summary>The local position at <paramref name="time"/> (zero without keys).</summary>
    public Vector3 SamplePosition(float time)
    {
        int n = _positions.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        int i = Locate(_positionTimes, time, out float t);
        return i + 1 >= n || t <= 0f ? _positions[i] : Vector3.Lerp(_positions[i], _positions[i + 1], t);
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key time is a finite number.");
        }

        int i = times.BinarySearch(time);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }

        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    // Index of the key at or before time, and the fraction towards the next key.
    private static int Locate(List<float> times, float time, out float fraction)
    {
        int n = times.Count;
        fraction = 0f;
        if (time <= times[0])
        {
            return 0;
        }

        if (time >= times[n - 1])
        {
            return n - 1;
        }

        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
