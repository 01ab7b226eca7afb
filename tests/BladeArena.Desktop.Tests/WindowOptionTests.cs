/*
 * Checks that --window is read as width by height, and that a malformed or too small size gives an
 * exact message.
 */
namespace BladeArena.Desktop.Tests;

public sealed class WindowOptionTests
{
    /// <summary>
    /// Without the option the size is 540 by 960. The last row shows that an equals sign and a
    /// capital X are accepted too.
    /// </summary>
    [Theory]
    [InlineData("--scene hud", 540, 960)]
    [InlineData("--window 1080x1920", 1080, 1920)]
    [InlineData("--window=1920X1080", 1920, 1080)]
    public void TheWindowSizeIsReadAsWidthByHeight(string line, int width, int height)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(error);
        Assert.Equal((width, height), options.Window);
    }

    [Theory]
    [InlineData("--window 1080", "option '--window': '1080' is not a size like 1080x1920")]
    [InlineData("--window 10x960", "option '--window': 10 is too small (at least 64)")]
    [InlineData("--window 540xtall", "option '--window': 'tall' is not a whole number")]
    public void ABadSizeSaysWhatIsWrong(string line, string expected)
    {
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Equal(expected, error);
    }
}
