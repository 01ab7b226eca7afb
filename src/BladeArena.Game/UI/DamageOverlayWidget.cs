using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;

namespace BladeArena.Game.UI;

/// <summary>
/// The full-screen tint of a hurt hero: a short flash on every hit, and a steady tint that deepens as the hit
/// points fall (towards <see cref="_maxAlphaForDiscardedHp"/> at none left) and clears at death or on healing.
/// The full value is recorded before the first reading, so the first picture is clear.
/// </summary>
public sealed class DamageOverlayWidget : Behaviour
{
    [Serialized]
    internal bool _enableOverlay = true;

    [Serialized]
    internal float _maxAlphaForDiscardedHp = 0.5f;

    [Serialized]
    internal float _speedColorUpForDiscardedHp = 2f;

    [Serialized]
    internal float _speedColorDownForDiscardedHp = 0.3f;

    [Serialized]
    internal float _maxAlphaForSingleDamage = 0.3f;

    [Serialized]
    internal float _timeColorUpForSingleDamage = 0.1f;

    [Serialized]
    internal float _speedColorUpForSingleDamage = 2f;

    [Serialized]
    internal float _speedColorDownForSingleDamage = 0.3f;

    [Serialized]
    internal Image? _overlayImage;

    [Serialized]
    internal Color _currentColor = Color.White;

    private readonly CompositeDisposable _trash = new();
    private float _maxHp;
    private float _targetAlphaForDiscardedHp;
    private float _currentAlphaForDiscardedHp;
    private float _currentAlphaForSingleDamage;
    private float _timeLastSingleDamage;
    private bool _hasHit;

    /// <summary>Where the low-health opacity is heading.</summary>
    public float TargetAlphaForDiscardedHp => _targetAlphaForDiscardedHp;

    /// <summary>The low-health opacity now.</summary>
    public float CurrentAlphaForDiscardedHp => _currentAlphaForDiscardedHp;

    /// <summary>The hit flash's opacity now.</summary>
    public float CurrentAlphaForSingleDamage => _currentAlphaForSingleDamage;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var hp = GameSession.Instance?.Data.Hp;
        if (hp == null)
        {
            return;
        }

        _maxHp = hp.Value;
        _trash.Retain(hp.SubscribeAndInvoke(OnHpChanged));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_overlayImage == null)
        {
            return;
        }

        if (!_enableOverlay)
        {
            _overlayImage.Color = new Color(0f, 0f, 0f, 0f);
            return;
        }

        float dt = Time.FrameDelta;
        bool rising = _hasHit && Time.Now < _timeLastSingleDamage + _timeColorUpForSingleDamage;
        _currentAlphaForSingleDamage += (rising ? _speedColorUpForSingleDamage : -_speedColorDownForSingleDamage) * dt;
        _currentAlphaForSingleDamage = Math.Clamp(_currentAlphaForSingleDamage, 0f, _maxAlphaForSingleDamage);

        float gap = _currentAlphaForDiscardedHp - _targetAlphaForDiscardedHp;
        if (MathF.Abs(gap) >= 0.001f)
        {
            _currentAlphaForDiscardedHp += gap < 0f ? _speedColorUpForDiscardedHp * dt : -_speedColorDownForDiscardedHp * dt;
            _currentAlphaForDiscardedHp = MathF.Max(0f, _currentAlphaForDiscardedHp);
        }

        _overlayImage.Color = _currentColor with { A = _currentAlphaForDiscardedHp + _currentAlphaForSingleDamage };
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _trash.Dispose();

    private void OnHpChanged(float newValue, float oldValue)
    {
        if (newValue <= 0f)
        {
            _targetAlphaForDiscardedHp = 0f;
            _hasHit = false;
            _timeLastSingleDamage = 0f;
            return;
        }

        _targetAlphaForDiscardedHp = _maxHp > 0f ? _maxAlphaForDiscardedHp * Math.Clamp(1f - (newValue / _maxHp), 0f, 1f) : 0f;
        if (newValue < oldValue && newValue < _maxHp)
        {
            _timeLastSingleDamage = Time.Now;
            _hasHit = true;
        }
    }
}
