using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Shows a window with its own delay and fade once the scene has started.</summary>
public sealed class WindowOpener : Behaviour
{
    [Serialized]
    internal CanvasBasedWindow? _window;

    /// <inheritdoc />
    protected override void OnStart() => _window?.Enable(true);
}
