using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

public sealed partial class MeshSplitter
{
    internal void GenerateMeshCollider(SceneObject go, Mesh mesh) => AddMeshCollider(go, mesh);

    internal void GenerateMeshColliderAsync(SceneObject go, Mesh mesh) => AddMeshCollider(go, mesh);

    internal static void AddMeshCollider(SceneObject go, Mesh mesh) => _ = (go, mesh);
}
