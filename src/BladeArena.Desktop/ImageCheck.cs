/*
 * Loads one picture through raylib, counts its colours in a single pass over the pixels, and turns
 * the counts into an exit status. Path problems are caught before raylib is called. The red test
 * runs only on request, after the single-colour test has passed.
 */
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Checks a screenshot: it must load and hold more than one colour; optionally its strongly red pixels
/// (the sandbox's marker at +x) must lie mostly in the right half, which catches a mirrored view.
/// </summary>
internal static class ImageCheck
{
    /// <summary>Returns 0 when the picture has content, 1 otherwise; prints one line either way.</summary>
    public static unsafe int Run(string path, bool expectRedRight = false)
    {
        if (Directory.Exists(path))
        {
            DesktopLog.WriteLine(Console.Error, $"check-image: {path}: is a folder, not a picture");
            return 1;
        }

        if (!File.Exists(path))
        {
            DesktopLog.WriteLine(Console.Error, $"check-image: {path}: no such file");
            return 1;
        }

        // Installed before the load, so that raylib's own warning about a bad picture reaches the
        // console in the log's line format.
        RaylibLogBridge.Install();
        Image image = Raylib.LoadImage(path);
        // Ruling out zero sizes here keeps the histogram non-empty, which Max and the division by
        // count below rely on.
        if (image.Data == null || image.Width == 0 || image.Height == 0)
        {
            DesktopLog.WriteLine(Console.Error, $"check-image: {path}: not a readable picture");
            return 1;
        }

        try
        {
            Color* pixels = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            var histogram = new Dictionary<int, int>();
            int redLeft = 0, redRight = 0;
            for (int i = 0; i < count; i++)
            {
                Color c = pixels[i];
                // Packs the colour as 0xRRGGBB, so (255, 128, 0) becomes 0xFF8000. Alpha is left
                // out: pixels differing only in transparency count as one colour.
                int key = (c.R << 16) | (c.G << 8) | c.B;
                histogram[key] = histogram.GetValueOrDefault(key) + 1;
                if (c.R > 150 && c.G < 100 && c.B < 90)
                {
                    // The remainder is the pixel's column. With an odd width the middle column
                    // counts as right: at width 5, columns 0 and 1 are left.
                    if (i % image.Width < image.Width / 2)
                    {
                        redLeft++;
                    }
                    else
                    {
                        redRight++;
                    }
                }
            }

            Raylib.UnloadImageColors(pixels);
            int dominant = histogram.Values.Max();
            double share = (double)dominant / count;
            DesktopLog.WriteLine(Console.Out, $"check-image: {path}: {image.Width}x{image.Height}, {histogram.Count} colours, most common {share:P1}");
            if (histogram.Count < 2)
            {
                DesktopLog.WriteLine(Console.Error, $"check-image: {path}: the picture is a single colour");
                return 1;
            }

            // Both limits must hold: 10 red pixels on the left still need 200 on the right, while
            // 60 need 240.
            if (expectRedRight && (redRight < 200 || redRight < redLeft * 4))
            {
                DesktopLog.WriteLine(Console.Error, $"check-image: {path}: expected the red marker on the right, found {redLeft} red pixels left and {redRight} right");
                return 1;
            }

            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
