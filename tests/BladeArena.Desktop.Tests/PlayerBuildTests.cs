/*
 * Checks what a player's build shows and allows: the version line against the project's own
 * setting, the switches that BuildSwitches.Apply puts into a host's context, and the pixels of the
 * generated icon. The parts are independent and share no state.
 */
using System.Xml.Linq;
using BladeArena.Engine.Scene;
using BladeArena.Game.Studio;

namespace BladeArena.Desktop.Tests;

public sealed class PlayerBuildTests
{
    [Fact]
    public void VersionPrintsTheProjectsVersion()
    {
        // Climbs from the test's output folder to the nearest one holding the properties file.
        // GetDirectoryName gives null at the root, which ends the search and fails the assertion
        // below.
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Directory.Build.props")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        Assert.NotNull(folder);
        // Single demands exactly one Version element, so a second one would break this test.
        string version = XDocument.Load(Path.Combine(folder, "Directory.Build.props")).Descendants("Version").Single().Value;
        var options = DesktopOptions.Parse(["--version"], out string? error);

        Assert.Null(error);
        Assert.True(options.Version);
        Assert.Equal("BladeArena " + version, Program.VersionLine);
        Assert.StartsWith(Program.VersionLine + " (", DesktopHost.StartLine(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rating prompt is expected off in both rows; --dev changes the panel alone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--dev" }, true)]
    public void ThePlayersBuildKeepsTheDeveloperPanelAndTheRatingPromptOffAndDevOpensOnlyThePanel(string[] args, bool panel)
    {
        using var host = new HeadlessHost();
        var options = DesktopOptions.Parse(args, out _);

        BuildSwitches.Apply(host.Context, options);

        var settings = BuildSettings.Of(host.Context);
        Assert.Equal((panel, false), (settings.DeveloperPanel, settings.RateUsPrompt));
    }

    [Fact]
    public void TheIconIsASwordOnADiscWithClearCorners()
    {
        byte[] pixels = GameIcon.Pixels(64);
        // Pixels lie row by row, four bytes each with alpha last: (32, 32) is at (32 × 64 + 32) ×
        // 4 + 3 = 8323.
        int Alpha(int x, int y) => pixels[(y * 64 + x) * 4 + 3];
        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 255)
            {
                // Keeping the top three bits of each channel merges near shades, so smooth edges
                // do not inflate the count: 255 and 230 both become 7. Half-transparent pixels
                // were already left out.
                colours.Add((pixels[i] >> 5 << 6) | (pixels[i + 1] >> 5 << 3) | (pixels[i + 2] >> 5));
            }
        }

        Assert.Equal((0, 0, 0, 0), (Alpha(0, 0), Alpha(63, 0), Alpha(0, 63), Alpha(63, 63)));
        Assert.Equal(255, Alpha(32, 32));
        // The lower bound rejects a nearly flat picture, the upper one noise; 512 colours are
        // possible after the reduction.
        Assert.InRange(colours.Count, 5, 200);
    }
}
