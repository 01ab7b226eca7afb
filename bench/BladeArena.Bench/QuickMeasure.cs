using System.Diagnostics;

namespace BladeArena.Bench;

/// <summary>
/// A short, repeatable timing loop for the <c>--quick</c> mode: warm up (at least the given calls and
/// <see cref="MinWarmup"/>, so the JIT has promoted the hot code), then the median of several rounds.
/// </summary>
internal static class QuickMeasure
{
    /// <summary>Shortest warm-up; tiered compilation recompiles hot methods after about a tenth of a second.</summary>
    public static readonly TimeSpan MinWarmup = TimeSpan.FromMilliseconds(300);

    /// <summary>Median nanoseconds per call of <paramref name="operation"/> over <paramref name="rounds"/> rounds.</summary>
    public static double MedianNanoseconds(Action operation, int callsPerRound = 200, int rounds = 15, int warmupCalls = 100)
    {
        WarmUp(operation, warmupCalls);

        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < callsPerRound; i++)
            {
                operation();
            }

            samples[r] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / callsPerRound;
        }

        return Median(samples);
    }

    /// <summary>Median bytes allocated on this thread per call of <paramref name="operation"/>.</summary>
    public static double MedianAllocatedBytes(Action operation, int callsPerRound = 200, int rounds = 5)
    {
        operation();
        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < callsPerRound; i++)
            {
                operation();
            }

            samples[r] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / callsPerRound;
        }

        return Median(samples);
    }

    private static void WarmUp(Action operation, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls || Stopwatch.GetElapsedTime(start) < MinWarmup; i++)
        {
            operation();
        }
    }

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        int mid = samples.Length / 2;
        return samples.Length % 2 == 1 ? samples[mid] : (samples[mid - 1] + samples[mid]) / 2;
    }
}
