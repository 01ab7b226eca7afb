using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Levels;

/// <summary>Tints the scene's sun and ambient light for the arena while its level is active.</summary>
public sealed class ArenaLighting : Behaviour
{
    [Serialized]
    internal Color _ambient = Color.White;

    [Serialized]
    internal Color _sun = Color.White;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var context = Game;
        foreach (var light in context.Scenes.FindObjectsOfType<Light>())
        {
            light.Ambient = _ambient;
            light.Color = _sun;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Color? ambient = null,
        Color? sun = null)
    {
        _ambient = ambient ?? _ambient;
        _sun = sun ?? _sun;
    }
}
