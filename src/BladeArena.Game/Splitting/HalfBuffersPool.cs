using System.Numerics;
using System.Runtime.CompilerServices;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// The game's recycled storage of split halves: vertex and index arrays filed by size in buckets of doubling
/// lengths, and the halves' <see cref="MeshData"/> and <see cref="Mesh"/> objects. A split rents them here and a half
/// gives them back when it is destroyed or split again (see <see cref="SplitHalf"/>). A rented array may be longer
/// than asked and hold stale entries; the halves' meshes use its leading part. When no array fits, one of the asked
/// length rounded up to a power of two is made, so that it serves any request of its size bucket once it is back.
/// Safe from any thread.
/// </summary>
/// <remarks>The arrays are made in the pinned heap, which the collector counts as old: they live as long as the
/// pool by design, hold no references, and so cost a young collection nothing (neither copying nor marking).</remarks>
public sealed class HalfBuffersPool
{
    /// <summary>Arrays kept per size bucket and element type; more are left to the collector.</summary>
    public const int ArraysPerBucket = 256;

    /// <summary>Meshes and half data objects kept each; more are left to the collector.</summary>
    public const int ObjectsKept = 1024;

    private readonly System.Threading.Lock _gate = new();
    private readonly Dictionary<Type, Stack<Array>[]> _buckets = new();
    private readonly Stack<Mesh> _meshes = new();
    private readonly Stack<MeshData> _data = new();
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
        int size = up < 31 ? 1 << up : length;
        return RuntimeHelpers.IsReferenceOrContainsReferences<T>() ? new T[size] : GC.AllocateArray<T>(size, pinned: true);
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

    /// <summary>Meshes given back and not handed out again yet.</summary>
    public int MeshesKept
    {
        get
        {
            lock (_gate)
            {
                return _meshes.Count;
            }
        }
    }

    /// <summary>An empty mesh named <paramref name="name"/>: a returned one when there is one, else a new one.</summary>
    internal Mesh RentMesh(string name)
    {
        lock (_gate)
        {
            while (_meshes.TryPop(out Mesh? mesh))
            {
                // Something may have destroyed a mesh after it came back (a half cut again destroys its source).
                if (!mesh.IsDestroyed)
                {
                    mesh.Name = name;
                    mesh.IsReadable = true;
                    return mesh;
                }
            }
        }

        return new Mesh(name);
    }

    /// <summary>Takes back a mesh nothing shows any more: emptied at once, so that whatever still holds it reads no
    /// vertices, never the half it showed; destroyed when enough are kept.</summary>
    internal void ReturnMesh(Mesh mesh)
    {
        if (mesh.IsDestroyed)
        {
            return;
        }

        mesh.Clear();
        lock (_gate)
        {
            if (_meshes.Count < ObjectsKept)
            {
                _meshes.Push(mesh);
                return;
            }
        }

        mesh.Destroy();
    }

    /// <summary>A released half data object to fill, or null when none is kept.</summary>
    internal MeshData? RentData()
    {
        lock (_gate)
        {
            return _data.TryPop(out MeshData? data) ? data : null;
        }
    }

    /// <summary>Takes back a released (emptied) half data object.</summary>
    internal void ReturnData(MeshData data)
    {
        lock (_gate)
        {
            if (_data.Count < ObjectsKept)
            {
                _data.Push(data);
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
