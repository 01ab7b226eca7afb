using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>Working storage of one triangulation at a time: the corner nodes and the convex and concave
/// lists. A splitter keeps one so that repeated cuts reuse it; it is never shared between threads.</summary>
public sealed class TriangulatorBuffers
{
    private readonly List<VertexNode> _nodes = [];

    internal FList<VertexNode> convexVertices = new();
    internal FList<VertexNode> concaveVertices = new();

    internal VertexNode Node(int index, Vector2 point)
    {
        if (index < _nodes.Count)
        {
            VertexNode node = _nodes[index];
            node.point = point;
            node.originalIndex = index;
            return node;
        }

        var created = new VertexNode(point, index);
        _nodes.Add(created);
        return created;
    }

    internal void ResetLists(int capacity)
    {
        convexVertices.Clear();
        concaveVertices.Clear();
        if (convexVertices.Capacity < capacity)
        {
            convexVertices.Capacity = capacity;
        }

        if (concaveVertices.Capacity < capacity)
        {
            concaveVertices.Capacity = capacity;
        }
    }
}
