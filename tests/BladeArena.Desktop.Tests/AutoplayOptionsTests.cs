/*
 * Feeds command lines to DesktopOptions.Parse and pins its two results: the error text when
 * autoplay options lack what they depend on or fall out of range, and the parsed values when the
 * line is accepted. No game is started. Lines are split on single spaces, so an option's value in
 * the test data cannot itself hold a space.
 */
namespace BladeArena.Desktop.Tests;

public sealed class AutoplayOptionsTests
{
    /// <summary>
    /// The crowd size runs from 1 to 500, so 0 and 501 are the nearest refused values. With
    /// --immortal-zombies the text names both required options even when --autoplay is already
    /// there.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--headless needs --autoplay")]
    [InlineData("--levels 3", "--levels needs --autoplay")]
    [InlineData("--autoplay --ads house", "--autoplay plays with advertising off")]
    [InlineData("--autoplay --levels 0", "option '--levels': 0 is too small (at least 1)")]
    [InlineData("--scene sandbox --autoplay", "--autoplay plays the game scene, not 'sandbox'")]
    [InlineData("--crowd 60", "--crowd needs --autoplay")]
    [InlineData("--autoplay --crowd 0", "option '--crowd': 0 is too small (at least 1)")]
    [InlineData("--autoplay --crowd many", "option '--crowd': 'many' is not a whole number")]
    [InlineData("--autoplay --crowd 501", "option '--crowd': 501 is too large (at most 500)")]
    [InlineData("--autoplay --immortal-zombies", "--immortal-zombies needs --headless --autoplay")]
    [InlineData("--immortal-zombies", "--immortal-zombies needs --headless --autoplay")]
    public void Autoplay_options_out_of_place_say_what_is_wrong(string line, string expected)
    {
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--autoplay", "game", false, null)]
    [InlineData("--autoplay --headless --levels 200 --seed 1", "game", true, 200)]
    [InlineData("--scene game --autoplay", "game", false, null)]
    [InlineData("--autoplay --crowd 60 --levels 2", "game", false, 2)]
    public void Autoplay_plays_the_game(string line, string scene, bool headless, int? levels)
    {
        // Levels stays null when --levels is absent, which keeps "no level bound" apart from a
        // number. Scene comes out as "game" without --scene too.
        var options = DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(error);
        Assert.Equal((true, scene, headless, levels), (options.Autoplay, options.Scene, options.Headless, options.Levels));
    }

    [Fact]
    public void A_crowd_stress_run_keeps_its_size_and_its_undying_zombies()
    {
        // No --levels here: a frame count is enough to accompany a crowd.
        var options = DesktopOptions.Parse("--headless --autoplay --crowd 150 --immortal-zombies --frames 6000 --seed 1".Split(' '), out string? error);

        Assert.Null(error);
        Assert.Equal((150, true, 6000), (options.Crowd, options.ImmortalZombies, options.Frames));
    }
}
