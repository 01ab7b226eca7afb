namespace BladeArena.Game.Splitting;

/// <summary>The two halves of a split: on the positive and on the negative side of the plane.</summary>
public sealed class MeshSplitData
{
    public MeshData posMeshData;
    public MeshData negMeshData;

    public MeshSplitData(MeshData posMeshData, MeshData negMeshData)
    {
        this.posMeshData = posMeshData;
        this.negMeshData = negMeshData;
    }
}
