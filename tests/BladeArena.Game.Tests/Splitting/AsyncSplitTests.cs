/*
 * Tests splitting a mesh on a worker while a headless host runs the frames. `SplitAsync` enters
 * the mesh in `MeshesBeingSplit`, the worker posts its result to the main thread, and a later
 * frame delivers it to the callback and takes the mesh out again. A mesh in the set is refused by
 * further splits. Nothing is delivered unless the test runs frames, and the worker needs real
 * time, so tests wait with `RunUntil` or on `PendingCount`.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class AsyncSplitTests
{
    private static readonly PointPlane Level = new(Vector3.Zero, Vector3.UnitY);

    /// <summary>
    /// The ball has a radius of 1, so a plane at height 0 cuts it and one at 5 misses. A miss still
    /// calls back, with `IsSplit` false.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, false)]
    public void Result_ArrivesOnceOnTheGameThread(float planeHeight, bool cuts)
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        Scene scene = host.LoadScene(s => obj = SplitScenes.Rigid(s, ProceduralShapes.UVSphere(1f, 32, 16).ToMesh("Ball"), SplitScenes.Materials(1)));
        var calls = new List<(SplitResult Result, bool OnGameThread)>();
        Mesh source;
        using (host.Enter())
        {
            source = obj.GetComponent<MeshFilter>()!.SharedMesh!;
            FrameAction.Next(obj, () => obj.GetComponent<Splittable>()!.SplitAsync(
                new PointPlane(new Vector3(0, planeHeight, 0), Vector3.UnitY),
                r => calls.Add((r, host.Context.MainThread.IsGameThread))));
        }

        Assert.True(RunUntil(host, () => calls.Count > 0));
        // More frames after the first result, so that a second callback would be counted.
        host.Run(30);

        (SplitResult result, bool onGameThread) = Assert.Single(calls);
        Assert.True(onGameThread);
        Assert.Equal(cuts, result.IsSplit);
        Assert.Equal(cuts ? 2 : 1, scene.Roots.Count);
        Assert.False(host.Context.State<MeshesBeingSplit>().Contains(source));
        // The one buffer set the split used is back in the pool, after a miss as well.
        Assert.Equal(1, host.Context.State<SplitBuffersPool>().FreeCount);
    }

    [Fact]
    public void MeshAlreadyBeingSplit_IsIgnoredByBothPaths()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        Scene scene = host.LoadScene(s => obj = SplitScenes.Rigid(s, ProceduralShapes.Box(Vector3.One).ToMesh("Cube"), SplitScenes.Materials(1)));
        int calls = 0;
        using (host.Enter())
        {
            // Enters the mesh by hand, as if another split held it. `Split` then reports no split,
            // and `SplitAsync` drops the request without calling back.
            host.Context.State<MeshesBeingSplit>().TryAdd(obj.GetComponent<MeshFilter>()!.SharedMesh!);
            var splittable = obj.GetComponent<Splittable>()!;

            Assert.False(splittable.Split(Level).IsSplit);
            splittable.SplitAsync(Level, _ => calls++);
        }

        host.Run(30);
        Assert.Equal(0, calls);
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void Mesh_StaysInProgressUntilItsResultIsDelivered()
    {
        using var host = new HeadlessHost();
        var set = host.Context.State<MeshesBeingSplit>();
        SceneObject obj = null!;
        host.LoadScene(s => obj = SplitScenes.Rigid(s, ProceduralShapes.Box(Vector3.One).ToMesh("Cube"), SplitScenes.Materials(1)));
        Mesh mesh;
        int calls = 0;
        using (host.Enter())
        {
            mesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
            obj.GetComponent<Splittable>()!.SplitAsync(Level, _ => calls++);
        }

        // The worker has finished and posted; until a frame delivers the result, the mesh is still taken.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs no frame on purpose: the posted result stays pending, so the state between the
        // worker's end and the delivery can be seen.
        while (host.Context.MainThread.PendingCount == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
        }

        Assert.True(set.Contains(mesh));
        Assert.True(obj.GetComponent<Splittable>()!.IsBeingSplit);
        using (host.Enter())
        {
            // Ignored, as the mesh is still taken; that is why one call is counted at the end, not
            // two.
            obj.GetComponent<Splittable>()!.SplitAsync(Level, _ => calls++);
        }

        host.Run(5);
        Assert.Equal(1, calls);
        Assert.False(set.Contains(mesh));
        Assert.False(obj.GetComponent<Splittable>()!.IsBeingSplit);
    }

    [Fact]
    public void WorkerError_IsLoggedAsException_WithoutCallback_AndReleasesTheMesh()
    {
        using var host = new HeadlessHost();
        var set = host.Context.State<MeshesBeingSplit>();
        var mesh = new Mesh("Broken");
        // `RunAsync` is called directly here, so the test takes the mesh itself. Releasing it is
        // left to `RunAsync`, also when the work throws.
        set.TryAdd(mesh);
        int calls = 0;
        using (host.Enter())
        {
            new MeshSplitter().RunAsync(mesh, set, () => throw new InvalidDataException("bad pose"), _ => calls++);
        }

        Assert.True(RunUntil(host, () => host.Log.OfLevel(LogLevel.Exception).Count > 0));
        host.Run(10);
        Assert.Equal("bad pose", Assert.Single(host.Log.OfLevel(LogLevel.Exception)).Message);
        Assert.Equal(0, calls);
        Assert.False(set.Contains(mesh));
    }

    // Frames run as fast as the CPU allows; the worker needs real time. The bound only ends a wait for something
    // that never comes: on a loaded machine (and in the demo scene, whose timing components run at its start) a
    // worker can take several seconds.
    internal static bool RunUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Few frames per round, so the time limit is looked at often. A timeout returns false
            // and does not throw, so the caller has to assert the result.
            if (host.RunUntil(condition, maxFrames: 10))
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return false;
    }
}
