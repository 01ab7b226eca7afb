namespace BladeArena.Content.Replays;

/// <summary>How the host started the game: what a replay must repeat before its first frame.</summary>
/// <param name="Scene">The scene's name.</param>
/// <param name="Flags">Scene flags, without dashes.</param>
/// <param name="StartLevel">The level asked for (1-based), or null.</param>
/// <param name="Autoplay">The autoplay player plays.</param>
public sealed record ReplayStart(string Scene, IReadOnlyCollection<string> Flags, int? StartLevel, bool Autoplay);
