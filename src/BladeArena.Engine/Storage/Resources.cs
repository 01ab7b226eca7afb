using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Storage;

/// <summary>Static door to the data assets of the game ticked on this thread.</summary>
public static class Resources
{
    /// <summary>The asset at <c>content/<paramref name="path"/>.json</c>, loaded once per game and shared.</summary>
    public static T Load<T>(string path)
        where T : class => ResourceLoader.Of(GameContext.Current).Load<T>(path);

    /// <summary>
    /// The text of <c>content/<paramref name="path"/>.json</c> of the game ticked on this thread, or of the
    /// program's own content folder outside any game.
    /// </summary>
    public static string LoadText(string path) =>
        (GameContext.CurrentOrNull is { } context ? ResourceLoader.Of(context) : new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "content"))).LoadText(path);
}
