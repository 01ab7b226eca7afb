/*
 * Checks the rules for autoplay options by parsing whole command lines: misplaced options must
 * give an exact message, valid ones the expected scene, headless flag and level count.
 */
namespace BladeArena.Desktop.Tests;

public sealed class AutoplayOptionsTests
{
    /// <summary>
    /// The first two rows are refused only because --autoplay is absent, which the parser cannot
    /// know until it has read the entire line.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--headless needs --autoplay")]
    [InlineData("--levels 3", "--levels needs --autoplay")]
    [InlineData("--autoplay --ads house", "--autoplay plays with advertising off")]
    [InlineData("--autoplay --levels 0", "option '--levels': 0 is too small (at least 1)")]
    [InlineData("--scene sandbox --autoplay", "--autoplay plays the game scene, not 'sandbox'")]
    public void Autoplay_options_out_of_place_say_what_is_wrong(string line, string expected)
    {
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--autoplay", "game", false, null)]
    [InlineData("--autoplay --headless --levels 200 --seed 1", "game", true, 200)]
    [InlineData("--scene game --autoplay", "game", false, null)]
    public void Autoplay_plays_the_game(string line, string scene, bool headless, int? levels)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(error);
        // Levels stays null when --levels is not given, which keeps "not set" apart from any
        // number.
        Assert.Equal((true, scene, headless, levels), (options.Autoplay, options.Scene, options.Headless, options.Levels));
    }
}
