namespace BladeArena.Game.Splitting;

/// <summary>
/// Several cuts of skinned bodies in one frame, their mesh data computed at once: each body's pose is read
/// here, the skinning and cutting run on worker threads and are joined before <see cref="Prepare"/> returns.
/// The splits that follow (a kill's <see cref="SplittableSkinned.Split"/> with the same plane, the body still
/// in the same pose) take that data and build their halves one after another as they would have, so the
/// result is the same as cutting the bodies in turn. A split whose body moved or whose plane differs computes
/// its data itself.
/// </summary>
public static class SplitBurst
{
    /// <summary>Fewer cuts than this are left to the splits themselves.</summary>
    public const int ParallelFrom = 2;

    /// <summary>Computes the mesh data of the given cuts ahead; returns how many were prepared.</summary>
    public static int Prepare(IReadOnlyList<(SplittableSkinned Body, PointPlane Plane)> cuts)
    {
        ArgumentNullException.ThrowIfNull(cuts);
        if (cuts.Count < ParallelFrom)
        {
            return 0;
        }

        var ready = new List<MeshSplitterSkinned>(cuts.Count);
        var seen = new HashSet<MeshSplitterSkinned>(ReferenceEqualityComparer.Instance);
        foreach (var (body, plane) in cuts)
        {
            if (body == null || body.IsDestroyed || body.targetSkinnedMeshRenderer is not { } renderer || renderer.IsDestroyed)
            {
                continue;
            }

            // A body listed twice is prepared for its first plane only; its later cut computes itself.
            var splitter = body.Splitter;
            if (seen.Add(splitter) && splitter.Prepare(renderer, plane))
            {
                ready.Add(splitter);
            }
        }

        if (ready.Count > 0)
        {
            Parallel.For(0, ready.Count, i =>
            {
                try
                {
                    ready[i].ComputePrepared();
                }
                catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
                {
                    // Left uncomputed: that body's split computes itself and reports the fault where it is made.
                }
            });
        }

        return ready.Count;
    }
}
