using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Content.Scenes;

/// <summary>
/// Keeps the pickups scene busy: zombies from the pool stand up on the circling shuriken's path and further out
/// (for the mini-shurikens), and the shuriken is started again whenever it has run out.
/// </summary>
public sealed class PickupsShowcase : Behaviour
{
    [Serialized]
    internal SceneObject? _zombieTemplate;

    [Serialized]
    internal ShurikenController? _shuriken;

    [Serialized]
    internal Transform? _centre;

    [Serialized]
    internal float _innerRadius = 2.3f;

    [Serialized]
    internal float _outerRadius = 4.6f;

    [Serialized]
    internal float _interval = 1.3f;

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
        var random = (Context ?? GameContext.Current).Random;
        while (true)
        {
            if (_zombieTemplate != null && _centre != null)
            {
                // Ahead of the blade on its path, or now and then further out for a mini-shuriken to find.
                bool outer = Placed % 3 == 2;
                // Outer ones to the sides and in front, clear of the pick-ups beyond the hero.
                float angle = (outer ? random.Range(100f, 260f) : random.Range(0f, 360f)) * MathEx.Deg2Rad;
                float radius = outer ? _outerRadius : _innerRadius;
                var at = _centre.Position + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                var zombie = World(at);
                zombie.Transform.Rotation = MathEx.LookRotation(MathEx.SafeNormalizeXZ(_centre.Position - at));
                Placed++;
            }

            yield return Wait.Seconds(_interval);
        }
    }

    private SceneObject World(Vector3 at) => Game.World.Pool.Pool.Instance.Get(_zombieTemplate!, at);
}
