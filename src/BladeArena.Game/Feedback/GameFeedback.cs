namespace BladeArena.Game.Feedback;

/// <summary>
/// One-line calls for the game's events into the sound and time feedback of the game being ticked; each does
/// nothing in a scene without <see cref="SoundFeedback"/> or <see cref="KillFeel"/>.
/// </summary>
public static class GameFeedback
{
    /// <summary>A sword swing began.</summary>
    public static void Swing() => SoundFeedback.Current?.Swing();

    /// <summary>A zombie was cut in two (by any blade).</summary>
    public static void Cut() => SoundFeedback.Current?.Cut();

    /// <summary>A zombie took a blow and lives on.</summary>
    public static void Hit() => SoundFeedback.Current?.Hit();

    /// <summary>The hero's sword killed a zombie: a brief hit-stop.</summary>
    public static void SwordKill() => KillFeel.Current?.SwordKill();

    /// <summary>A coin reached the hero.</summary>
    public static void Coin() => SoundFeedback.Current?.Coin();

    /// <summary>A pick-up was taken; <paramref name="sound"/> names its sound in <see cref="SoundNames"/>.</summary>
    public static void PickUp(string sound) => SoundFeedback.Current?.PickUp(sound);

    /// <summary>An explosion went off.</summary>
    public static void Explosion() => SoundFeedback.Current?.Explosion();

    /// <summary>A boss's ground slam lands.</summary>
    public static void Slam() => SoundFeedback.Current?.Slam();

    /// <summary>A bomber's fuse is lit.</summary>
    public static void Fuse() => SoundFeedback.Current?.Fuse();
}
