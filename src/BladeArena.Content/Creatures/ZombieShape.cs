using BladeArena.Content.Characters;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Creatures;

/// <summary>
/// How a zombie kind's template is put together: its template name, its look, the modules it chases and attacks
/// with, and the numbers of its body and reach that several components share. Read from the kind's
/// <c>"kind"</c> entry of the zombie file.
/// </summary>
public sealed class ZombieShape
{
    /// <summary>Name of the template (and of its instances).</summary>
    [Serialized]
    internal string _template = "";

    /// <summary>The cast body the kind wears and animates.</summary>
    [Serialized]
    internal ZombieKind _look;

    /// <summary>The chase module.</summary>
    [Serialized]
    internal ZombieChase _chase;

    /// <summary>The attack module.</summary>
    [Serialized]
    internal ZombieAttack _attack;

    /// <summary>Mass of the zombie's own physics body, kilograms.</summary>
    [Serialized]
    [TuningRange(1, 10_000)]
    internal float _mass = 70f;

    /// <summary>Radius of the body collider (and of the chase's obstacle probe), metres.</summary>
    [Serialized]
    [TuningRange(0.05, 3)]
    internal float _bodyRadius = 0.35f;

    /// <summary>Radius of the trigger that starts an attack when the hero is inside it, metres.</summary>
    [Serialized]
    [TuningRange(0.05, 50)]
    internal float _reachRadius = 0.6f;

    /// <summary>How far in front of the zombie the reach trigger's centre is, metres.</summary>
    [Serialized]
    [TuningRange(0, 10)]
    internal float _reachForward = 0.7f;

    /// <summary>How far from the hero a navigating chase stops, metres.</summary>
    [Serialized]
    [TuningRange(0, 50)]
    internal float _stoppingDistance = 0.8f;

    /// <summary>Speed the hips leave an explosion with, metres per second (the impulse is this times their mass).</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal float _explosionSpeed = 9f;

    /// <inheritdoc cref="_template"/>
    public string Template => _template;

    /// <inheritdoc cref="_look"/>
    public ZombieKind Look => _look;

    /// <inheritdoc cref="_chase"/>
    public ZombieChase Chase => _chase;

    /// <inheritdoc cref="_attack"/>
    public ZombieAttack Attack => _attack;

    /// <inheritdoc cref="_mass"/>
    public float Mass => _mass;

    /// <inheritdoc cref="_bodyRadius"/>
    public float BodyRadius => _bodyRadius;

    /// <inheritdoc cref="_reachRadius"/>
    public float ReachRadius => _reachRadius;

    /// <inheritdoc cref="_reachForward"/>
    public float ReachForward => _reachForward;

    /// <inheritdoc cref="_stoppingDistance"/>
    public float StoppingDistance => _stoppingDistance;

    /// <inheritdoc cref="_explosionSpeed"/>
    public float ExplosionSpeed => _explosionSpeed;
}
