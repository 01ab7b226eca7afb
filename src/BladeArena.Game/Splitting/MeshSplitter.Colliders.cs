using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitter
{
    /// <summary>Pre-computes the mesh's convex collision data, then gives the object a convex collider of it.</summary>
    internal static void GenerateMeshCollider(SceneObject go, Mesh mesh)
    {
        PhysicsWorld.BakeMesh(mesh);
        AddMeshCollider(go, mesh);
    }

    /// <summary>Computes the convex data on a worker and adds the collider back on the main thread; a worker
    /// error is logged as an exception entry and no collider is added.</summary>
    internal static void GenerateMeshColliderAsync(SceneObject go, Mesh mesh)
    {
        // The game's main-thread dispatcher (the current context inside a frame), also when called between frames.
        SynchronizationContext? mainThread = GameContext.CurrentOrNull?.MainThread ?? SynchronizationContext.Current;
        LogBook? log = GameContext.CurrentOrNull?.Log;
        _ = Task.Run(() =>
        {
            try
            {
                PhysicsWorld.BakeMesh(mesh);
            }
            catch (Exception ex)
            {
                log?.Exception(ex);
                return;
            }

            if (mainThread == null)
            {
                return;
            }

            mainThread.Post(
                static state =>
                {
                    var (target, collisionMesh) = ((SceneObject, Mesh))state!;
                    if (target.IsAlive())
                    {
                        AddMeshCollider(target, collisionMesh);
                    }
                },
                (go, mesh));
        });
    }

    /// <summary>Adds a convex mesh collider of <paramref name="mesh"/>, keeping the filter's mesh as it was.</summary>
    internal static void AddMeshCollider(SceneObject go, Mesh mesh)
    {
        MeshFilter? filter = go.GetComponent<MeshFilter>();
        Mesh? shown = filter?.SharedMesh;
        if (filter != null)
        {
            filter.SharedMesh = null;
        }

        var collider = go.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = mesh;
        if (filter != null)
        {
            filter.SharedMesh = shown;
        }
    }
}
