using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Shuriken;

/// <summary>
/// Times the circling shuriken: started by a pick-up, put away after its duration, by <see cref="DisableShuriken"/>,
/// or by itself when the level it was started in ends.
/// </summary>
public sealed class ShurikenController : Behaviour
{
    [Serialized]
    internal ShurikenMover? _shurikenMover;

    [Serialized]
    internal float _durationShurikenEnable = 5f;

    private RoutineHandle? _routine;
    private Level? _level;

    /// <summary>The shuriken's timed routine is running (false as soon as it ends, before the shrink finishes).</summary>
    public bool IsShurikenActive => _routine is { IsRunning: true };

    /// <summary>(Re)starts the shuriken for the full duration.</summary>
    public void ActivateShuriken()
    {
        StopRoutine(_routine);
        _routine = null;
        _level = Locator.Level;
        _routine = StartRoutine(Run());
    }

    /// <summary>Stops the shuriken at once, with the shrink animation.</summary>
    public void DisableShuriken()
    {
        StopRoutine(_routine);
        _routine = null;
        _level = null;
        _shurikenMover?.ShurikenEndMoving();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Put away when the level it was picked up in ends, so it never spins on into the next one.
        if (_routine != null && _level != null && (!_level.IsAlive() || _level.IsPlayOver))
        {
            DisableShuriken();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A deactivated hero stops its routines; the blade must not stay out without its timer.
        if (_routine != null)
        {
            DisableShuriken();
        }
    }

    private IEnumerator Run()
    {
        _shurikenMover?.ShurikenStartMoving();
        yield return Wait.Seconds(_durationShurikenEnable);
        _shurikenMover?.ShurikenEndMoving();
        _routine = null;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? durationShurikenEnable = null,
        ShurikenMover? shurikenMover = null)
    {
        _durationShurikenEnable = durationShurikenEnable ?? _durationShurikenEnable;
        _shurikenMover = shurikenMover ?? _shurikenMover;
    }
}
