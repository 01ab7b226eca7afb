using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>Splits rigid meshes: world positions are the mesh vertices through the object's local-to-world matrix.</summary>
public sealed class MeshSplitter : MeshSplitterBase
{
    public MeshSplitter()
    {
    }

    public MeshSplitter(Vector2 capUVMin, Vector2 capUVMax)
        : base(capUVMin, capUVMax)
    {
    }

    internal void CalculateWorldPositions()
    {
        Matrix4x4 m = localToWorldMatrix;
        Vector3[] source = originalVertices;
        Vector3[] world = worldSpaceVertices;
        int count = originalVerticesCount;
        for (int i = 0; i < count; i++)
        {
            world[i] = Vector3.Transform(source[i], m);
        }
    }
}
