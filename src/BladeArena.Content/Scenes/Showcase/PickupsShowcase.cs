using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Keeps the pickups scene busy: zombies from the pool come running at the hero from the sides and the front
/// (the pick-ups lie behind it), and the shuriken is started again whenever it has run out.
/// </summary>
public sealed class PickupsShowcase : Behaviour
{
    [Serialized]
    internal SceneObject[] _zombieTemplates = [];

    [Serialized]
    internal ShurikenController? _shuriken;

    [Serialized]
    internal Transform? _centre;

    [Serialized]
    internal float _radius = 6f;

    [Serialized]
    internal float _interval = 1.4f;

    /// <summary>Zombies placed so far.</summary>
    public int Placed { get; private set; }

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(Run());

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_shuriken != null && !_shuriken.IsShurikenActive)
        {
            _shuriken.ActivateShuriken();
        }
    }

    private IEnumerator Run()
    {
        var random = Game.Random;
        while (true)
        {
            if (_zombieTemplates.Length > 0 && _centre != null)
            {
                float angle = random.Range(100f, 260f) * MathEx.Deg2Rad;
                var at = _centre.Position + new Vector3(MathF.Sin(angle) * _radius, 0f, MathF.Cos(angle) * _radius);
                var template = _zombieTemplates[Placed % _zombieTemplates.Length];
                var zombie = BladeArena.Game.World.Pool.Pool.Instance.Get(template, at);
                zombie.Transform.Rotation = MathEx.LookRotation(MathEx.SafeNormalizeXZ(_centre.Position - at));
                var controller = zombie.GetComponent<ZombieController>();
                if (controller != null)
                {
                    controller.EnableActive = true;
                }

                Placed++;
            }

            yield return Wait.Seconds(_interval);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? centre = null,
        ShurikenController? shuriken = null,
        SceneObject[]? zombieTemplates = null)
    {
        _centre = centre ?? _centre;
        _shuriken = shuriken ?? _shuriken;
        _zombieTemplates = zombieTemplates ?? _zombieTemplates;
    }
}
