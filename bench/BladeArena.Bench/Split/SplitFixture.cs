using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>A headless game with the standard humanoid (the game's brute zombie) and two UV spheres, and the operations the split suites time.</summary>
internal sealed class SplitFixture : IDisposable
{
    private static readonly Material Skin = new("Skin", Color.White);

    private readonly HeadlessHost _host = new(seed: 1);
    private readonly SceneObject _humanoid;
    private readonly SkinnedMeshRenderer _humanoidRenderer;
    private readonly Mesh _humanoidMesh;
    private readonly MeshSplitterSkinned _skinnedSplitter = new();
    private readonly MeshSplitter _rigidSplitter = new();
    private readonly Scene _scene;

    public SplitFixture()
    {
        SceneObject brute = CastBodies.Zombie(ZombieKind.Brute).Root;
        Scene scene = null!;
        SceneObject humanoid = null!;
        MeshFilter small = null!;
        MeshFilter large = null!;
        _host.LoadScene(s =>
        {
            scene = s;
            humanoid = SceneObject.Instantiate(brute);
            small = Sphere(s, "Sphere10k", ProceduralShapes.UVSphere(1f, 100, 51), new Vector3(3, 1, 0));
            large = Sphere(s, "Sphere100k", ProceduralShapes.UVSphere(1f, 250, 201), new Vector3(-3, 1, 0));
        });
        _scene = scene;
        _humanoid = humanoid;
        _humanoidRenderer = humanoid.GetComponentInChildren<SkinnedMeshRenderer>()!;
        _humanoidMesh = _humanoidRenderer.SharedMesh!;
        Sphere10k = small;
        Sphere100k = large;
        // A few frames of its animation: the cut is tested against the posed body.
        _host.Run(20);
    }

    public MeshFilter Sphere10k { get; }

    public MeshFilter Sphere100k { get; }

    public Mesh HumanoidMesh => _humanoidMesh;

    /// <summary>Through the brute's waist, just above the hips.</summary>
    public static PointPlane Waist => new(new Vector3(0f, 1.12f, 0f), Vector3.Normalize(new Vector3(0.1f, 1f, 0.05f)));

    /// <summary>
    /// The plane's point is an offset from the sphere's own position, so the cut follows the
    /// sphere. For Sphere10k at (3, 1, 0) it is (3.05, 1.1, 0), about 0.11 from the position, which
    /// gives two slightly unequal halves.
    /// </summary>
    public static PointPlane Equator(MeshFilter sphere) => new(sphere.Transform.Position + new Vector3(0.05f, 0.1f, 0f), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)));

    public MeshSplitData SkinnedMeshData()
    {
        using var scope = _host.Enter();
        return _skinnedSplitter.SplitSkinnedMesh(_humanoidRenderer, Waist)!;
    }

    public MeshSplitData RigidMeshData(MeshFilter sphere)
    {
        using var scope = _host.Enter();
        return _rigidSplitter.SplitMesh(sphere, Equator(sphere))!;
    }

    /// <summary>A fresh humanoid in the scene, ready for a whole split (not part of what is timed).</summary>
    public SplittableSkinned FreshHumanoid()
    {
        using var scope = _host.Enter();
        // Copying the kept humanoid leaves it whole, so each split starts from the same pose and
        // mesh.
        SceneObject copy = SceneObject.Instantiate(_humanoid);
        return copy.GetComponent<SplittableSkinned>()!;
    }

    public SplitResult WholeSplit(SplittableSkinned target)
    {
        using var scope = _host.Enter();
        return target.Split(Waist);
    }

    /// <summary>
    /// What a zombie's respawn does with the remains of its last kill (off the kill's frame): one half becomes the
    /// body again (<see cref="SceneObject.TryCopyInto"/>, here from the posed humanoid so that every cut is the
    /// same), the other is kept as a spare for the next kill's second half. Returns the restored body, or null (and
    /// both halves destroyed) when neither half can be reused. <paramref name="restoreUs"/> and
    /// <paramref name="refillUs"/> are the two parts' times.
    /// </summary>
    public SplittableSkinned? Respawn(SplitResult result, out double restoreUs, out double refillUs)
    {
        using var scope = _host.Enter();
        var spares = _host.Context.State<BodySpares>();
        SceneObject pos = result.posObject!;
        SceneObject neg = result.negObject!;
        SceneObject? body = null;
        SceneObject? other = null;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (SceneObject.TryCopyInto(_humanoid, neg))
        {
            body = neg;
            other = pos;
        }
        else if (SceneObject.TryCopyInto(_humanoid, pos))
        {
            body = pos;
            other = neg;
        }

        restoreUs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (other != null && !spares.Keep(other))
        {
            SceneObject.DestroyImmediate(other);
        }

        refillUs = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
        if (body == null)
        {
            SceneObject.DestroyImmediate(pos);
            SceneObject.DestroyImmediate(neg);
            return null;
        }

        body.Transform.Position = _humanoid.Transform.Position;
        body.Transform.Rotation = _humanoid.Transform.Rotation;
        return body.GetComponent<SplittableSkinned>();
    }

    /// <summary>Spare bodies the game holds now for the humanoid's template.</summary>
    public int SpareCount
    {
        get
        {
            using var scope = _host.Enter();
            return _humanoid.Origin is { } template ? _host.Context.State<BodySpares>().CountOf(template) : 0;
        }
    }

    /// <summary>Runs one frame, untimed.</summary>
    public void Tick() => _host.Tick();

    /// <summary>Removes both halves and runs a frame so that deferred work does not pile up.</summary>
    public void Discard(SplitResult result)
    {
        using (_host.Enter())
        {
            SceneObject.DestroyImmediate(result.posObject);
            SceneObject.DestroyImmediate(result.negObject);
        }

        _host.Tick();
    }

    /// <summary>Gives both halves' storage back to the game's pool, as remains do when they go.</summary>
    public void Release(MeshSplitData data)
    {
        using var scope = _host.Enter();
        var beingSplit = _host.Context.State<MeshesBeingSplit>();
        data.posMeshData.Release(beingSplit);
        data.negMeshData.Release(beingSplit);
    }

    /// <summary>Runs one frame (with its physics step) and returns its time in microseconds.</summary>
    public double TimedFrame()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _host.Tick();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    public int ObjectCount => _scene.Roots.Count;

    public void Dispose() => _host.Dispose();

    private static MeshFilter Sphere(Scene scene, string name, ShapeData shape, Vector3 position)
    {
        SceneObject obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = shape.ToMesh(name);
        obj.AddComponent<MeshRenderer>().SharedMaterial = Skin;
        return filter;
    }

    /// <summary>Bytes of the arrays a half keeps.</summary>
    public static long KeptBytes(MeshData half)
    {
        // Sizes are element counts times bytes per element: 12 for three floats, 16 for four, 8
        // for two and 32 for four bone weights with four indices. An absent optional channel
        // counts as zero, but vertices must exist. With 1,000 vertices, normals and one UV set
        // this gives 12,000 + 12,000 + 8,000 = 32,000 bytes before the triangles.
        long n = half.vertices.Length;
        long bytes = n * 12;
        bytes += (half.normals?.Length ?? 0) * 12L;
        bytes += (half.tangents?.Length ?? 0) * 16L;
        bytes += (half.uv?.Length ?? 0) * 8L;
        bytes += (half.uv2?.Length ?? 0) * 8L;
        bytes += (half.colors?.Length ?? 0) * 16L;
        bytes += (half.boneWeights?.Length ?? 0) * 32L;
        // Each index takes 4 bytes, so 3,000 indices add 12,000. The cast to long comes before the
        // product, which keeps it from overflowing an int.
        bytes += half.trianglesSubmeshes.Sum(t => (long)t.Length * 4);
        return bytes;
    }
}
