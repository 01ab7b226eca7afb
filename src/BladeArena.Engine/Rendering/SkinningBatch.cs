using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Skins many bodies for drawing at once: their poses are taken on the calling thread, then their vertices are
/// skinned over the cores and joined before <see cref="Run"/> returns. Each body gives the same positions and
/// normals as its own <see cref="SkinnedMeshRenderer.BakePose"/>. Reused frame after frame without allocating
/// beyond the list's growth.
/// </summary>
public sealed class SkinningBatch
{
    /// <summary>Bodies below this count are skinned on the calling thread (the hand-off costs more than it saves).</summary>
    public const int ParallelFrom = 4;

    private readonly List<Item> _items = new();
    private readonly Action<int> _skinOne;

    /// <summary>Creates an empty batch.</summary>
    public SkinningBatch() => _skinOne = SkinOne;

    /// <summary>Number of bodies queued.</summary>
    public int Count => _items.Count;

    /// <summary>Queues a body and the buffers its pose goes into (at least the mesh's vertex count each).</summary>
    public void Add(SkinnedMeshRenderer renderer, Vector3[] positions, Vector3[]? normals)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(positions);
        _items.Add(new Item(renderer, positions, normals));
    }

    /// <summary>Skins every queued body, then empties the batch.</summary>
    public void Run()
    {
        foreach (var item in _items)
        {
            item.Renderer.CapturePose();
        }

        if (_items.Count < ParallelFrom)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                SkinOne(i);
            }
        }
        else
        {
            Parallel.For(0, _items.Count, _skinOne);
        }

        _items.Clear();
    }

    private void SkinOne(int index)
    {
        var item = _items[index];
        item.Renderer.SkinCapturedPose(item.Positions, item.Normals);
    }

    private readonly record struct Item(SkinnedMeshRenderer Renderer, Vector3[] Positions, Vector3[]? Normals);
}
