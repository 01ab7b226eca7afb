using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>
/// Makes garbage on demand to watch the collector: holds an array of <see cref="size"/> vectors and one of
/// <see cref="size"/> small structs; key A makes the first anew, key B the second, each followed by a forced
/// collection.
/// </summary>
public sealed class GarbageTest : Behaviour
{
    [Serialized]
    internal int size = 1_000_000;

    private Vector3[] _vectors = [];
    private VectorAndIndex[] _structs = [];

    /// <summary>The vector array now held.</summary>
    public IReadOnlyList<Vector3> Vectors => _vectors;

    /// <summary>Length of the struct array now held.</summary>
    public int StructCount => _structs.Length;

    protected override void OnCreate()
    {
        _vectors = new Vector3[Math.Max(0, size)];
        _structs = new VectorAndIndex[Math.Max(0, size)];
    }

    protected override void OnFrame()
    {
        if (InputController.KeyDown("a"))
        {
            ReallocateVectors();
        }

        if (InputController.KeyDown("b"))
        {
            ReallocateStructs();
        }
    }

    /// <summary>Replaces the vector array and collects the old one.</summary>
    public void ReallocateVectors()
    {
        _vectors = new Vector3[Math.Max(0, size)];
        GC.Collect();
    }

    /// <summary>Replaces the struct array and collects the old one.</summary>
    public void ReallocateStructs()
    {
        _structs = new VectorAndIndex[Math.Max(0, size)];
        GC.Collect();
    }

    private readonly struct VectorAndIndex(Vector3 vector, int index)
    {
        public Vector3 Vector { get; } = vector;

        public int Index { get; } = index;
    }
}
