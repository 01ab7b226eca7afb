/*
 * Checks the order in which DataFolders.Resolve looks for the data folder: the option, an absolute
 * XDG_DATA_HOME, the home folder, then the last argument. The environment lookup and home folder
 * are passed in, so the machine's own settings play no part.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData(null, "/xdg", "/xdg/bladearena")]
    [InlineData(null, "relative/xdg", "/home/u/.local/share/bladearena")]
    [InlineData(null, null, "/home/u/.local/share/bladearena")]
    [InlineData("", null, "/home/u/.local/share/bladearena")]
    [InlineData("/data/ba", "/xdg", "/data/ba")]
    [InlineData("/data/$(touch x)/~", null, "/data/$(touch x)/~")]
    [InlineData(null, null, "/appdata/bladearena", true)]
    public void ResolvesOptionThenXdgThenHome(string? option, string? xdg, string expected, bool noHome = false)
    {
        // The expected values are Unix paths.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var resolved = DataFolders.Resolve(option, name => name == "XDG_DATA_HOME" ? xdg : null, noHome ? null : "/home/u", "/appdata");
        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void RelativeOptionIsMadeAbsoluteWithoutExpansion()
    {
        // Neither ~ nor $HOME is expanded; both become plain folder names under the current
        // directory.
        var resolved = DataFolders.Resolve("~/$HOME", _ => null, "/home/u");
        Assert.Equal(Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, "~", "$HOME")), resolved);
    }
}
