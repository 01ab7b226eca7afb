using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>Collects vertices and triangles and makes a <see cref="Mesh"/>; triangles can be oriented by an outward hint.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>The sub-mesh new triangles go to.</summary>
    public int CurrentSubMesh { get; private set; }

    /// <summary>Colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        return _positions.Count - 1;
    }

    /// <summary>Adds a vertex with a colour and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int i = AddVertex(position, normal, uv);
        _colors[i] = color;
        return i;
    }

    /// <summary>Position of a vertex added earlier.</summary>
    public Vector3 PositionOf(int index) => _positions[index];

    /// <summary>Starts a new sub-mesh (unless the current one is still empty).</summary>
    public void BeginSubMesh()
    {
        if (_subMeshes[CurrentSubMesh].Count == 0)
        {
            return;
        }

        _subMeshes.Add(new List<int>());
        CurrentSubMesh = _subMeshes.Count - 1;
    }

    /// <summary>Adds a triangle as given (front face when its corners run clockwise seen from outside).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = _subMeshes[CurrentSubMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="outward"/>; degenerate ones are skipped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.LengthSquared() < 1e-16f)
        {
            return;
        }

        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>Adds a quad as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Makes the mesh (32-bit indices beyond 65,535 vertices), with bounds and tangents.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uvs.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SubMeshCount = _subMeshes.Count;
        for (int i = 0; i < _subMeshes.Count; i++)
        {
            mesh.SetTriangles(_subMeshes[i].ToArray(), i, calculateBounds: false);
        }

        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }
}
