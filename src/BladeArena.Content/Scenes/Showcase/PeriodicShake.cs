using BladeArena.Engine.Scene;
using BladeArena.Game.World.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Shakes the camera through the <see cref="CameraShakeEffect"/> on its object every few seconds.</summary>
public sealed class PeriodicShake : Behaviour
{
    [Serialized]
    internal float _interval = 4f;

    private CameraShakeEffect? _shake;
    private float _next;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _shake = GetComponent<CameraShakeEffect>();
        _next = Time.Now + _interval;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_shake == null || Time.Now < _next)
        {
            return;
        }

        _next += _interval;
        _shake.Shake();
    }
}
