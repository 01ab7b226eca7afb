using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.UI;

/// <summary>
/// The life bar floating over the hero: follows the session's hit points as a fraction of the value they had
/// when the bar started (recorded before the first reading, so the first picture is a full bar), hides at
/// 0 hit points and always faces the main camera.
/// </summary>
public sealed class LifeBarWidget : Behaviour
{
    [Serialized]
    internal ProgressBarWidget? _lifeBar;

    private readonly CompositeDisposable _trash = new();
    private Transform? _cachedTransform;
    private float _maxHp;

    /// <summary>The hit points that count as a full bar.</summary>
    public float MaxHp => _maxHp;

    /// <summary>Shows the bar again (the hero's reset at level start).</summary>
    public void ResetLifeBar() => SceneObject.SetActive(true);

    /// <summary>The fill for <paramref name="hp"/> out of <paramref name="maxHp"/>: full or empty when no maximum is known.</summary>
    internal static float Fill(float hp, float maxHp) => maxHp > 0f ? hp / maxHp : (hp > 0f ? 1f : 0f);

    /// <inheritdoc />
    protected override void OnStart()
    {
        _cachedTransform = Transform;
        var hp = GameSession.Instance?.Data.Hp;
        if (hp == null)
        {
            return;
        }

        _maxHp = hp.Value;
        _trash.Retain(hp.SubscribeAndInvoke(OnHpChanged));
        ResetLifeBar();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // Turned like the camera, so the bar's face is towards the eye and reads unmirrored.
        var camera = Locator.MainCameraTransform ?? Camera.Main?.Transform;
        if (camera != null && _cachedTransform != null)
        {
            _cachedTransform.Rotation = camera.Rotation;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _trash.Dispose();

    private void OnHpChanged(float newValue, float oldValue)
    {
        if (newValue <= 0f)
        {
            SceneObject.SetActive(false);
        }
        else if (oldValue <= 0f && !SceneObject.ActiveSelf)
        {
            // Hit points given back after a death (the hero's reset) bring the bar back with them.
            ResetLifeBar();
        }

        _lifeBar?.SetProgress(Fill(newValue, _maxHp));
    }
}
