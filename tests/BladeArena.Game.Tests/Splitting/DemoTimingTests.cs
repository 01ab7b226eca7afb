/*
 * Runs the benchmark, speed and garbage components headless and checks what they log and keep. The
 * three jump and key tests register a DesktopInput, build the component on an inactive object, set
 * its fields and only then activate it, so that it starts with the test's settings. Press then
 * drives one key through the input, and the results are read from the host's log, filtered by the
 * component as context, or from the component's properties. Elapsed times vary between runs, so
 * the tests check their form, sign and average but no duration.
 */
using System.Globalization;
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Content.Scenes;
using BladeArena.Content.Scenes.Showcase;
using BladeArena.Engine.Input;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting.Demo;

namespace BladeArena.Game.Tests.Splitting;

public sealed class DemoTimingTests
{
    /// <summary>
    /// With three loops the component must log four lines: three bare numbers, then the average
    /// behind its prefix. An exact count of four also shows that the frame in which the key is
    /// released starts no second run.
    /// </summary>
    [Fact]
    public void Benchmarking_OnJump_TimesOneSplitPerLoopOnCopiesStackedUpTheAxis_AndLogsTheirAverage()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        host.Context.Services.Register(input);
        Benchmarking bench = null!;
        Transform plane = null!;
        host.LoadScene(scene =>
        {
            SceneObject sphere = SceneObject.CreateTemplate("Ball");
            sphere.AddComponent<MeshFilter>().SharedMesh = ProceduralShapes.UVSphere(0.35f, 12, 8).ToMesh("Ball");
            SceneObject obj = SceneObject.CreateInactive(scene, "Bench");
            plane = SceneObject.CreateChild(obj.Transform, "Plane").Transform;
            bench = obj.AddComponent<Benchmarking>();
            bench.Configure(loops: 3, meshTemplate: sphere, targetPlane: plane);
            obj.SetActive(true);
        });

        Press(host, input, "space");

        string[] lines = [.. host.Log.Entries.Where(e => e.Context == bench).Select(e => e.Message)];
        Assert.Equal(4, lines.Length);
        double[] times = [.. lines[..3].Select(l => double.Parse(l, CultureInfo.InvariantCulture))];
        Assert.All(times, t => Assert.True(t >= 0));
        Assert.StartsWith(Benchmarking.AveragePrefix, lines[3], StringComparison.Ordinal);
        // The expected average is worked out from the parsed log lines, so the text must keep
        // enough digits to agree to nine decimals.
        Assert.Equal(times.Average(), double.Parse(lines[3][Benchmarking.AveragePrefix.Length..], CultureInfo.InvariantCulture), 9);
        using (host.Enter())
        {
            // Loop i leaves its copy at height 2i, giving 0, 2 and 4. Three results for three
            // loops also mean that the template, itself named "Ball", is not among the objects
            // found.
            Assert.Equal([0f, 2f, 4f], SceneObject.FindObjectsOfType<MeshFilter>().Where(f => f.SceneObject.Name == "Ball").Select(f => f.Transform.Position.Y).Order());
        }

        // The plane moves along with the copies and stays at the last one, 2 × 2 = 4.
        Assert.Equal(new Vector3(0f, 4f, 0f), plane.Position);
    }

    [Fact]
    public void Benchmarking_WithNoLoops_WarnsInsteadOfAveragingNothing()
    {
        using var host = new HeadlessHost();
        Benchmarking bench = null!;
        host.LoadScene(scene =>
        {
            var obj = SceneObject.CreateInactive(scene, "Bench");
            bench = obj.AddComponent<Benchmarking>();
            bench.Configure(loops: 0, meshTemplate: SceneObject.CreateTemplate("Empty"), targetPlane: obj.Transform);
            obj.SetActive(true);
        });

        using (host.Enter())
        {
            // Run is called directly, so this test needs no input service. With zero loops there
            // is nothing to divide by: LastAverage stays null and one warning takes the place of
            // the average line.
            bench.Run();
        }

        Assert.Null(bench.LastAverage);
        Assert.Single(host.Log.OfLevel(LogLevel.Warning), e => e.Context == bench);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith(Benchmarking.AveragePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void SpeedTest_OnJump_TimesThreeLoopsOverHalfItsVectors_AndLogsTheirSum()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        host.Context.Services.Register(input);
        SpeedTest test = null!;
        host.LoadScene(scene =>
        {
            var obj = SceneObject.CreateInactive(scene, "Speed");
            test = obj.AddComponent<SpeedTest>();
            test.count = 1000;
            obj.SetActive(true);
        });

        Press(host, input, "space");

        string[] lines = [.. host.Log.Entries.Where(e => e.Context == test).Select(e => e.Message)];
        // Cuts each line after the colon and the space, as the measured values differ from run to
        // run. In "Result: " the colon is at index 6, so the first 8 characters stay.
        Assert.Equal(["Constant vectors (ms): ", "Dot products (ms): ", "Plane distances (ms): ", "Result: "], lines.Select(l => l[..(l.IndexOf(':') + 2)]));
        Assert.Equal(1000, test.Allocated);
        // 500 dot products of the up axis with the normal (1, 1, 0)/√2, plus three distances of the right axis
        // from the plane through (0, 0.5, 0): (1 − 0.5)/√2 each.
        float root = 1f / MathF.Sqrt(2f);
        // In numbers: 500 × 0.7071 + 1.5 × 0.7071 ≈ 354.61. Two decimals are compared because a
        // sum of hundreds of floats gathers rounding error.
        Assert.Equal((500 * root) + (3 * 0.5f * root), test.LastResult!.Value, 2);
        Assert.Equal(test.LastResult.Value, float.Parse(lines[3]["Result: ".Length..], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void GarbageTest_KeyAMakesTheVectorsAnew_KeyBTheStructs_EachWithACollection()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        host.Context.Services.Register(input);
        GarbageTest test = null!;
        host.LoadScene(scene =>
        {
            var obj = SceneObject.CreateInactive(scene, "Garbage");
            test = obj.AddComponent<GarbageTest>();
            test.size = 64;
            obj.SetActive(true);
        });
        // The component needs a frame to make its vectors; the list it holds afterwards is the one
        // the key presses are compared with.
        host.Run(1);
        var vectors = test.Vectors;
        Assert.Equal((64, 64), (vectors.Count, test.StructCount));

        // The count covers the whole process, so a collection from elsewhere may add to it; hence
        // "greater than" and not "one more".
        int collections = GC.CollectionCount(2);
        Press(host, input, "a");
        Assert.NotSame(vectors, test.Vectors);
        Assert.Equal(64, test.Vectors.Count);
        Assert.True(GC.CollectionCount(2) > collections);

        // Key A has replaced the list, so the reference is taken again before checking that key B
        // leaves it alone.
        vectors = test.Vectors;
        collections = GC.CollectionCount(2);
        Press(host, input, "b");
        Assert.Same(vectors, test.Vectors);
        Assert.True(GC.CollectionCount(2) > collections);
    }

    [Fact]
    public void TheDemoSceneCarriesTheThreeTimingComponents()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(2);
        using (host.Enter())
        {
            Assert.NotNull(host.Context.Scenes.FindObjectOfType<Benchmarking>());
            Assert.NotNull(host.Context.Scenes.FindObjectOfType<SpeedTest>());
            Assert.NotNull(host.Context.Scenes.FindObjectOfType<GarbageTest>());
        }
    }

    /// <summary>
    /// Takes two ticks, one with the key down and one with it up, and opens a new input frame
    /// before each change. The key is up again on return, so presses can follow one another.
    /// </summary>
    private static void Press(HeadlessHost host, DesktopInput input, string key)
    {
        input.BeginFrame();
        input.SetKey(key, true);
        host.Tick();
        input.BeginFrame();
        input.SetKey(key, false);
        host.Tick();
    }
}
