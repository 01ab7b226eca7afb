namespace BladeArena.Game.Flow;

/// <summary>A reference to a scene: its path, its name and its build index (−1 when it is not in the build).</summary>
/// <param name="Path">The scene's path, used to pick a debug scene.</param>
/// <param name="Name">The scene's name.</param>
/// <param name="BuildIndex">The scene's build index, or −1.</param>
public sealed record SceneReference(string Path, string Name, int BuildIndex);
