using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.UI;

/// <summary>
/// The boss's life on the HUD: while a boss of the level lives, a bar shows its hit points left of its start value;
/// the bar fades in when the boss comes and out when it falls.
/// </summary>
public sealed class BossLifeWidget : Behaviour
{
    [Serialized]
    internal ProgressBarWidget? _bar;

    [Serialized]
    internal CanvasGroup? _group;

    [Serialized]
    internal float _fadeDuration = 0.25f;

    private ZombieController? _boss;
    private bool _shown;
    private Tween? _fade;

    /// <summary>The boss shown, or null.</summary>
    public ZombieController? Boss => _boss;

    /// <summary>The share of its hit points the boss has left, as the bar shows it.</summary>
    public float Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.BlocksRaycasts = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_boss == null || !_boss.IsAlive() || _boss.IsDying || !_boss.SceneObject.ActiveInHierarchy)
        {
            _boss = FindBoss();
        }

        if (_boss != null)
        {
            Shown = Math.Clamp((float)_boss.CurrentHealth / _boss.MaxHealth, 0f, 1f);
            _bar?.SetProgress(Shown);
        }

        Show(_boss != null);
    }

    private static ZombieController? FindBoss()
    {
        if (Locator.ZombieSpawner is not { } spawner)
        {
            return null;
        }

        foreach (var zombie in spawner.AllZombies)
        {
            if (zombie.IsAlive() && zombie.IsBoss && !zombie.IsDying && zombie.SceneObject.ActiveInHierarchy)
            {
                return zombie;
            }
        }

        return null;
    }

    private void Show(bool show)
    {
        if (show == _shown || _group == null)
        {
            return;
        }

        _shown = show;
        _fade?.Kill();
        _fade = _group.TweenAlpha(show ? 1f : 0f, _fadeDuration);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(ProgressBarWidget? bar = null, CanvasGroup? group = null)
    {
        _bar = bar ?? _bar;
        _group = group ?? _group;
    }
}
