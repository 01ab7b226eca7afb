using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Replays;

/// <summary>The WATCH button of the victory and losing windows: a click asks the host to show the level's replay.</summary>
public sealed class WatchReplayButton : Behaviour
{
    [Serialized]
    internal MyButton? _button;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_button.IsAlive())
        {
            _button!.OnClick += Watch;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_button.IsAlive())
        {
            _button!.OnClick -= Watch;
        }
    }

    private void Watch() => Context!.State<ReplayWatchRequest>().Requested = true;
}
