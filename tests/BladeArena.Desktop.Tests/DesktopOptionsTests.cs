/*
 * Covers the general command line: number ranges and their error texts, options that depend on
 * each other, the help text, and finding a display from environment variables. Parsing is checked
 * by its error output, where null means accepted, and the help cases search the text that
 * Program.Usage builds from parsed options.
 */
namespace BladeArena.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// A whole number too big for an int is reported as out of range, not as malformed: 99999999999
    /// gets the upper limit, 2147483647, in its message, while 1.5 and abc are "not a whole
    /// number".
    /// </summary>
    [Theory]
    [InlineData("--frames 99999999999", "option '--frames': 99999999999 is too large (at most 2147483647)")]
    [InlineData("--frames -99999999999", "option '--frames': -99999999999 is too small (at least 1)")]
    [InlineData("--frames 0", "option '--frames': 0 is too small (at least 1)")]
    [InlineData("--frames abc", "option '--frames': 'abc' is not a whole number")]
    [InlineData("--frames 1.5", "option '--frames': '1.5' is not a whole number")]
    [InlineData("--seed 99999999999999999999999", "option '--seed': 99999999999999999999999 is too large (at most 2147483647)")]
    [InlineData("--expect-red-right", "option '--expect-red-right' works only together with --check-image FILE")]
    [InlineData("--frames", "option '--frames' needs a value (N)")]
    public void BadOptionsSayWhatIsWrong(string line, string expected)
    {
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The extremes of int are themselves accepted, and a seed may be negative. Dependent options
    /// may come in either order, and a value may follow a space or an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--frames 2147483647 --seed -2147483648")]
    [InlineData("--check-image shot.png --expect-red-right")]
    [InlineData("--expect-red-right --check-image=shot.png")]
    public void GoodOptionsParse(string line)
    {
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(error);
    }

    [Theory]
    [InlineData("W A S D / arrow keys")]
    [InlineData("gamepad left stick")]
    [InlineData("space / gamepad A")]
    [InlineData("P / Esc / gamepad start")]
    [InlineData("F11")]
    [InlineData("F1")]
    [InlineData("--dev")]
    [InlineData("--version")]
    [InlineData("--frames N")]
    public void HelpListsTheControlsBesideTheOptions(string line)
    {
        string usage = Program.Usage(DesktopOptions.Parse([], out _));

        Assert.Contains("Controls:\n", usage, StringComparison.Ordinal);
        // The spaces on both sides make the match exact: "  F1 " is not found in the F11 line, so
        // that row cannot pass by accident.
        Assert.Contains("  " + line + " ", usage, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpSaysWhenTheDeveloperPanelWorks()
    {
        string usage = Program.Usage(DesktopOptions.Parse([], out _));
        // Single also fails if the key is listed twice; the space after F1 keeps F11 out.
        string f1 = usage.Split('\n').Single(l => l.TrimStart().StartsWith("F1 ", StringComparison.Ordinal));

        Assert.Contains("--dev", f1, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void DisplayIsFoundFromTheEnvironment(string? display, string? wayland, bool expected)
    {
        // An empty variable counts as unset. Lookup goes through a delegate, so the test need not
        // change the environment of the process.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        bool found = DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name));

        // Outside Linux and FreeBSD the variables do not matter and a display is taken as present,
        // so the expected value becomes true in every row.
        Assert.Equal(expected || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()), found);
    }
}
