/*
 * Checks how DataFolders.Resolve picks the data folder: a given option wins, otherwise the
 * convention of the system decides. Environment lookup, home and application data folder are
 * passed in as arguments, so the tests do not depend on the machine's real settings. Where no
 * folder can be worked out, the error has to point the user to the option.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// An empty option counts as none, and a relative XDG path is ignored in favour of the home
    /// folder. Shell syntax in an option stays as it is. The last row has no home, so the
    /// application data folder is used.
    /// </summary>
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
        // The expected values are rooted Unix paths with forward slashes, so the rows are
        // meaningful on these two systems alone.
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
        var resolved = DataFolders.Resolve("~/$HOME", _ => null, "/home/u");
        // The tilde and $HOME end up as plain folder names below the current directory; the home
        // that was passed in plays no part.
        Assert.Equal(Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, "~", "$HOME")), resolved);
    }

    /// <summary>
    /// Expected paths are built with Path.Combine, so each convention can be checked on whatever
    /// system runs the tests. Windows and MacOS ignore the XDG variable, and they spell the folder
    /// name with capitals.
    /// </summary>
    public static TheoryData<DataFolderConvention, string?, string?, string?, string> Conventions => new()
    {
        // convention, --data-dir, XDG_DATA_HOME, home, expected
        { DataFolderConvention.Xdg, null, "/xdg", "/home/u", Path.Combine("/xdg", "bladearena") },
        { DataFolderConvention.Xdg, null, null, "/home/u", Path.Combine("/home/u", ".local", "share", "bladearena") },
        { DataFolderConvention.Windows, null, "/xdg", "/home/u", Path.Combine("/roaming", "BladeArena") },
        { DataFolderConvention.Windows, "/given", null, "/home/u", Path.GetFullPath("/given") },
        { DataFolderConvention.MacOS, null, "/xdg", "/Users/u", Path.Combine("/Users/u", "Library", "Application Support", "BladeArena") },
        { DataFolderConvention.MacOS, "/given", "/xdg", "/Users/u", Path.GetFullPath("/given") },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void EachSystemKeepsTheDataWhereItsConventionSaysAndTheOptionWins(DataFolderConvention convention, string? option, string? xdg, string? home, string expected)
    {
        var resolved = DataFolders.Resolve(option, convention, name => name == "XDG_DATA_HOME" ? xdg : null, home, "/roaming");
        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData(DataFolderConvention.Windows)]
    [InlineData(DataFolderConvention.MacOS)]
    public void AnUnknownSystemFolderAsksForTheOption(DataFolderConvention convention)
    {
        // Neither home nor application data folder is known here, so nothing is left to derive a
        // path from.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolders.Resolve(null, convention, _ => null, null, null));
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }
}
