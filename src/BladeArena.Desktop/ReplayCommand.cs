using BladeArena.Content.Replays;

namespace BladeArena.Desktop;

/// <summary>
/// <c>--headless --replay FILE</c>: plays the replay as fast as the machine allows and prints one JSON line
/// (match, the recorded and reached state hash, frames, the first divergent second). Exit 0 on a match, 3 on a
/// divergence, 2 with one line on standard error for a file that cannot be played.
/// </summary>
internal static class ReplayCommand
{
    public const int Diverged = 3;
    public const int Refused = 2;

    public static int Check(string path)
    {
        ReplayCheckResult result;
        try
        {
            var (header, frames) = ReplayFile.Load(path);
            result = ReplayCheck.Run(header, frames);
        }
        catch (ReplayFileException e)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: replay refused: {e.Message}");
            return Refused;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DesktopLog.WriteLine(Console.Error, $"bladearena: replay refused: it could not be played ({e.GetType().Name}: {e.Message})");
            return Refused;
        }

        DesktopLog.WriteLine(Console.Out, result.ToJson());
        return result.Match ? 0 : Diverged;
    }
}
