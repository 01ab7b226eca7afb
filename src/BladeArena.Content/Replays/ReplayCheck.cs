using System.Diagnostics;
using BladeArena.Content.Autoplay;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Replays;

/// <summary>
/// Checks a replay bit for bit: plays it in a headless game as fast as the machine allows and compares the state
/// hash after each whole second of its level and after its last frame with the recorded ones.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Plays <paramref name="header"/>'s replay and compares; <see cref="ReplayFileException"/> when it cannot be played.</summary>
    public static ReplayCheckResult Run(ReplayHeader header, byte[] frames)
    {
        ArgumentNullException.ThrowIfNull(header);
        long started = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(header.Seed, ReplayPlayback.StoreOf(header));
        using var playback = new ReplayPlayback(host.Context, header, frames);
        int? firstSecond = null;
        int nextSecond = 0;
        double levelSeconds = 0;
        while (playback.Step())
        {
            if (playback.FramesPlayed > header.LevelStartFrame)
            {
                levelSeconds += playback.LastSeconds;
            }

            int inLevel = playback.FramesPlayed - header.LevelStartFrame;
            if (inLevel > 0 && inLevel % ReplayRecorder.FramesPerSecond == 0 && nextSecond < header.SecondHashes.Count)
            {
                if (firstSecond is null && StateHash.Of(host.Context) != header.SecondHashes[nextSecond])
                {
                    firstSecond = nextSecond + 1;
                }

                nextSecond++;
            }
        }

        string reached = StateHash.Of(host.Context);
        return new ReplayCheckResult
        {
            Match = firstSecond is null && reached == header.EndHash,
            RecordedHash = header.EndHash,
            ReachedHash = reached,
            Frames = header.LevelFrames,
            FramesPlayed = playback.FramesPlayed,
            FirstDivergentSecond = firstSecond,
            FirstDivergentFrame = firstSecond * ReplayRecorder.FramesPerSecond,
            Level = header.Level,
            Outcome = header.Outcome,
            CheckSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds,
            PlaySeconds = levelSeconds,
        };
    }
}
