using System.Globalization;
using System.Text;
using BladeArena.Content.Autoplay;

namespace BladeArena.Bench.Balance;

/// <summary>
/// The game's balance from the autoplay's level results of several seeds: per band of ten levels the first-try
/// win rate, the median level length and the lowest hit points; the gold left unspent; where each zombie kind
/// first appears.
/// </summary>
internal sealed class BalanceTable
{
    public const int BandSize = 10;

    /// <summary>Levels after which unspent gold is watched.</summary>
    public const int GoldWatchFrom = 40;

    private readonly IReadOnlyList<IReadOnlyList<LevelResult>> _seeds;

    public BalanceTable(IReadOnlyList<IReadOnlyList<LevelResult>> seeds) => _seeds = seeds;

    public sealed record Band(int First, int Last, int FirstTries, double FirstTryWinPercent, double MedianSeconds, double MeanLowestHp, double MinLowestHp, int MedianUnspent);

    public IReadOnlyList<Band> Bands(int lastLevel)
    {
        var bands = new List<Band>();
        for (int first = 1; first <= lastLevel; first += BandSize)
        {
            int last = Math.Min(lastLevel, first + BandSize - 1);
            var all = _seeds.SelectMany(r => r).Where(r => r.Level >= first && r.Level <= last).ToList();
            var firstTries = all.Where(r => r.Tries == 1).ToList();
            if (firstTries.Count == 0)
            {
                continue;
            }

            // The lowest hit points of a level: the lowest over all its tries (a lost try went to 0).
            var lowest = _seeds.SelectMany(r => r.Where(x => x.Level >= first && x.Level <= last && x.Tries == 1)).Select(r => r.LowestHp).ToList();
            bands.Add(new Band(
                first,
                last,
                firstTries.Count,
                100.0 * firstTries.Count(r => r.Won) / firstTries.Count,
                Median(all.Select(r => r.Seconds)),
                lowest.Average(),
                lowest.Min(),
                (int)Median(firstTries.Select(r => (double)r.GoldUnspent))));
        }

        return bands;
    }

    /// <summary>First-try win rate of levels <paramref name="first"/> to <paramref name="last"/>, percent.</summary>
    public double FirstTryWinPercent(int first, int last)
    {
        var tries = _seeds.SelectMany(r => r).Where(r => r.Tries == 1 && r.Level >= first && r.Level <= last).ToList();
        return tries.Count == 0 ? double.NaN : 100.0 * tries.Count(r => r.Won) / tries.Count;
    }

    /// <summary>Per kind, the earliest level (over the seeds, median) at which it was met.</summary>
    public IReadOnlyDictionary<string, double> FirstAppearance()
    {
        var kinds = _seeds.SelectMany(r => r).SelectMany(r => r.Kinds).Distinct().Order(StringComparer.Ordinal);
        var first = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string kind in kinds)
        {
            var levels = _seeds.Select(r => r.FirstOrDefault(x => x.Kinds.Contains(kind))?.Level).Where(l => l != null).Select(l => (double)l!.Value);
            first[kind] = levels.Max();
        }

        return first;
    }

    /// <summary>
    /// The longest run of levels after <see cref="GoldWatchFrom"/> that started with more gold unspent than the
    /// two cheapest steps on offer cost, over the seeds.
    /// </summary>
    public int LongestGoldPile()
    {
        int longest = 0;
        foreach (var results in _seeds)
        {
            int run = 0;
            foreach (var r in results.Where(r => r.Level > GoldWatchFrom && r.Tries == 1))
            {
                run = r.GoldUnspent > r.TwoCheapest ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }

        return longest;
    }

    public int LastGoldUnspent() => (int)Median(_seeds.Where(r => r.Count > 0).Select(r => (double)r[^1].GoldUnspent));

    public string ToText(int lastLevel)
    {
        var c = CultureInfo.InvariantCulture;
        var t = new StringBuilder();
        t.Append(c, $"balance over {_seeds.Count} seeds, levels 1-{lastLevel}\n");
        t.Append("levels   first tries  first-try won  median s  mean lowest hp  min lowest hp  median gold unspent\n");
        foreach (var b in Bands(lastLevel))
        {
            t.Append(c, $"{b.First,2}-{b.Last,-3}  {b.FirstTries,11}  {b.FirstTryWinPercent,12:0.0}%  {b.MedianSeconds,8:0.0}  {b.MeanLowestHp,14:0.00}  {b.MinLowestHp,13:0.00}  {b.MedianUnspent,19}\n");
        }

        t.Append(c, $"levels 1-5 first-try won {FirstTryWinPercent(1, 5):0.0}%\n");
        t.Append(c, $"longest run of levels after {GoldWatchFrom} with more gold than the two cheapest steps: {LongestGoldPile()}\n");
        t.Append(c, $"gold unspent at the last level (median): {LastGoldUnspent()}\n");
        t.Append("first met (latest seed): ");
        t.Append(string.Join(", ", FirstAppearance().Select(k => $"{k.Key} {k.Value:0}")));
        t.Append('\n');
        return t.ToString();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
