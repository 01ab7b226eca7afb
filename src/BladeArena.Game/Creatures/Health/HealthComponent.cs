using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Creatures.Health;

/// <summary>
/// Hit points of a creature that attacks and projectiles can hurt. Every change goes through
/// <see cref="ModifyHealth"/>, which clamps to the maximum, respects the immunity lock and tells subscribers
/// what happened. The scene's value of <c>_health</c> is both the start value and the maximum.
/// </summary>
public sealed class HealthComponent : Behaviour
{
    [Serialized]
    [TuningRange(0, 100_000)]
    internal float _health;

    [Serialized]
    internal SceneObject? _healParticles;

    private readonly Core.Lock _immune = new();
    private float _maxHealth;
    private RoutineHandle? _healEffect;

    /// <summary>Hit points went down and the creature still lives.</summary>
    public event Action? OnDamage;

    /// <summary>Hit points reached 0 or less.</summary>
    public event Action? OnDie;

    /// <summary>Hit points went up.</summary>
    public event Action? OnHealth;

    /// <summary>Any accepted change, a full heal or a new maximum, with the hit points.</summary>
    public event Action<float>? OnChange;

    /// <summary>While locked the creature takes no damage.</summary>
    public Core.Lock Immune => _immune;

    /// <summary>Current hit points.</summary>
    public float Health => _health;

    /// <summary>Maximum hit points.</summary>
    public float MaxHealth => _maxHealth;

    /// <summary>
    /// Applies <paramref name="healthDelta"/>: refused (false) for a dead creature, a heal at full health and
    /// damage while immune; otherwise clamped to the maximum (never below) and announced.
    /// </summary>
    public bool ModifyHealth(float healthDelta)
    {
        if (_health <= 0f)
        {
            return false;
        }

        if (healthDelta > 0f && _health >= _maxHealth)
        {
            return false;
        }

        if (healthDelta < 0f && _immune.IsLocked)
        {
            return false;
        }

        _health += healthDelta;
        if (_health > _maxHealth)
        {
            _health = _maxHealth;
        }

        OnChange?.Invoke(_health);
        if (_health <= 0f)
        {
            OnDie?.Invoke();
        }
        else if (healthDelta < 0f)
        {
            OnDamage?.Invoke();
        }
        else if (healthDelta > 0f)
        {
            OnHealth?.Invoke();
        }

        return true;
    }

    /// <summary>Back to the maximum, also from death; raises only <see cref="OnChange"/>.</summary>
    public void FullHeal()
    {
        _health = _maxHealth;
        OnChange?.Invoke(_maxHealth);
    }

    /// <summary>Sets the maximum without clamping the current hit points.</summary>
    public void SetMaxHealth(float maxHp)
    {
        _maxHealth = maxHp;
        OnChange?.Invoke(_health);
    }

    /// <summary>Shows the heal effect for one second, restarting it when it already shows.</summary>
    public void ShowHealParticles()
    {
        _healParticles?.SetActive(false);
        if (_healEffect is { IsRunning: true })
        {
            StopRoutine(_healEffect);
        }

        _healEffect = StartRoutine(HealEffect());
    }

    /// <summary>Joins <see cref="OnDamage"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnDamage(Action call)
    {
        OnDamage += call;
        return new ActionDisposable(() => OnDamage -= call);
    }

    /// <summary>Joins <see cref="OnDie"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnDie(Action call)
    {
        OnDie += call;
        return new ActionDisposable(() => OnDie -= call);
    }

    /// <summary>Joins <see cref="OnHealth"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnHealth(Action call)
    {
        OnHealth += call;
        return new ActionDisposable(() => OnHealth -= call);
    }

    /// <summary>Joins <see cref="OnChange"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnChange(Action<float> call)
    {
        OnChange += call;
        return new ActionDisposable(() => OnChange -= call);
    }

    /// <inheritdoc />
    protected override void OnCreate() => _maxHealth = _health;

    private IEnumerator HealEffect()
    {
        _healParticles?.SetActive(true);
        yield return Waiters.second;
        _healParticles?.SetActive(false);
    }
}
