using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Services;
using BladeArena.Game.Creatures;

namespace BladeArena.Bench.Burst;

/// <summary>
/// Bursts of 10 and 20 lethal cuts in one frame among 20 and 100 running zombies: the burst, the tick after it,
/// the collections and the longest pause over the bursts and the second after each; what a young collection costs
/// after a run of such bursts; and the first kill and first burst of a fresh process, measured in a process of its own
/// (not sealed: BenchmarkDotNet derives from it).
/// </summary>
[MemoryDiagnoser]
public class BurstBenchmarks
{
    /// <summary>The argument that makes the bench program measure a fresh process's first cuts and print them.</summary>
    public const string FreshProcessArgument = "burst-fresh";

    private const int Bursts = 7;

    /// <summary>Runs of bursts of 20 (each with the second after it) before a young collection is made and timed.</summary>
    private static readonly int[] BurstsBeforeCollection = [1, 5];

    private const int CollectionRepeats = 3;

    private BurstFixture? _fixture;
    private ZombieController[] _victims = [];

    [Params(20, 100)]
    public int Crowd { get; set; }

    [Params(10, 20)]
    public int Kills { get; set; }

    [Params(false, true)]
    public bool Parallel { get; set; }

    /// <summary>Medians per crowd and burst size, collections over all bursts, the longest pause, and the fresh-process figures.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (int crowd in new[] { 20, 100 })
        {
            using var fixture = new BurstFixture(crowd);

            // Warm the paths with bursts of both sizes first, then with the larger one for longer than a dead
            // zombie lies: by then the pool holds the halves' storage of as many remains as lie at once in a run
            // of the larger bursts, as in a level that has gone on for a while.
            for (int w = 0; w < 10; w++)
            {
                fixture.Kill(fixture.PlaceVictims(w == 0 ? 10 : 20));
                fixture.Host.Run(60);
            }

            // The collections counted are those the bursts cause, not those of building the arena and warming it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            foreach (int kills in new[] { 10, 20 })
            {
                var burst = new double[Bursts];
                var after = new double[Bursts];
                var bytes = new double[Bursts];
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                double longest = 0;
                for (int i = 0; i < Bursts; i++)
                {
                    var victims = fixture.PlaceVictims(kills);
                    TimeSpan pausedBefore = GC.GetTotalPauseDuration();
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    burst[i] = fixture.Kill(victims);
                    after[i] = fixture.TimeTick();
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    longest = Math.Max(longest, (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds);

                    // Let the halves lie and the crowd run on for a second, as between kills in a level; a collection
                    // in that second counts towards the longest pause too.
                    for (int f = 0; f < 60; f++)
                    {
                        pausedBefore = GC.GetTotalPauseDuration();
                        fixture.Host.Tick();
                        longest = Math.Max(longest, (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds);
                    }
                }

                string key = $"{kills}_among_{crowd}";
                figures[$"burst_{key}_us"] = Median(burst) * 1e6;
                figures[$"tick_after_{key}_us"] = Median(after) * 1e6;
                figures[$"bytes_{key}"] = Median(bytes);
                figures[$"gen0_{key}"] = GC.CollectionCount(0) - gen0;
                figures[$"gen1_{key}"] = GC.CollectionCount(1) - gen1;
                figures[$"gen2_{key}"] = GC.CollectionCount(2) - gen2;
                figures[$"longest_pause_{key}_us"] = longest * 1e6;

                // The same bursts with the mesh data computed ahead on the workers.
                var parallel = new double[Bursts];
                for (int i = 0; i < Bursts; i++)
                {
                    var victims = fixture.PlaceVictims(kills);
                    parallel[i] = fixture.Kill(victims, parallel: true);
                    fixture.Host.Run(60);
                }

                figures[$"burst_parallel_{key}_us"] = Median(parallel) * 1e6;
            }

            // A young collection that comes during play pays for what the kills since the last one left alive: made
            // here on purpose after a run of bursts, from a clean start each time: after a young collection, and
            // after the full tidy the game makes when a level loads (what a level's first collection starts from).
            foreach (bool fromLevelStart in new[] { false, true })
            {
                foreach (int run in BurstsBeforeCollection)
                {
                    var pause = new double[CollectionRepeats];
                    var promoted = new double[CollectionRepeats];
                    for (int r = 0; r < CollectionRepeats; r++)
                    {
                        if (fromLevelStart)
                        {
                            new RuntimeMemoryService().Collect();
                        }
                        else
                        {
                            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                        }

                        for (int i = 0; i < run; i++)
                        {
                            fixture.Kill(fixture.PlaceVictims(20));
                            fixture.Host.Run(60);
                        }

                        TimeSpan pausedBefore = GC.GetTotalPauseDuration();
                        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                        pause[r] = (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds;
                        promoted[r] = GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes;
                    }

                    string name = $"young_collection{(fromLevelStart ? "_from_level_start" : "")}_after_{run}_bursts_of_20_among_{crowd}";
                    figures[$"{name}_us"] = Median(pause) * 1e6;
                    figures[$"{name}_promoted_bytes"] = Median(promoted);
                }
            }
        }

        foreach ((string name, double value) in RunFreshProcess())
        {
            figures[name] = value;
        }

        return figures;
    }

    /// <summary>In this fresh process: the level built, the crowd running, then the first kill and the first burst of ten.</summary>
    public static int MeasureFreshProcess()
    {
        using var fixture = new BurstFixture(20, settleFrames: 60);
        double first = fixture.Kill(fixture.PlaceVictims(1));
        double tickAfterFirst = fixture.TimeTick();
        fixture.Host.Run(30);
        double burst = fixture.Kill(fixture.PlaceVictims(10));
        double tickAfterBurst = fixture.TimeTick();
        var line = new SortedDictionary<string, double>(StringComparer.Ordinal)
        {
            ["fresh_first_kill_us"] = first * 1e6,
            ["fresh_tick_after_first_us"] = tickAfterFirst * 1e6,
            ["fresh_first_burst_10_us"] = burst * 1e6,
            ["fresh_tick_after_burst_us"] = tickAfterBurst * 1e6,
        };
        Console.WriteLine(JsonSerializer.Serialize(line));
        return 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new BurstFixture(Crowd);
        for (int w = 0; w < 3; w++)
        {
            _fixture.Kill(_fixture.PlaceVictims(Kills));
            _fixture.Host.Run(30);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    [IterationSetup]
    public void PlaceVictims()
    {
        _fixture!.Host.Run(30);
        _victims = _fixture.PlaceVictims(Kills);
    }

    /// <summary>The burst and the tick after it (BenchmarkDotNet needs one operation per iteration here).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void BurstAndTick()
    {
        _fixture!.Kill(_victims, Parallel);
        _fixture.Host.Tick();
    }

    /// <summary>The figures of a fresh process started from this program.</summary>
    private static Dictionary<string, double> RunFreshProcess()
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path to start a fresh process from.");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(BurstBenchmarks).Assembly.Location);
        }

        start.ArgumentList.Add(FreshProcessArgument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The fresh process did not start.");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The fresh process exited with {process.ExitCode.ToString(CultureInfo.InvariantCulture)}.");
        }

        string last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        return JsonSerializer.Deserialize<Dictionary<string, double>>(last)
            ?? throw new InvalidOperationException("The fresh process printed no figures.");
    }

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }
}
