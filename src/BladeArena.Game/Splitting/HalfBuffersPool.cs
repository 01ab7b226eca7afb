using System.Buffers;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// The game's recycled vertex and index arrays of split halves, in buckets of doubling sizes: a split rents its
/// halves' arrays here and a half gives them back when it is destroyed or split again (see <see cref="SplitHalf"/>).
/// Rented arrays may be longer than asked and hold stale entries; the halves' meshes use their leading part.
/// Safe from any thread.
/// </summary>
public sealed class HalfBuffersPool
{
    /// <summary>Longest array kept; longer ones are allocated and left to the collector.</summary>
    public const int MaxLength = 1 << 20;

    /// <summary>Arrays kept per size bucket and element type.</summary>
    public const int ArraysPerBucket = 256;

    private readonly ArrayPool<Vector3> _vector3 = ArrayPool<Vector3>.Create(MaxLength, ArraysPerBucket);
    private readonly ArrayPool<Vector4> _vector4 = ArrayPool<Vector4>.Create(MaxLength, ArraysPerBucket);
    private readonly ArrayPool<Vector2> _vector2 = ArrayPool<Vector2>.Create(MaxLength, ArraysPerBucket);
    private readonly ArrayPool<Color> _color = ArrayPool<Color>.Create(MaxLength, ArraysPerBucket);
    private readonly ArrayPool<BoneWeight> _boneWeight = ArrayPool<BoneWeight>.Create(MaxLength, ArraysPerBucket);
    private readonly ArrayPool<int> _int = ArrayPool<int>.Create(MaxLength, ArraysPerBucket);
    private long _rented;
    private long _returned;

    /// <summary>The pool of the game being ticked on this thread, or null outside any game.</summary>
    internal static HalfBuffersPool? Current => GameContext.CurrentOrNull?.State<HalfBuffersPool>();

    /// <summary>Arrays handed out so far.</summary>
    public long Rented => Interlocked.Read(ref _rented);

    /// <summary>Arrays given back so far.</summary>
    public long Returned => Interlocked.Read(ref _returned);

    /// <summary>An array of at least <paramref name="length"/> entries (not cleared).</summary>
    internal T[] Rent<T>(int length)
    {
        Interlocked.Increment(ref _rented);
        return length == 0 ? [] : PoolOf<T>().Rent(length);
    }

    /// <summary>Takes an array back; null and empty arrays are ignored.</summary>
    internal void Return<T>(T[]? array)
    {
        if (array == null)
        {
            return;
        }

        Interlocked.Increment(ref _returned);
        if (array.Length > 0)
        {
            PoolOf<T>().Return(array);
        }
    }

    private ArrayPool<T> PoolOf<T>()
    {
        if (typeof(T) == typeof(Vector3))
        {
            return (ArrayPool<T>)(object)_vector3;
        }

        if (typeof(T) == typeof(Vector4))
        {
            return (ArrayPool<T>)(object)_vector4;
        }

        if (typeof(T) == typeof(Vector2))
        {
            return (ArrayPool<T>)(object)_vector2;
        }

        if (typeof(T) == typeof(Color))
        {
            return (ArrayPool<T>)(object)_color;
        }

        if (typeof(T) == typeof(BoneWeight))
        {
            return (ArrayPool<T>)(object)_boneWeight;
        }

        if (typeof(T) == typeof(int))
        {
            return (ArrayPool<T>)(object)_int;
        }

        throw new NotSupportedException($"No recycled arrays of {typeof(T).Name}.");
    }
}
