using BladeArena.Engine.Scene;
using BladeArena.Game.World.Camera;

namespace BladeArena.Game.Feedback;

/// <summary>
/// The short time effects of a fight: a hit-stop on a sword kill, a slow motion on the kill that wins the level,
/// and, when the hero is hit, a flash of the life bar and a small camera kick. The time effects run on the
/// game's <see cref="GameTime.EffectScale"/> and are timed in unscaled seconds, so they end on time even at a
/// scale near 0; kills that come together share one hit-stop instead of stacking, and the scale is 1 again
/// whenever no effect runs (also when this component goes away mid-effect).
/// </summary>
public sealed class KillFeel : Behaviour
{
    /// <summary>Unscaled seconds a sword kill holds the action.</summary>
    [Serialized]
    internal float _hitStopSeconds = 0.07f;

    /// <summary>Time scale during a hit-stop.</summary>
    [Serialized]
    internal float _hitStopScale = 0.05f;

    /// <summary>Unscaled seconds after a hit-stop in which kills do not stop the action again (a sweep through a crowd stays fluid).</summary>
    [Serialized]
    internal float _hitStopCooldown = 0.15f;

    /// <summary>Unscaled seconds of slow motion on the winning kill, the last third easing back to full speed.</summary>
    [Serialized]
    internal float _winSlowMotionSeconds = 1.5f;

    /// <summary>Time scale at the depth of the winning slow motion.</summary>
    [Serialized]
    internal float _winSlowMotionScale = 0.25f;

    /// <summary>The camera kick when the hero is hit.</summary>
    [Serialized]
    internal ShakeParams _heroHitKick = new(0.16f, 2.5f, 0.35f);

    /// <summary>The camera rig's shake (optional; found through the scene when unset).</summary>
    [Serialized]
    internal CameraShakeEffect? _cameraShake;

    /// <summary>The life bar's flash (optional).</summary>
    [Serialized]
    internal GraphicFlash? _lifeBarFlash;

    private double _hitStopEnds = double.NegativeInfinity;
    private double _slowMotionStarted = double.NegativeInfinity;
    private double _slowMotionEnds = double.NegativeInfinity;
    private bool _owningScale;

    /// <summary>The component of the game being ticked, or null when the scene has none.</summary>
    public static KillFeel? Current => CurrentFeedback<KillFeel>.Get();

    /// <summary>True while a hit-stop holds the action.</summary>
    public bool InHitStop => Now < _hitStopEnds;

    /// <summary>True while the winning slow motion runs.</summary>
    public bool InSlowMotion => Now < _slowMotionEnds;

    /// <summary>The life bar flash used when the hero is hit.</summary>
    public GraphicFlash? LifeBarFlash
    {
        get => _lifeBarFlash;
        set => _lifeBarFlash = value;
    }

    private double Now => Context?.Time.UnscaledNow ?? 0;

    /// <summary>A sword kill: a brief hit-stop, unless one runs or has just ended.</summary>
    public void SwordKill()
    {
        double now = Now;
        if (!IsActiveAndEnabled || now < _hitStopEnds + _hitStopCooldown || _hitStopSeconds <= 0f)
        {
            return;
        }

        _hitStopEnds = now + _hitStopSeconds;
        Apply();
    }

    /// <summary>The kill that wins the level: a slow motion that eases back to full speed (once; a second call while it runs is ignored).</summary>
    public void WinningKill()
    {
        double now = Now;
        if (!IsActiveAndEnabled || now < _slowMotionEnds || _winSlowMotionSeconds <= 0f)
        {
            return;
        }

        _slowMotionStarted = now;
        _slowMotionEnds = now + _winSlowMotionSeconds;
        Apply();
    }

    /// <summary>The hero was hit: the life bar flashes and the camera kicks.</summary>
    public void HeroHit()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_lifeBarFlash.IsAlive())
        {
            _lifeBarFlash!.Flash();
        }

        CameraShakeEffect? shake = _cameraShake.IsAlive() ? _cameraShake : Context?.Scenes.FindObjectOfType<CameraShakeEffect>();
        shake?.Shake(_heroHitKick);
    }

    /// <summary>The time-effect multiplier for now: the deepest of the running effects, 1 when none runs.</summary>
    internal float ScaleAt(double now)
    {
        float scale = 1f;
        if (now < _hitStopEnds)
        {
            scale = Math.Min(scale, _hitStopScale);
        }

        if (now < _slowMotionEnds)
        {
            double length = _slowMotionEnds - _slowMotionStarted;
            double u = (now - _slowMotionStarted) / length;
            const double easeFrom = 2.0 / 3.0;
            float k = u < easeFrom ? 0f : (float)((u - easeFrom) / (1 - easeFrom));
            float eased = k * k * (3f - (2f * k));
            scale = Math.Min(scale, _winSlowMotionScale + ((1f - _winSlowMotionScale) * eased));
        }

        return scale;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Apply();

    /// <inheritdoc />
    protected override void OnEnable() => CurrentFeedback<KillFeel>.Enabled(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CurrentFeedback<KillFeel>.Disabled(this);
        Release();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Release();

    private void Apply()
    {
        GameContext? context = Context;
        if (context is null)
        {
            return;
        }

        float scale = ScaleAt(context.Time.UnscaledNow);
        if (scale < 1f)
        {
            context.Time.EffectScale = Math.Clamp(scale, 0f, 1f);
            _owningScale = true;
        }
        else
        {
            Release();
        }
    }

    private void Release()
    {
        if (_owningScale && Context is { } context)
        {
            context.Time.EffectScale = 1f;
        }

        _owningScale = false;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CameraShakeEffect? cameraShake = null,
        ShakeParams? heroHitKick = null,
        float? hitStopCooldown = null,
        float? hitStopScale = null,
        float? hitStopSeconds = null,
        float? winSlowMotionScale = null,
        float? winSlowMotionSeconds = null)
    {
        _cameraShake = cameraShake ?? _cameraShake;
        _heroHitKick = heroHitKick ?? _heroHitKick;
        _hitStopCooldown = hitStopCooldown ?? _hitStopCooldown;
        _hitStopScale = hitStopScale ?? _hitStopScale;
        _hitStopSeconds = hitStopSeconds ?? _hitStopSeconds;
        _winSlowMotionScale = winSlowMotionScale ?? _winSlowMotionScale;
        _winSlowMotionSeconds = winSlowMotionSeconds ?? _winSlowMotionSeconds;
    }
}
