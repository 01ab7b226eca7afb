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
    private readonly Dictionary<string, int> _pathIndexScratch = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _clipScratch = new();
    private readonly List<int> _affectedScratch = new();
    private AnimatorController? _runtimeController;
    private int _runtimeVersion = -1;

    // The controller the runtime storage below was built for; null once the bones are bound again (a new binding gets new storage).
    private AnimatorController? _storageController;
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

    /// <summary>A reused animator starts over like a new one when it next plays: in its default states with default
    /// parameters (its runtime filled again, in the storage it has when the controller and binding are the same).</summary>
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
        _storageController = null;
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

    // Fills the runtime for the controller. The storage of a runtime built before for the same controller on the same
    // binding (a reused animator) is cleared and filled again instead of allocated anew; what is in it afterwards is
    // exactly what new storage would hold.
    private void BuildRuntime(AnimatorController controller)
    {
        bool reuse = ReferenceEquals(_storageController, controller);
        _runtimeController = controller;
        _runtimeVersion = controller.Version;
        _storageController = controller;

        var ps = controller.Parameters;
        _parameterIndex.Clear();
        _types = Storage(_types, ps.Count, reuse);
        _floats = Storage(_floats, ps.Count, reuse);
        _ints = Storage(_ints, ps.Count, reuse);
        _bools = Storage(_bools, ps.Count, reuse);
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
        var pathIndex = _pathIndexScratch;
        pathIndex.Clear();
        for (int i = 0; i < boneCount; i++)
        {
            if (_bones[i] != null)
            {
                pathIndex[_bonePaths[i]] = i;
            }
        }

        if (!reuse)
        {
            _clipBindings.Clear();
        }

        var controllerClips = controller.AnimationClips;
        for (int c = 0; c < controllerClips.Count; c++)
        {
            var clip = controllerClips[c];
            int trackCount = clip.Tracks.Count;
            if (!_clipBindings.TryGetValue(clip, out var map) || map.Length != trackCount)
            {
                map = new int[trackCount];
                _clipBindings[clip] = map;
            }

            for (int t = 0; t < map.Length; t++)
            {
                map[t] = pathIndex.GetValueOrDefault(clip.Tracks[t].Path, -1);
            }
        }

        pathIndex.Clear();
        _writesRotation = Storage(_writesRotation, boneCount, reuse);
        _writesPosition = Storage(_writesPosition, boneCount, reuse);
        _poseRotations = Storage(_poseRotations, boneCount, reuse);
        _posePositions = Storage(_posePositions, boneCount, reuse);
        var layers = controller.Layers;
        if (!reuse || _layers.Length != layers.Count)
        {
            _layers = new AnimatorLayerRuntime[layers.Count];
        }

        var clips = _clipScratch;
        var affected = _affectedScratch;
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = layers[li];
            var rt = _layers[li];
            if (rt != null && rt.Fits(layer, boneCount))
            {
                rt.Reset();
            }
            else
            {
                rt = new AnimatorLayerRuntime(layer, boneCount);
            }

            clips.Clear();
            var states = layer.StateMachine.States;
            for (int si = 0; si < states.Count; si++)
            {
                states[si].Motion?.CollectClips(clips);
            }

            affected.Clear();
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
            if (rt.AffectedBones.Length == affected.Count && rt.AffectedBones.Length > 0)
            {
                affected.CopyTo(rt.AffectedBones);
            }
            else
            {
                rt.AffectedBones = affected.ToArray();
            }

            clips.Clear();
            affected.Clear();
            rt.Enter(layer.StateMachine.DefaultState, 0f);
            _layers[li] = rt;
        }
    }

    // The array to hold a runtime table of n items: the one there cleared when its storage is being reused and fits, else a new one.
    private static T[] Storage<T>(T[] array, int n, bool reuse)
    {
        if (reuse && array.Length == n)
        {
            Array.Clear(array);
            return array;
        }

        return new T[n];
    }
}
