using System.Runtime.CompilerServices;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Convex hull data by mesh (weakly held, so a collected mesh drops its entry). A pure cache of data derived
/// from immutable mesh versions; safe to fill from worker threads.
/// </summary>
internal static class ConvexMeshCache
{
    private static readonly ConditionalWeakTable<Mesh, ConvexMeshData> Table = new();

    /// <summary>The hull data of the mesh's current version, computed if missing.</summary>
    public static ConvexMeshData Get(Mesh mesh)
    {
        int version = mesh.Version;
        if (Table.TryGetValue(mesh, out var data) && data.Version == version)
        {
            return data;
        }

        data = ConvexMeshData.Compute(version, mesh.VerticesSpan);
        Table.AddOrUpdate(mesh, data);
        return data;
    }

    /// <summary>True when the hull data of the mesh's current version is ready.</summary>
    public static bool Has(Mesh mesh) => Table.TryGetValue(mesh, out var data) && data.Version == mesh.Version;
}
