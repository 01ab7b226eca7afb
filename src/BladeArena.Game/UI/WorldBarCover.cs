using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// Fades a world-space bar (the life bar over the hero) out while a window covers the game: the victory or losing
/// window as far as it has faded in, the pause window while it is open. Windows are translucent, and a bright bar
/// showing through one reads as part of it.
/// </summary>
public sealed class WorldBarCover : Behaviour
{
    [Serialized]
    internal CanvasGroup? _group;

    [Serialized]
    internal CanvasBasedWindow[] _windows = [];

    /// <summary>How much of the game the windows cover now, 0 (none) to 1.</summary>
    public float Cover { get; private set; }

    private PauseWindow? _pause;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // No behaviour runs while the game is paused: the pause window's own events apply the cover.
        if (_pause == null && Context is { } context && PauseWindow.Find(context) is { } pause)
        {
            _pause = pause;
            pause.Opened += Apply;
            pause.Closed += Apply;
        }

        Apply();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_pause != null)
        {
            _pause.Opened -= Apply;
            _pause.Closed -= Apply;
        }
    }

    private void Apply()
    {
        float cover = 0f;
        foreach (var window in _windows)
        {
            if (window.IsAlive() && window.Canvas is { Enabled: true } && window.SceneObject.ActiveInHierarchy)
            {
                cover = MathF.Max(cover, window.CanvasGroup?.Alpha ?? 1f);
            }
        }

        if (_pause is { IsOpen: true })
        {
            cover = 1f;
        }

        Cover = cover;
        if (_group != null)
        {
            _group.Alpha = 1f - cover;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CanvasGroup? group = null,
        CanvasBasedWindow[]? windows = null)
    {
        _group = group ?? _group;
        _windows = windows ?? _windows;
    }
}
