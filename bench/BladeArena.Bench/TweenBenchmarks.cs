/*
 * Measures one frame of tween work on three separate hosts, so an update advances just the set of
 * tweens under test. Setup fills one host with endless tweens and another with endless sequences,
 * and leaves the third empty for the creation test. The tweens read and write slots of one shared
 * float array through closures. Quick runs the same methods through QuickMeasure and disposes of
 * the hosts even when a measurement throws.
 */
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Bench;

/// <summary>Cost of advancing running tweens and sequences by one frame, and of creating a tween.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private const int SequenceCount = 100;

    private HeadlessHost _tweenHost = null!;
    private HeadlessHost _sequenceHost = null!;
    private HeadlessHost _createHost = null!;
    private float[] _values = null!;

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new TweenBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["update_1000_tweens_ns"] = QuickMeasure.MedianNanoseconds(bench.Update1000Tweens),
                ["update_1000_tweens_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.Update1000Tweens),
                ["update_100_sequences_ns"] = QuickMeasure.MedianNanoseconds(bench.Update100Sequences),
                ["update_100_sequences_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.Update100Sequences),
                ["create_and_finish_tween_ns"] = QuickMeasure.MedianNanoseconds(bench.CreateAndFinishTween),
                ["create_and_finish_tween_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.CreateAndFinishTween),
            };
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // Slots 0 to 999 belong to the single tweens, 1000 to 1099 to the sequences' main tweens
        // and 1100 to 1199 to their joined ones, so the endless animations never write to each
        // other's values.
        _values = new float[TweenCount * 2];
        _tweenHost = new HeadlessHost();
        _sequenceHost = new HeadlessHost();
        _createHost = new HeadlessHost();
        var values = _values;
        using (_tweenHost.Enter())
        {
            for (var i = 0; i < TweenCount; i++)
            {
                // A for loop has one variable for all its passes, so without this copy each
                // closure would see its final value, 1000, and all the tweens would drive the same
                // slot.
                var index = i;
                // Durations run from 0.5 to 1.1 in seven steps (i = 6 gives 1.1, i = 7 gives 0.5
                // again), so the tweens do not all turn round in the same frame. Endless loops
                // keep the set at full size however long the benchmark runs.
                Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            }
        }

        using (_sequenceHost.Enter())
        {
            for (var i = 0; i < SequenceCount; i++)
            {
                var index = TweenCount + i;
                // The appended parts last 0.3, 0.3 and 0.1, so one pass takes 0.7; the joined
                // tween's 0.2 fits inside the 0.3 of the one it joins.
                Tweens.Sequence()
                    .Append(Tweens.To(() => values[index], v => values[index] = v, 1f, 0.3f))
                    .AppendCallback(static () => { })
                    .Append(Tweens.To(() => values[index], v => values[index] = v, 0f, 0.3f).SetEase(Ease.InBack))
                    .Join(Tweens.To(() => values[index + SequenceCount], v => values[index + SequenceCount] = v, 2f, 0.2f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1, LoopType.Yoyo);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweenHost.Dispose();
        _sequenceHost.Dispose();
        _createHost.Dispose();
    }

    /// <summary>One frame of 1000 endless yo-yo float tweens.</summary>
    [Benchmark]
    public void Update1000Tweens() => _tweenHost.Context.Tweens.Update(HeadlessHost.FrameSeconds);

    /// <summary>One frame of 100 endless yo-yo sequences of three tweens, a callback and an interval.</summary>
    [Benchmark]
    public void Update100Sequences() => _sequenceHost.Context.Tweens.Update(HeadlessHost.FrameSeconds);

    /// <summary>Creating one float tween and playing it to its end in one frame.</summary>
    [Benchmark]
    public void CreateAndFinishTween()
    {
        var values = _values;
        var tweens = _createHost.Context.Tweens;
        // The lambdas capture the local array, so their closure and delegates are allocated on
        // each call and count in the measured bytes.
        tweens.To(() => values[0], v => values[0] = v, 1f, 0.1f);
        // The step of 0.2 is longer than the tween's 0.1, so one update finishes it and unfinished
        // tweens do not pile up from call to call.
        tweens.Update(0.2f);
    }
}
