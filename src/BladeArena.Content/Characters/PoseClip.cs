using System.Numerics;
using BladeArena.Engine.Animation;

namespace BladeArena.Content.Characters;

/// <summary>Builds an <see cref="AnimationClip"/> for one body from key poses at given times.</summary>
public sealed class PoseClip
{
    private readonly List<(float Time, Pose Pose)> _keys = new();
    private readonly List<(float Time, string Method, int? Arg)> _events = new();

    /// <summary>Starts a clip.</summary>
    public PoseClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Adds a key pose.</summary>
    public PoseClip Key(float time, Pose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>Adds an event.</summary>
    public PoseClip Event(float time, string method, int? arg = null)
    {
        _events.Add((time, method, arg));
        return this;
    }

    /// <summary>
    /// The clip for a body whose hips rest at <paramref name="hipsRest"/> and whose size is <paramref name="scale"/>
    /// times the 1.8 m figure. A looping clip's first key is repeated at its end.
    /// </summary>
    public AnimationClip Build(Vector3 hipsRest, float scale)
    {
        var clip = new AnimationClip(Name, Length, Loop);
        var keys = _keys.OrderBy(k => k.Time).ToList();
        if (Loop && keys.Count > 0 && keys[^1].Time < Length)
        {
            keys.Add((Length, keys[0].Pose));
        }

        var bones = keys.SelectMany(k => k.Pose.Rotations.Keys).Distinct().OrderBy(b => b).ToArray();
        foreach (var (time, pose) in keys)
        {
            foreach (int b in bones)
            {
                clip.AddRotationKey(HumanBones.PathOf(b), time, pose.Rotations.TryGetValue(b, out var q) ? q : Quaternion.Identity);
            }

            clip.AddPositionKey(HumanBones.PathOf(HumanBones.HipsIndex), time, hipsRest + (pose.HipsOffset * scale));
        }

        foreach (var (time, method, arg) in _events)
        {
            clip.AddEvent(time, method, arg);
        }

        return clip;
    }
}
