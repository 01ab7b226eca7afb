namespace BladeArena.Engine.Animation;

/// <summary>
/// An animation asset shared by animators: parameters (bool, float, int, trigger) addressed by
/// <see cref="Animator.StringToHash"/>, layers with state machines, and the ordered list of the clips its
/// states play.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimationClip> _clips = new();
    private readonly List<AnimationClip> _scratch = new();

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "AnimatorController") => Name = name;

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>The parameters, in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>The layers; index 0 is the base layer.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>
    /// Every clip the controller plays, in the order first used by its states (and <see cref="AddClip"/>);
    /// different clips may share a name.
    /// </summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>Changes whenever parameters, layers or clips are added; animators rebuild their bindings.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a parameter.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (_parameters.Exists(p => p.NameHash == hash))
        {
            throw new ArgumentException($"Parameter '{name}' exists already (or its hash collides).", nameof(name));
        }

        var p = new AnimatorControllerParameter(name, type, defaultValue);
        _parameters.Add(p);
        Version++;
        return p;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>The parameter with that hash, or null.</summary>
    public AnimatorControllerParameter? FindParameter(int nameHash) => _parameters.Find(p => p.NameHash == nameHash);

    /// <summary>Adds a layer (the first is the base layer).</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f, BoneMask? mask = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new AnimatorControllerLayer(this, name, defaultWeight, mask);
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Adds a clip to the clip list (once per clip object) without a state playing it.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.Contains(clip))
        {
            _clips.Add(clip);
            Version++;
        }
    }

    /// <summary>Length in seconds of the first clip named <paramref name="name"/> (case-sensitive), or 0.</summary>
    public float GetClipLength(string name)
    {
        foreach (var c in _clips)
        {
            if (c.Name == name)
            {
                return c.Length;
            }
        }

        return 0f;
    }

    internal void RegisterMotion(Motion motion)
    {
        _scratch.Clear();
        motion.CollectClips(_scratch);
        foreach (var c in _scratch)
        {
            if (!_clips.Contains(c))
            {
                _clips.Add(c);
            }
        }

        Version++;
    }
}
