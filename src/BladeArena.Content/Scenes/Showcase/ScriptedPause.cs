using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.UI;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Presses P once after <c>_afterFrames</c> frames (through the keyboard), so a screenshot shows the pause window; optionally its settings page.</summary>
public sealed class ScriptedPause : Behaviour
{
    [Serialized]
    internal PauseWindow? _window;

    [Serialized]
    internal int _afterFrames = 60;

    [Serialized]
    internal bool _openSettings;

    private int _frames;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_window != null && _openSettings)
        {
            _window.Opened += () => _window.ShowSettings(true);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (++_frames != _afterFrames)
        {
            return;
        }

        var keys = new ScriptedInput(Game);
        keys.KeyDown("p").KeyUp("p");
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        bool? openSettings = null,
        PauseWindow? window = null)
    {
        _openSettings = openSettings ?? _openSettings;
        _window = window ?? _window;
    }
}
