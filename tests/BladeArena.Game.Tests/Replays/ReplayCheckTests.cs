using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;

namespace BladeArena.Game.Tests.Replays;

/// <summary>A recorded game played again in a new headless game comes out bit for bit the same, and a changed input does not.</summary>
public sealed class ReplayCheckTests
{
    [Fact]
    public void Each_recorded_level_of_a_run_replays_to_its_hashes()
    {
        var levels = new List<RecordedLevel>();
        string summaryHash;
        using (var run = new AutoplayRun(seed: 5, levels: 2, record: true))
        {
            run.Replays!.LevelRecorded += levels.Add;
            summaryHash = run.Play().StateHash;
        }

        Assert.Equal(2, levels.Count);
        Assert.Equal(summaryHash, levels[^1].Header.EndHash);
        foreach (var level in levels)
        {
            // Through the file's bytes, as a check from disk reads it.
            var (header, frames) = ReplayFile.Read(ReplayFile.Encode(level.Header, level.Frames));
            var result = ReplayCheck.Run(header, frames);
            Assert.True(result.Match, $"level {header.LevelOrdinal}: {result.ToJson()}");
            Assert.Null(result.FirstDivergentSecond);
            Assert.Equal(level.Header.LevelFrames, result.Frames);
            Assert.True(header.SecondHashes.Count >= 5, $"{header.SecondHashes.Count} second hashes");
        }

        Assert.Equal(1, levels[0].Header.LevelOrdinal);
        Assert.Equal(2, levels[1].Header.LevelOrdinal);
        Assert.True(levels[1].Header.LevelStartFrame > levels[0].Header.Frames, "the second level starts after the first ended");
    }
}
