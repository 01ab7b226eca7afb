using BenchmarkDotNet.Attributes;

namespace BladeArena.Bench.Balance;

/// <summary>
/// The game's balance as the autoplay player meets it: 60 levels for each of 5 seeds. The full run times one
/// seed's first ten levels; the quick mode prints the table per band of ten levels on standard error and its
/// figures as one JSON line (not sealed: BenchmarkDotNet derives from it).
/// </summary>
public class BalanceBenchmarks
{
    public const int Levels = 60;

    public static readonly int[] Seeds = [1, 2, 3, 4, 5];

    [Benchmark]
    public int TenLevels() => BalanceRun.Play([1], 10)[0].Count;

    public static IReadOnlyDictionary<string, double> Quick()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var table = new BalanceTable(BalanceRun.Play(Seeds, Levels));
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.Error.Write(table.ToText(Levels));

        var figures = new Dictionary<string, double>(StringComparer.Ordinal)
        {
            ["seconds"] = seconds,
            ["levels_1_5_first_try_won_pct"] = table.FirstTryWinPercent(1, 5),
            ["gold_pile_longest_run"] = table.LongestGoldPile(),
            ["gold_unspent_last"] = table.LastGoldUnspent(),
        };
        foreach (var b in table.Bands(Levels))
        {
            string band = $"band_{b.First}_{b.Last}";
            figures[band + "_first_try_won_pct"] = b.FirstTryWinPercent;
            figures[band + "_median_s"] = b.MedianSeconds;
            figures[band + "_mean_lowest_hp"] = b.MeanLowestHp;
            figures[band + "_min_lowest_hp"] = b.MinLowestHp;
        }

        foreach (var (kind, level) in table.FirstAppearance())
        {
            figures["first_" + kind.Replace(' ', '_')] = level;
        }

        return figures;
    }
}
