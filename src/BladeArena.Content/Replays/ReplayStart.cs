namespace BladeArena.Content.Replays;

/// <summary>How the host started the game, beside what it set in the game's <c>GameOptions</c>: what a replay must repeat before its first frame.</summary>
/// <param name="Scene">The scene's name.</param>
/// <param name="Flags">Scene flags, without dashes.</param>
/// <param name="Autoplay">The autoplay player plays.</param>
public sealed record ReplayStart(string Scene, IReadOnlyCollection<string> Flags, bool Autoplay)
{
    /// <summary>Advertising: "off" or "house" (the game's own interstitial card, which waits for a tap).</summary>
    public string Ads { get; init; } = "off";
}
