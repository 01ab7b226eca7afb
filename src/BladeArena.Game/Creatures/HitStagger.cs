using System.Collections;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures;

/// <summary>
/// Shows each hit a tough zombie survives: its body flashes in <c>_flashMaterial</c> for <c>_flashSeconds</c>, and a
/// chasing zombie staggers (stands still) for <c>_staggerSeconds</c>. A wind-up under way is not broken.
/// </summary>
public sealed class HitStagger : Behaviour
{
    [Serialized]
    internal Material? _flashMaterial;

    [Serialized]
    [TuningRange(0, 2)]
    internal float _flashSeconds = 0.12f;

    [Serialized]
    [TuningRange(0, 5)]
    internal float _staggerSeconds = 0.35f;

    private ZombieController? _zombie;
    private Action<int>? _onHit;
    private RoutineHandle? _flash;
    private Renderer? _flashed;
    private Material[]? _own;

    /// <summary>Hits shown so far.</summary>
    public int Shown { get; private set; }

    /// <summary>True while the body shows the flash.</summary>
    public bool IsFlashing => _flashed != null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _zombie = GetComponent<ZombieController>();
        _onHit = OnHit;
        if (_zombie != null)
        {
            _zombie.OnHit += _onHit;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Restore();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_zombie != null && _onHit != null)
        {
            _zombie.OnHit -= _onHit;
        }
    }

    private void OnHit(int left)
    {
        if (_flash is { IsRunning: true })
        {
            StopRoutine(_flash);
        }

        Restore();
        if (left <= 0)
        {
            return;
        }

        Shown++;
        _zombie?.Stagger(_staggerSeconds);
        if (_flashMaterial == null || _zombie?.GetBodyLocator()?.SkinnedMeshRenderer is not { } renderer)
        {
            return;
        }

        _flashed = renderer;
        _own = renderer.SharedMaterials;
        var flash = new Material[_own.Length];
        Array.Fill(flash, _flashMaterial);
        renderer.SharedMaterials = flash;
        _flash = StartRoutine(EndFlash());
    }

    private IEnumerator EndFlash()
    {
        yield return Wait.Seconds(_flashSeconds);
        Restore();
    }

    private void Restore()
    {
        if (_flashed.IsAlive() && _own != null)
        {
            _flashed!.SharedMaterials = _own;
        }

        _flashed = null;
        _own = null;
    }
}
