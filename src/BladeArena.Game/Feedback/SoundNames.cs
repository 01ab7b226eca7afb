/*
 * Holds the text keys of the game's sounds as constants and repeats them in a hand-written list,
 * so a new constant must also be added to that list or code walking it will miss the sound.
 */
namespace BladeArena.Game.Feedback;

/// <summary>Names the game plays its sounds by (the content builds a clip for each).</summary>
public static class SoundNames
{
    public const string Swing = "swing";
    public const string Cut = "cut";
    public const string Hit = "hit";
    public const string Groan = "groan";
    public const string Hurt = "hurt";
    public const string Coin = "coin";
    /// <summary>
    /// The value is hyphenated, so lower-casing the constant's name would give "pickupheal" and not
    /// match.
    /// </summary>
    public const string PickUpHeal = "pickup-heal";
    public const string PickUpShield = "pickup-shield";
    public const string PickUpShuriken = "pickup-shuriken";
    public const string Explosion = "explosion";
    /// <summary>
    /// A separate key from "pickup-shuriken"; the two must stay distinct to name two clips.
    /// </summary>
    public const string Shuriken = "shuriken";
    public const string Slam = "slam";
    public const string Fuse = "fuse";
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Click = "click";
    public const string Music = "music";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Swing, Cut, Hit, Groan, Hurt, Coin, PickUpHeal, PickUpShield, PickUpShuriken, Explosion, Shuriken, Slam, Fuse, Victory, Defeat, Click, Music];
}
