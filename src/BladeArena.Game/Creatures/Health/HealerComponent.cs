using System.Collections;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Health;

/// <summary>Regenerates the <see cref="HealthComponent"/> on the same object: <c>_heal</c> every <c>_timeBetweenHeals</c> seconds.</summary>
public sealed class HealerComponent : Behaviour
{
    [Serialized]
    internal float _heal = 1f;

    [Serialized]
    internal float _timeBetweenHeals = 1f;

    private HealthComponent? _healthComponent;
    private RoutineHandle? _healRoutine;

    /// <summary>Restarts the heal rhythm; the first heal comes one interval from now.</summary>
    public void StartHeal()
    {
        StopHeal();
        _healRoutine = StartRoutine(Heal());
    }

    /// <summary>Stops healing.</summary>
    public void StopHeal()
    {
        if (_healRoutine != null)
        {
            StopRoutine(_healRoutine);
            _healRoutine = null;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _healthComponent = GetComponent<HealthComponent>();
        StartHeal();
    }

    private IEnumerator Heal()
    {
        var wait = Wait.Seconds(_timeBetweenHeals);
        while (true)
        {
            yield return wait;
            _healthComponent?.ModifyHealth(_heal);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? heal = null,
        float? timeBetweenHeals = null)
    {
        _heal = heal ?? _heal;
        _timeBetweenHeals = timeBetweenHeals ?? _timeBetweenHeals;
    }
}
