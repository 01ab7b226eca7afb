using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    internal Mesh? originalMesh;

    /// <summary>Scratch list of the material step; empty between calls.</summary>
    internal readonly List<Material> sharedMaterials = [];

    /// <summary>The meshes being split asynchronously in the current game.</summary>
    internal static MeshesBeingSplit meshesBeingSplit => MeshesBeingSplit.Current;

    /// <summary>The source mesh, or the errors for a missing or unreadable one.</summary>
    internal static Mesh CheckedMesh(Mesh? mesh, SceneObject owner)
    {
        if (mesh == null)
        {
            throw new InvalidOperationException($"MeshFilter of object \"{owner}\" does not have a mesh.");
        }

        if (!mesh.IsReadable)
        {
            throw new InvalidOperationException(
                "Mesh \"" + mesh.Name + "\" is not readable. Read/Write must be enabled in the import settings to perform splitting.");
        }

        return mesh;
    }

    /// <summary>Reads the source mesh (its arrays are referenced, not copied, also when the mesh uses the leading
    /// part of longer ones) and the transform's pose; picks where the halves' arrays will come from.</summary>
    internal void AllocateMemory(Transform meshTransform, Mesh mesh, PointPlane slicePlane)
    {
        originalMesh = mesh;
        halfBuffers = RecyclesHalves ? HalfBuffersPool.Current : null;
        SplitBuffers b = B;
        int subCount = mesh.SubMeshCount;
        if (b.SubMeshes.Length != subCount)
        {
            b.SubMeshes = new int[subCount][];
        }

        if (b.SubMeshCounts.Length != subCount)
        {
            b.SubMeshCounts = new int[subCount];
        }

        for (int i = 0; i < subCount; i++)
        {
            b.SubMeshes[i] = mesh.GetTrianglesBuffer(i, out b.SubMeshCounts[i]);
        }

        MeshBuffers buffers = mesh.GetBuffers();
        AllocateMemory(
            meshTransform.LocalToWorldMatrix,
            meshTransform.Rotation,
            slicePlane,
            buffers.Vertices,
            buffers.Normals,
            buffers.Tangents,
            buffers.UV,
            buffers.UV2,
            buffers.Colors,
            buffers.BoneWeights,
            mesh.BindPoses,
            b.SubMeshes,
            buffers.VertexCount,
            b.SubMeshCounts);
    }

    /// <summary>True for splitters whose halves give their arrays back to the game's pool when they go (see
    /// <see cref="SplitHalf"/>); the others allocate them to size.</summary>
    internal virtual bool RecyclesHalves => false;

    /// <summary>The synchronous split run: nothing while an asynchronous split of the mesh runs; otherwise
    /// <paramref name="prepare"/> (reads the engine data from <paramref name="state"/>), <paramref name="worldPositions"/>,
    /// then classification to compaction. Null when the plane does not cut the mesh. Static delegates and a value
    /// state keep the run free of allocations.</summary>
    internal MeshSplitData? SplitNow<TState>(Mesh mesh, in TState state, Action<MeshSplitterBase, TState> prepare, Action<MeshSplitterBase> worldPositions)
    {
        if (meshesBeingSplit.Contains(mesh))
        {
            return null;
        }

        try
        {
            prepare(this, state);
            worldPositions(this);
            return SplitComputed();
        }
        finally
        {
            ReleaseBuffers();
        }
    }

    /// <summary>The asynchronous split run: ignored while a split of the mesh runs; otherwise the mesh is
    /// taken, <paramref name="prepare"/> reads the engine data on this thread (an error releases the mesh
    /// and reaches the caller) and the rest runs as <see cref="RunAsync"/>.</summary>
    internal void SplitLater(Mesh mesh, Action prepare, Action worldPositions, Action<MeshSplitData?>? callback)
    {
        MeshesBeingSplit inProgress = meshesBeingSplit;
        if (!inProgress.TryAdd(mesh))
        {
            return;
        }

        try
        {
            prepare();
        }
        catch
        {
            ReleaseBuffers();
            inProgress.Remove(mesh);
            throw;
        }

        RunAsync(mesh, inProgress, worldPositions, callback);
    }

    /// <summary>Runs <paramref name="worldPositions"/> and classification to compaction on a thread-pool task,
    /// then posts the result to the synchronisation context of the calling thread. A worker error is logged
    /// as an exception entry and nothing is posted. The mesh stays in the in-progress set until its result
    /// has been handed over on the main thread (or the worker failed), so that no second split of the same
    /// mesh can start between the worker's end and the delivery.</summary>
    internal void RunAsync(Mesh mesh, MeshesBeingSplit inProgress, Action worldPositions, Action<MeshSplitData?>? callback)
    {
        // The game's main-thread dispatcher (the current context inside a frame), also when called between frames.
        SynchronizationContext? mainThread = GameContext.CurrentOrNull?.MainThread ?? SynchronizationContext.Current;
        LogBook? log = GameContext.CurrentOrNull?.Log;
        _ = Task.Run(() =>
        {
            MeshSplitData? data;
            try
            {
                worldPositions();
                data = SplitComputed();
            }
            catch (Exception ex)
            {
                inProgress.Remove(mesh);
                log?.Exception(ex);
                return;
            }
            finally
            {
                ReleaseBuffers();
            }

            if (mainThread == null)
            {
                inProgress.Remove(mesh);
                callback?.Invoke(data);
                return;
            }

            mainThread.Post(
                static state =>
                {
                    var (set, done, result, deliver) = ((MeshesBeingSplit, Mesh, MeshSplitData?, Action<MeshSplitData?>?))state!;
                    set.Remove(done);
                    deliver?.Invoke(result);
                },
                (inProgress, mesh, data, callback));
        });
    }

    /// <summary>Gives the renderer one material per remaining sub-mesh, then the cap material when a cap was built.</summary>
    internal void RemoveUnusedMaterials(Renderer renderer, List<int> subMehses, Material? capMaterial)
    {
        sharedMaterials.AddRange(renderer.SharedMaterials);
        int count = sharedMaterials.Count;
        int p = 0;
        for (int i = 0; i < count; i++)
        {
            if (i >= subMehses.Count || subMehses[i] == 0)
            {
                sharedMaterials.RemoveAt(p);
            }
            else
            {
                p++;
            }
        }

        // Without a cap material the cap draws with the last remaining one.
        if (subMehses.Count > 0 && subMehses[^1] > 0 && capMaterial != null)
        {
            sharedMaterials.Add(capMaterial);
        }

        renderer.SharedMaterials = [.. sharedMaterials];
        sharedMaterials.Clear();
    }
}
