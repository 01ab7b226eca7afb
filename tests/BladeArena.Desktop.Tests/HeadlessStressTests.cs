/*
 * Plays complete headless runs from command lines and judges them by the exit code, the JSON
 * summary on the output writer and the log lines on the error writer. The crowd cases check that
 * the frame count ends a run without a level bound, and the fault case adds a component that
 * throws to see that the run carries on. The summary is written when the run ends, so it is read
 * after Run returns.
 */
using System.Text.Json;
using BladeArena.Engine.Scene;

namespace BladeArena.Desktop.Tests;

/// <summary>The headless autoplay run as its command line asks: a crowd, undying zombies, a frame bound, and a fault.</summary>
public sealed class HeadlessStressTests
{
    [Theory]
    [InlineData("--crowd 40 --immortal-zombies --frames 3000 --seed 1", true)]
    [InlineData("--crowd 40 --frames 2000 --seed 1", false)]
    public void A_crowd_run_plays_every_level_at_the_crowd_and_frames_alone_bound_it(string line, bool immortal)
    {
        var output = new StringWriter();

        int code = HeadlessAutoplay.Run(Options("--headless --autoplay " + line), output, new StringWriter());

        Assert.Equal(0, code);
        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        // GetProperty throws when a name is missing, so a renamed summary field fails the test
        // instead of reading as zero.
        int Field(string name) => root.GetProperty(name).GetInt32();
        Assert.Equal(0, Field("errors"));
        if (immortal)
        {
            // Nothing dies, so the hero loses level after level until the frames run out.
            Assert.Equal(0, Field("kills"));
            // At least two levels show that a lost level is followed by another one.
            Assert.True(Field("levels") >= 2 && Field("lost") == Field("levels"), $"{Field("levels")} levels, {Field("lost")} lost");
        }
        else
        {
            // Each won level's goal is raised to the crowd.
            Assert.True(Field("won") >= 1, "no level won");
            // The field is a sum over the won levels, so three wins would have to give 3 × 40 =
            // 120.
            Assert.Equal(40 * Field("won"), Field("goals_of_won"));
        }
    }

    [Fact]
    public void A_behaviour_that_throws_every_frame_leaves_the_run_going_with_one_line_and_its_count_at_the_end()
    {
        var output = new StringWriter();
        var err = new StringWriter();

        // The started callback hands over the live run, which lets the faulty component join the
        // player before the first frame; the count of 600 faults in 600 frames depends on that.
        int code = HeadlessAutoplay.Run(
            Options("--headless --autoplay --frames 600 --seed 3"),
            output,
            err,
            started: run => run.Player.SceneObject.AddComponent<FaultyGadget>());

        Assert.Equal(0, code);
        Assert.Contains("\"frames\":600", output.ToString(), StringComparison.Ordinal);
        // Repeats of the same fault do not add up here: 600 throws count as one error, and the
        // exit code stays 0.
        Assert.Contains("\"errors\":1,", output.ToString(), StringComparison.Ordinal);
        string log = err.ToString();
        // The exception is logged in full once. The later throws show up just in the closing
        // count, which keeps a fault in each frame from flooding the log.
        Assert.Single(log.Split('\n'), l => l.Contains("EXCEPTION FaultyGadget.OnFrame on '", StringComparison.Ordinal));
        Assert.Contains("WARN FaultyGadget.OnFrame on 'Autoplay' faulted 600 times", log, StringComparison.Ordinal);
    }

    private static DesktopOptions Options(string line)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out string? error);
        Assert.Null(error);
        return options;
    }

    private sealed class FaultyGadget : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("a gadget broke");
    }
}
