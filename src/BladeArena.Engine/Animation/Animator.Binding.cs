using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

public sealed partial class Animator
{
    // Bound bones and their rest pose: copied with the object, so an instantiated body keeps its template's rest pose.
    [Serialized]
    private Transform?[] _bones = Array.Empty<Transform?>();

    [Serialized]
    private string[] _bonePaths = Array.Empty<string>();

    [Serialized]
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();

    [Serialized]
    private Vector3[] _restPositions = Array.Empty<Vector3>();

    [Serialized]
    private AnimatorController? _boundController;

    [Serialized]
    private int _boundVersion = -1;

    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<AnimationClip, int[]> _clipBindings = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? _runtimeController;
    private int _runtimeVersion = -1;
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private bool[] _writesRotation = Array.Empty<bool>();
    private bool[] _writesPosition = Array.Empty<bool>();
    private Quaternion[] _poseRotations = Array.Empty<Quaternion>();
    private Vector3[] _posePositions = Array.Empty<Vector3>();

    /// <summary>
    /// Finds the bones again and takes their current local pose as the rest pose; the layers restart in their
    /// default states and the parameters return to their defaults.
    /// </summary>
    public void Rebind()
    {
        _runtimeController = null;
        if (_controller != null)
        {
            BindBones();
            EnsureRuntime();
        }
    }

    /// <summary>A reused animator starts over like a new one: bound again when it next plays, in its default states.</summary>
    internal override void OnReusedInternal() => _runtimeController = null;

    private void BindBones()
    {
        var controller = _controller!;
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in controller.AnimationClips)
        {
            foreach (var track in clip.Tracks)
            {
                if (seen.Add(track.Path))
                {
                    paths.Add(track.Path);
                }
            }
        }

        int n = paths.Count;
        _bonePaths = paths.ToArray();
        _bones = new Transform?[n];
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var bone = paths[i].Length == 0 ? Transform : Transform.Find(paths[i]);
            _bones[i] = bone;
            _restRotations[i] = bone?.LocalRotation ?? Quaternion.Identity;
            _restPositions[i] = bone?.LocalPosition ?? Vector3.Zero;
        }

        _boundController = controller;
        _boundVersion = controller.Version;
    }

    private bool EnsureRuntime()
    {
        var controller = _controller;
        if (controller == null)
        {
            return false;
        }

        if (ReferenceEquals(controller, _runtimeController) && _runtimeVersion == controller.Version)
        {
            return true;
        }

        if (!ReferenceEquals(_boundController, controller) || _boundVersion != controller.Version || _bones.Length != _bonePaths.Length)
        {
            BindBones();
        }

        BuildRuntime(controller);
        return true;
    }

    private void BuildRuntime(AnimatorController controller)
    {
        _runtimeController = controller;
        _runtimeVersion = controller.Version;

        var ps = controller.Parameters;
        _parameterIndex.Clear();
        _types = new AnimatorParameterType[ps.Count];
        _floats = new float[ps.Count];
        _ints = new int[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            _parameterIndex[p.NameHash] = i;
            _types[i] = p.Type;
            _floats[i] = p.DefaultValue;
            _ints[i] = (int)p.DefaultValue;
            _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0f;
        }

        int boneCount = _bones.Length;
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < boneCount; i++)
        {
            if (_bones[i] != null)
            {
                pathIndex[_bonePaths[i]] = i;
            }
        }

        _clipBindings.Clear();
        foreach (var clip in controller.AnimationClips)
        {
            var map = new int[clip.Tracks.Count];
            for (int t = 0; t < map.Length; t++)
            {
                map[t] = pathIndex.GetValueOrDefault(clip.Tracks[t].Path, -1);
            }

            _clipBindings[clip] = map;
        }

        _writesRotation = new bool[boneCount];
        _writesPosition = new bool[boneCount];
        _poseRotations = new Quaternion[boneCount];
        _posePositions = new Vector3[boneCount];
        _layers = new AnimatorLayerRuntime[controller.Layers.Count];
        var clips = new List<AnimationClip>();
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = controller.Layers[li];
            var rt = new AnimatorLayerRuntime(layer, boneCount);
            clips.Clear();
            foreach (var s in layer.StateMachine.States)
            {
                s.Motion?.CollectClips(clips);
            }

            var affected = new List<int>();
            foreach (var clip in clips)
            {
                var map = _clipBindings[clip];
                for (int t = 0; t < map.Length; t++)
                {
                    int b = map[t];
                    if (b < 0 || (layer.Mask != null && !layer.Mask.Contains(_bonePaths[b])))
                    {
                        continue;
                    }

                    var track = clip.Tracks[t];
                    if (!rt.Affects[b])
                    {
                        rt.Affects[b] = true;
                        affected.Add(b);
                    }

                    if (track.HasRotation)
                    {
                        _writesRotation[b] = true;
                    }

                    if (track.HasPosition)
                    {
                        rt.MovesPosition[b] = true;
                        _writesPosition[b] = true;
                    }
                }
            }

            affected.Sort();
            rt.AffectedBones = affected.ToArray();
            rt.Enter(layer.StateMachine.DefaultState, 0f);
            _layers[li] = rt;
        }
    }
}
