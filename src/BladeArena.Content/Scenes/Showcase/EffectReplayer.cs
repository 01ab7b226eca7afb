using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Replays the effect on its object every few seconds by switching it off and on, as a pool reuses an effect.</summary>
public sealed class EffectReplayer : Behaviour
{
    [Serialized]
    internal SceneObject? _effect;

    [Serialized]
    internal float _interval = 2f;

    [Serialized]
    internal float _offset;

    private float _next;

    /// <inheritdoc />
    protected override void OnStart() => _next = Time.Now + _offset;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_effect.IsAlive() || Time.Now < _next)
        {
            return;
        }

        _next += _interval;
        _effect!.SetActive(false);
        _effect.SetActive(true);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? interval = null,
        float? offset = null)
    {
        _interval = interval ?? _interval;
        _offset = offset ?? _offset;
    }
}
