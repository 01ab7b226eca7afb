using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes;

/// <summary>
/// A desktop scene the host can start by name: its builder, which receives the scene-specific flags
/// given on the command line, and the flags it accepts.
/// </summary>
public sealed record SceneEntry(string Name, string Description, Action<Scene, IReadOnlySet<string>> Build, params SceneFlag[] Flags)
{
    /// <summary>
    /// Starts the scene in a game. By default the builder is registered at build index 0 and loaded; a
    /// scene made of several (a boot scene that loads the game scene) sets its own start.
    /// </summary>
    public Action<GameContext, IReadOnlySet<string>>? Start { get; init; }

    /// <summary>Whether the scene accepts the flag <c>--<paramref name="flag"/></c>.</summary>
    public bool Accepts(string flag) => Flags.Any(f => f.Name == flag);

    /// <summary>Registers and loads the scene in <paramref name="context"/>.</summary>
    public void Launch(GameContext context, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(flags);
        if (Start != null)
        {
            Start(context, flags);
            return;
        }

        context.Scenes.Register(0, Name, scene => Build(scene, flags));
        context.Scenes.LoadScene(0);
    }
}
