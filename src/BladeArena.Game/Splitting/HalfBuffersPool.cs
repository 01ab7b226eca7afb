using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// The game's recycled vertex and index arrays of split halves, filed by size in buckets of doubling lengths: a
/// split rents its halves' arrays here and a half gives them back when it is destroyed or split again (see
/// <see cref="SplitHalf"/>). A rented array may be longer than asked and hold stale entries; the halves' meshes use
/// its leading part. When no array fits, one of the asked length rounded up to a power of two is made, so that it
/// serves any request of its size bucket once it is back. Safe from any thread.
/// </summary>
public sealed class HalfBuffersPool
{
    /// <summary>Arrays kept per size bucket and element type; more are left to the collector.</summary>
    public const int ArraysPerBucket = 256;

    private readonly Lock _gate = new();
    private readonly Dictionary<Type, Stack<Array>[]> _buckets = new();
    private long _rented;
    private long _returned;
    private long _reused;

    /// <summary>The pool of the game being ticked on this thread, or null outside any game.</summary>
    internal static HalfBuffersPool? Current => GameContext.CurrentOrNull?.State<HalfBuffersPool>();

    /// <summary>Arrays handed out so far.</summary>
    public long Rented => Interlocked.Read(ref _rented);

    /// <summary>Arrays given back so far.</summary>
    public long Returned => Interlocked.Read(ref _returned);

    /// <summary>Rented arrays that were recycled rather than made.</summary>
    public long Reused => Interlocked.Read(ref _reused);

    /// <summary>An array of at least <paramref name="length"/> entries (not cleared).</summary>
    internal T[] Rent<T>(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Interlocked.Increment(ref _rented);
        if (length == 0)
        {
            return [];
        }

        // Bucket b holds arrays of 2^b to 2^(b+1) - 1 entries: from the bucket of the length rounded up to a power
        // of two every array fits; the one below may hold a fitting one on top.
        int up = BitOperations.Log2((uint)length - 1) + 1;
        if (length == 1)
        {
            up = 0;
        }

        lock (_gate)
        {
            Stack<Array>[] buckets = BucketsOf<T>();
            int down = BitOperations.Log2((uint)length);
            if (down < up && buckets[down].TryPeek(out Array? near) && near.Length >= length)
            {
                Interlocked.Increment(ref _reused);
                return (T[])buckets[down].Pop();
            }

            for (int b = up; b < buckets.Length && b <= up + 1; b++)
            {
                if (buckets[b].TryPop(out Array? found))
                {
                    Interlocked.Increment(ref _reused);
                    return (T[])found;
                }
            }
        }

        // Made to the bucket's full size, so that once back it fits every later request of its bucket (an array
        // made to size would only fit requests no longer than itself, and sit unused under longer ones).
        return new T[up < 31 ? 1 << up : length];
    }

    /// <summary>Takes an array back; null and empty arrays are ignored.</summary>
    internal void Return<T>(T[]? array)
    {
        if (array == null)
        {
            return;
        }

        Interlocked.Increment(ref _returned);
        if (array.Length == 0)
        {
            return;
        }

        lock (_gate)
        {
            Stack<Array> bucket = BucketsOf<T>()[BitOperations.Log2((uint)array.Length)];
            if (bucket.Count < ArraysPerBucket)
            {
                bucket.Push(array);
            }
        }
    }

    private Stack<Array>[] BucketsOf<T>()
    {
        if (!_buckets.TryGetValue(typeof(T), out Stack<Array>[]? buckets))
        {
            buckets = new Stack<Array>[32];
            for (int i = 0; i < buckets.Length; i++)
            {
                buckets[i] = new Stack<Array>();
            }

            _buckets.Add(typeof(T), buckets);
        }

        return buckets;
    }
}
