using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>One corner of the polygon being triangulated, linked to its neighbours in the current ring.</summary>
public sealed class VertexNode
{
    public VertexNode prevVertex;
    public VertexNode nextVertex;
    public int originalIndex;
    public Vector2 point;

    public VertexNode(Vector2 point, int index)
    {
        this.point = point;
        originalIndex = index;
        prevVertex = this;
        nextVertex = this;
    }
}
