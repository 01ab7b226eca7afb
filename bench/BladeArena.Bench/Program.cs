/*
 * Runs one benchmark suite, picked by the first command-line argument from the table in
 * CreateSuites. Each entry pairs a BenchmarkDotNet class with a delegate that returns named
 * figures. With --quick, Main calls that delegate and prints its figures as one line of JSON;
 * otherwise it hands the class to BenchmarkRunner. The exit code is 2 for a missing or unknown
 * suite and 0 after a run of either kind.
 */
using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

namespace BladeArena.Bench;

internal static class Program
{
    /// <summary>The suites by name; add one line per suite.</summary>
    private static Dictionary<string, BenchSuite> CreateSuites() => new(StringComparer.Ordinal)
    {
        ["balance"] = new BenchSuite(typeof(Balance.BalanceBenchmarks), Balance.BalanceBenchmarks.Quick),
        ["frame"] = new BenchSuite(typeof(FrameBenchmarks), FrameBenchmarks.Quick),
        ["game"] = new BenchSuite(typeof(GameBenchmarks), GameBenchmarks.Quick),
        ["split"] = new BenchSuite(typeof(Split.SplitBenchmarks), Split.SplitQuick.Run),
        ["split-whole"] = new BenchSuite(typeof(Split.WholeSplitBenchmarks), Split.SplitQuick.RunWhole),
        ["split-math"] = new BenchSuite(typeof(Split.SplitMathBenchmarks), Split.SplitMathBenchmarks.Quick),
        ["tweens"] = new BenchSuite(typeof(TweenBenchmarks), TweenBenchmarks.Quick),
        ["storage"] = new BenchSuite(typeof(StorageBenchmarks), StorageBenchmarks.Quick),
        ["save-fuzz"] = new BenchSuite(typeof(SaveFuzzBenchmarks), SaveFuzzBenchmarks.Quick),
        ["physics"] = new BenchSuite(typeof(Physics.PhysicsStepBenchmarks), Physics.PhysicsStepBenchmarks.Quick),
        ["nav"] = new BenchSuite(typeof(Navigation.NavBenchmarks), Navigation.NavBenchmarks.Quick),
        ["progress"] = new BenchSuite(typeof(ProgressBenchmarks), ProgressBenchmarks.Quick),
        ["ui"] = new BenchSuite(typeof(UiBenchmarks), UiBenchmarks.Quick),
        ["anim"] = new BenchSuite(typeof(Animation.AnimationBenchmarks), Animation.AnimationBenchmarks.Quick),
        ["levels"] = new BenchSuite(typeof(LevelBenchmarks), LevelBenchmarks.Quick),
        ["pickups"] = new BenchSuite(typeof(Pickups.PickupBenchmarks), Pickups.PickupBenchmarks.Quick),
        ["horde"] = new BenchSuite(typeof(Horde.HordeBenchmarks), Horde.HordeBenchmarks.Quick),
        ["crowd"] = new BenchSuite(typeof(Crowd.CrowdBenchmarks), Crowd.CrowdBenchmarks.Quick),
        ["burst"] = new BenchSuite(typeof(Burst.BurstBenchmarks), Burst.BurstBenchmarks.Quick),
        ["render"] = new BenchSuite(typeof(Render.RenderBenchmarks), Render.RenderBenchmarks.Quick),
        ["instantiate"] = new BenchSuite(typeof(Instantiate.InstantiateBenchmarks), Instantiate.InstantiateBenchmarks.Quick),
    };

    private static int Main(string[] args)
    {
        // Tested before the suite lookup, because this argument is not a suite name and would
        // otherwise end in the usage message. The exit code is then whatever the measurement
        // returns.
        if (args.Length == 1 && args[0] == Burst.BurstBenchmarks.FreshProcessArgument)
        {
            return Burst.BurstBenchmarks.MeasureFreshProcess();
        }

        Dictionary<string, BenchSuite> suites = CreateSuites();
        // The length is tested first so that args[0] is not read from an empty array. Names match
        // by exact case, so "Split" is unknown.
        if (args.Length == 0 || !suites.TryGetValue(args[0], out BenchSuite? suite))
        {
            Console.Error.WriteLine(args.Length == 0 ? "bench: no suite given" : $"bench: unknown suite '{args[0]}'");
            Console.Error.WriteLine($"Usage: BladeArena.Bench <suite> [--quick] [BenchmarkDotNet options]; suites: {string.Join(", ", suites.Keys.Order())}");
            return 2;
        }

        // Drops the suite name, which BenchmarkDotNet would otherwise be given as one of its own
        // options.
        string[] rest = args[1..];
        if (rest.Contains("--quick"))
        {
            // Ordinal sorting keeps the keys in the same order from run to run, so output lines
            // can be compared. A figure named "suite" would overwrite the suite's name.
            var line = new SortedDictionary<string, object>(StringComparer.Ordinal) { ["suite"] = args[0] };
            foreach ((string name, double value) in suite.Quick())
            {
                // One decimal is kept: 12.34 is printed as 12.3, and 0.04 as 0.
                line[name] = Math.Round(value, 1);
            }

            Console.WriteLine(JsonSerializer.Serialize(line));
            return 0;
        }

        IConfig config = DefaultConfig.Instance
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithCultureInfo(CultureInfo.InvariantCulture);
        BenchmarkRunner.Run(suite.Benchmarks, config, rest);
        return 0;
    }
}
