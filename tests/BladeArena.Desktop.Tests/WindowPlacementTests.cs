/*
 * Checks which window size and full-screen choice WindowPlacement derives from stored preferences.
 * Each case fills a fresh in-memory store and asks a new WindowPlacement, with 540 by 960 as the
 * caller's default size.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(null, null, 540, 960)]
    [InlineData(800, 600, 800, 600)]
    [InlineData(240, 240, 240, 240)]
    [InlineData(239, 600, 540, 960)]
    [InlineData(800, 0, 540, 960)]
    [InlineData(-800, 600, 540, 960)]
    [InlineData(100000, 600, 540, 960)]
    public void SavedSizeIsUsedWhenSensible(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        var store = new MemoryPreferenceStore();
        // A null leaves its key unset, so the first row reads an empty store. The two sizes stand
        // or fall together: 239 by 600 gives 540 by 960, not 540 by 600, while 240 is still
        // accepted.
        if (width is int w)
        {
            store.SetInt(WindowPlacement.WidthKey, w);
        }

        if (height is int h)
        {
            store.SetInt(WindowPlacement.HeightKey, h);
        }

        Assert.Equal((expectedWidth, expectedHeight), new WindowPlacement(store).InitialSize(540, 960));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)] // --window WxH wins over the full screen left last time
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    public void A_size_given_on_the_command_line_wins_over_a_remembered_full_screen(int fullScreen, bool sizeGiven, bool expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WindowPlacement.FullScreenKey, fullScreen);

        Assert.Equal(expected, new WindowPlacement(store).WantsFullScreen(sizeGiven));
    }
}
