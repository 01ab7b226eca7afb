using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.World.Camera;

namespace BladeArena.Game.Creatures;

/// <summary>
/// The visible side of the rage buff on the hero: while it is on, the hero grows, an aura grows around it, the
/// camera pulls back and shakes harder, and the rage drains from full to empty over the buff's duration.
/// It follows the session's rage model (on when the rage fills, off when it has drained) and feeds it: each
/// kill adds <see cref="_rageForKill"/>. Kills are counted by the current level's progress (every kill, the
/// sword's, the blade fury's, the shurikens' and explosions'); without a level, the hero's own cuts count.
/// </summary>
public sealed class RageBuff : Behaviour
{
    /// <summary>Scale of the aura while the buff is on.</summary>
    public const float AuraScale = 7f;

    /// <summary>Scale the aura starts from and shrinks back to.</summary>
    public const float HiddenScale = 0.01f;

    /// <summary>Seconds the grow and shrink sequences last.</summary>
    public const float ScaleSeconds = 1f;

    [Serialized]
    [TuningRange(0, 100)]
    internal float _cameraAdditionalDistance = 5f;

    [Serialized]
    internal ShakeParams _additionalShakeParams;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _scaleUpOnBuff = 1.5f;

    [Serialized]
    internal SceneObject? _particlesOnBuff;

    /// <summary>Share of a full rage bar one kill adds.</summary>
    [Serialized]
    [TuningRange(0, 1)]
    internal float _rageForKill = 0.085f;

    private readonly CompositeDisposable _trash = new();
    private Level? _watchedLevel;
    private float _levelKills;
    private Sequence? _sequence;
    private bool _isOnBuff;
    private float _timeWhenBuffActivated;
    private Vector3 _defaultScale = Vector3.One;

    /// <summary>True while the buff is on.</summary>
    public bool IsOnBuff => _isOnBuff;

    /// <summary>The part of the buff still left: 1 at its start down to 0 at its end.</summary>
    public float PercentBuffLost
    {
        get
        {
            float duration = DefsFacade.I.Player.RageBuffDuration;
            if (duration <= 0f)
            {
                return 0f;
            }

            float left = 1f - ((Time.Now - _timeWhenBuffActivated) / duration);
            return left > 0f ? left : 0f;
        }
    }

    /// <summary>True starts the buff, false ends it.</summary>
    public void OnChangeActive(bool isActive)
    {
        if (isActive)
        {
            EnableBuff();
        }
        else
        {
            DisableBuff();
        }
    }

    /// <summary>Adds one kill's share of rage to the session's rage model (nothing while the buff runs).</summary>
    public void AddKillRage() => GameSession.Instance?.RageBuffModel?.AddPercentBuff(_rageForKill);

    /// <summary>One of the hero's cuts killed a zombie: counts unless a level counts the kills.</summary>
    public void OnHeroKill()
    {
        WatchLevel();
        if (_watchedLevel == null)
        {
            AddKillRage();
        }
    }

    /// <summary>Ends the buff: the drain stops, hero and aura shrink back over 1 s, the camera returns at once.</summary>
    public void DisableBuff()
    {
        _isOnBuff = false;
        var aura = _particlesOnBuff;
        var sequence = Tweens.Sequence();
        if (aura != null)
        {
            sequence.Append(aura.Transform.TweenScale(HiddenScale, ScaleSeconds));
            sequence.Join(Transform.TweenScale(_defaultScale, ScaleSeconds));
            sequence.AppendCallback(() => aura.SetActive(false));
        }
        else
        {
            sequence.Append(Transform.TweenScale(_defaultScale, ScaleSeconds));
        }

        _sequence = sequence;
        Locator.CameraDistanceEffect?.SetDefaultDistance();
        Locator.CameraShakeEffect?.SetDefaultShakeParams();
    }

    /// <inheritdoc />
    protected override void OnCreate() => _defaultScale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var model = GameSession.Instance?.RageBuffModel;
        if (model != null)
        {
            _trash.Retain(model.SubscribeOnChangeActive(OnChangeActive));
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        WatchLevel();
        if (!_isOnBuff)
        {
            return;
        }

        var data = GameSession.Instance?.Data;
        if (data != null)
        {
            data.Rage.Value = PercentBuffLost;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _trash.Dispose();
        Unwatch();
    }

    // Follows the level that is loaded now: a new level object is watched from its current kill count on.
    private void WatchLevel()
    {
        var level = Locator.Level;
        if (ReferenceEquals(level, _watchedLevel) && _watchedLevel.IsAlive())
        {
            return;
        }

        Unwatch();
        if (level == null)
        {
            return;
        }

        _watchedLevel = level;
        _levelKills = level.LevelProgress.CurrentValue;
        level.OnProgressUpdated += OnLevelProgress;
    }

    private void Unwatch()
    {
        if (_watchedLevel != null)
        {
            _watchedLevel.OnProgressUpdated -= OnLevelProgress;
            _watchedLevel = null;
        }
    }

    private void OnLevelProgress(LevelProgress progress)
    {
        float kills = progress.CurrentValue;
        int added = (int)MathF.Floor(kills - _levelKills + 1e-3f);
        if (added <= 0)
        {
            // A fresh start of the count (or less): follow it without rage.
            _levelKills = MathF.Min(_levelKills, kills);
            return;
        }

        _levelKills += added;
        for (int i = 0; i < added; i++)
        {
            AddKillRage();
        }
    }

    private void EnableBuff()
    {
        _isOnBuff = true;
        _timeWhenBuffActivated = Time.Now;
        var aura = _particlesOnBuff;
        var grown = _defaultScale + new Vector3(_scaleUpOnBuff);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(grown, ScaleSeconds));
        if (aura != null)
        {
            aura.SetActive(true);
            aura.Transform.LocalScale = new Vector3(HiddenScale);
            sequence.Join(aura.Transform.TweenScale(AuraScale, ScaleSeconds));
        }

        _sequence = sequence;
        Locator.CameraDistanceEffect?.SetAdditionalDistance(_cameraAdditionalDistance);
        Locator.CameraShakeEffect?.SetAdditionalShakeParams(_additionalShakeParams);
    }
}
