namespace BladeArena.Bench;

/// <summary>
/// One benchmark suite: the BenchmarkDotNet class to run in full, and the quick measurement that
/// returns named medians (nanoseconds or bytes per operation) for one JSON line.
/// </summary>
internal sealed record BenchSuite(Type Benchmarks, Func<IReadOnlyDictionary<string, double>> Quick);
