using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Every frame (after the
/// behaviours' <c>OnFrame</c>) it runs each layer's state machine, samples the states, blends the layers by
/// weight over the rest pose, writes the bones' local rotations and positions, and raises the animation
/// events whose time the clips passed by calling the named method on the behaviours of its own object.
/// Bones are found by path when the controller is assigned; set it once the skeleton exists (or call
/// <see cref="Rebind"/>). The pose the bones have then is the rest pose.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [Serialized]
    private AnimatorController? _controller;

    [Serialized]
    private float _speed = 1f;

    /// <summary>The controller played (assigning it binds the bones and takes their current pose as the rest pose).</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _runtimeController = null;
            if (value != null)
            {
                BindBones();
            }
        }
    }

    /// <summary>Global playback factor.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    /// <summary>The clips of the controller, in its order (empty without a controller).</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _controller?.AnimationClips ?? Array.Empty<AnimationClip>();

    /// <summary>Number of layers.</summary>
    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>The bones the animator writes, in binding order (null where a path found no bone).</summary>
    public IReadOnlyList<Transform?> BoundBones => _bones;

    /// <summary>The stable 32-bit FNV-1a hash of a parameter or state name (UTF-8).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            if (c < 0x80)
            {
                hash = (hash ^ c) * 16777619u;
                continue;
            }

            return Utf8Hash(name);
        }

        return unchecked((int)hash);
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(int id, float value)
    {
        if (Slot(id, AnimatorParameterType.Float) is int i)
        {
            _floats[i] = value;
        }
    }

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>A float parameter (0 if absent).</summary>
    public float GetFloat(int id) => Slot(id, AnimatorParameterType.Float) is int i ? _floats[i] : 0f;

    /// <summary>A float parameter by name.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(int id, int value)
    {
        if (Slot(id, AnimatorParameterType.Int) is int i)
        {
            _ints[i] = value;
        }
    }

    /// <summary>Sets an int parameter by name.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>An int parameter (0 if absent).</summary>
    public int GetInteger(int id) => Slot(id, AnimatorParameterType.Int) is int i ? _ints[i] : 0;

    /// <summary>An int parameter by name.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(int id, bool value)
    {
        if (Slot(id, AnimatorParameterType.Bool) is int i)
        {
            _bools[i] = value;
        }
    }

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>A bool parameter (false if absent).</summary>
    public bool GetBool(int id) => Slot(id, AnimatorParameterType.Bool) is int i && _bools[i];

    /// <summary>A bool parameter by name.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger: it stays set until a transition testing it fires, or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(int id)
    {
        if (Slot(id, AnimatorParameterType.Trigger) is int i)
        {
            _bools[i] = true;
        }
    }

    /// <summary>Sets a trigger by name.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(int id)
    {
        if (Slot(id, AnimatorParameterType.Trigger) is int i)
        {
            _bools[i] = false;
        }
    }

    /// <summary>Clears a trigger by name.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether a trigger is set (not yet consumed).</summary>
    public bool GetTrigger(int id) => Slot(id, AnimatorParameterType.Trigger) is int i && _bools[i];

    /// <summary>Whether a trigger is set, by name.</summary>
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    /// <summary>Whether the controller has a parameter with that hash.</summary>
    public bool HasParameter(int id) => EnsureRuntime() && _parameterIndex.ContainsKey(id);

    /// <summary>Sets a layer's weight (clamped to 0…1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureRuntime() && (uint)layer < (uint)_layers.Length)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>A layer's weight (0 for a missing layer).</summary>
    public float GetLayerWeight(int layer) => EnsureRuntime() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>What a layer plays now.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!EnsureRuntime() || (uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } s)
        {
            return default;
        }

        var rt = _layers[layer];
        return new AnimatorStateInfo(s.Name, s.NameHash, Math.Max(0f, rt.CurrentTime), MotionLength(s.Motion), s.Motion?.IsLooping ?? false);
    }

    /// <summary>Whether a layer is cross-fading into another state.</summary>
    public bool IsInTransition(int layer) => EnsureRuntime() && (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;

    /// <summary>Jumps a layer to the state named <paramref name="stateName"/> at a normalized time (nothing if there is none).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!EnsureRuntime() || (uint)layer >= (uint)_layers.Length)
        {
            return;
        }

        var state = _layers[layer].Layer.StateMachine.FindState(stateName);
        if (state != null)
        {
            _layers[layer].Enter(state, normalizedTime);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Context?.Animation.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Context?.Animation.Remove(this);

    private static int Utf8Hash(string name)
    {
        uint hash = 2166136261u;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }

    private int? Slot(int id, AnimatorParameterType type)
    {
        if (!EnsureRuntime() || !_parameterIndex.TryGetValue(id, out int i) || _types[i] != type)
        {
            return null;
        }

        return i;
    }

    private static Quaternion Blend(Quaternion a, Quaternion b, float t) => t >= 1f ? b : t <= 0f ? a : Quaternion.Slerp(a, b, t);
}
