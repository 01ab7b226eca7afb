using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace BladeArena.Engine.Physics;

/// <summary>
/// A collider made from a mesh. The world simulates it as the mesh's convex hull (the hull data is
/// computed once per mesh version and cached; <see cref="PhysicsWorld.BakeMesh"/> computes it ahead of
/// time, also on a worker thread). A non-convex mesh collider is simulated as its hull as well.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized]
    internal Mesh? _sharedMesh;

    [Serialized]
    internal bool _convex;

    /// <inheritdoc />
    protected override Vector3 LocalCenter => _sharedMesh?.Bounds.Center ?? Vector3.Zero;

    /// <summary>The mesh; null gives no shape.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Whether the collider is meant as convex (the simulation always uses the convex hull).</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            MarkShapeDirty();
        }
    }

    private int _builtVersion = -1;

    internal bool MeshChangedSinceBuild => _sharedMesh != null && !_sharedMesh.IsDestroyed && _sharedMesh.Version != _builtVersion;

    internal override RigidBodyShape? CreateShape(out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var mesh = _sharedMesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            _builtVersion = -1;
            return null;
        }

        var data = ConvexMeshCache.Get(mesh);
        _builtVersion = data.Version;
        return data.Points.Length == 0 ? null : new PointCloudShape(data.Points);
    }

    /// <summary>A hull is built afresh each time (its mesh may have changed in place).</summary>
    internal override bool Fits(RigidBodyShape made, out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = Vector3.Zero;
        localRotation = Quaternion.Identity;
        return false;
    }

    internal override void DrawDebug(IDebugDraw draw, Color color)
    {
        var b = Bounds;
        draw.WireBox(b.Center, b.Size, Quaternion.Identity, color);
    }
}
