using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Effects;

/// <summary>
/// A mesh that flares up and fades each time its object becomes active (a pooled effect's fireball or the light it
/// casts on the ground): it grows from <see cref="_startScale"/> to <see cref="_endScale"/> with an out-cubic
/// ease and its material's opacity falls from <see cref="_startAlpha"/> to nothing over <see cref="_duration"/>.
/// </summary>
public sealed class FlareFade : Behaviour
{
    [Serialized]
    internal MeshRenderer? _renderer;

    [Serialized]
    internal float _duration = 0.5f;

    [Serialized]
    internal float _startScale = 0.5f;

    [Serialized]
    internal float _endScale = 2f;

    [Serialized]
    internal float _startAlpha = 0.8f;

    /// <summary>Seconds of scaled time before the flare starts.</summary>
    [Serialized]
    internal float _delay;

    private Material? _material;
    private float _age;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _age = 0f;
        if (_renderer != null && _material == null && _renderer.SharedMaterial is { } shared)
        {
            // Each copy fades on its own.
            _material = shared.Clone();
            _renderer.SharedMaterial = _material;
        }

        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _age += Time.FrameDelta;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp((_age - _delay) / MathF.Max(_duration, 1e-3f), 0f, 1f);
        bool shows = _age >= _delay && t < 1f;
        if (_renderer != null)
        {
            _renderer.Enabled = shows;
        }

        float grow = 1f - ((1f - t) * (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(_startScale + ((_endScale - _startScale) * grow));
        if (_material != null)
        {
            float fade = (1f - t) * (1f - t);
            _material.Color = _material.Color with { A = _startAlpha * fade };
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? duration = null,
        float? endScale = null,
        MeshRenderer? renderer = null,
        float? startAlpha = null,
        float? startScale = null)
    {
        _duration = duration ?? _duration;
        _endScale = endScale ?? _endScale;
        _renderer = renderer ?? _renderer;
        _startAlpha = startAlpha ?? _startAlpha;
        _startScale = startScale ?? _startScale;
    }
}
