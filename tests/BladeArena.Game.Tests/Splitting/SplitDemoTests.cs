/*
 * Plays the split demo scene in a headless game, partly by its auto-cut and partly by simulated
 * keyboard and mouse. The tests launch the scene from the catalogue inside host.Enter, leave that
 * scope, and then advance frames through the host. Splits run on worker threads while headless
 * frames take no time, so waiting goes by log entries or the Done flag and not by a number of
 * frames. Frame feeds one frame of input, and CapFacesEye judges how a half is turned. The last
 * test needs no demo scene and passes a body through a sword's blade.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Input;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;
using BladeArena.Game.Splitting.Demo;

namespace BladeArena.Game.Tests.Splitting;

public sealed class SplitDemoTests
{
    [Fact]
    public void AutoCut_SplitsEveryObjectOnce_AndTheHalvesFlyApart()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            // The flag starts the automatic cuts; the tests that steer by hand launch with an
            // empty set.
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string> { SplitDemoScene.AutoCutFlag });
        }

        Assert.True(AsyncSplitTests.RunUntil(host, () => host.Log.Entries.Count(e => e.Message.StartsWith("Split \"", StringComparison.Ordinal)) >= 5));
        // Extra frames give a surplus split time to appear, so that the exact count below means
        // something.
        host.Run(40);

        string[] splits = [.. host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Split \"", StringComparison.Ordinal))];
        Assert.Equal(5, splits.Length);
        // The message ends this way when the plane met the mesh, so a request that missed would be
        // caught here.
        Assert.All(splits, m => Assert.EndsWith("(cut)", m));
        // Headless frames outrun the workers, so the results may come back in any order.
        Assert.Equal(["Crate", "Cube", "Sphere", "Torus", "Zombie"], splits.Select(m => m.Split('"')[1]).Order());
        // A fault that is only logged would not fail the test by itself, so the log is searched
        // for both levels.
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
        Assert.True(host.RunUntil(() => host.Context.Scenes.FindObjectOfType<AutoCut>()!.Done, maxFrames: 200));
        using (host.Enter())
        {
            // Halves keep the name and the component of the object they came from, and so can be
            // found, and split, again.
            Assert.Equal(2, SceneObject.FindObjectsOfType<Splittable>().Count(s => s.SceneObject.Name == "Cube"));
            Assert.Equal(2, SceneObject.FindObjectsOfType<SplittableSkinned>().Count);

            // Exploded view: every pair, the zombie's included, is pulled apart, and each half's cap faces the eye.
            Vector3 eye = PlayerScript.Player!._camera!.Transform.Position;
            foreach (string name in new[] { "Crate", "Cube", "Sphere", "Torus", "Zombie" })
            {
                // Searches by the base type because the zombie's halves have skinned renderers and
                // the others plain ones.
                Renderer[] halves = [.. SceneObject.FindObjectsOfType<Renderer>().Where(r => r.SceneObject.Name == name)];
                Assert.Equal(2, halves.Length);
                Assert.True(Vector3.Distance(halves[0].Transform.Position, halves[1].Transform.Position) > 0.2f, name);
                Assert.All(halves, half => Assert.True(CapFacesEye(half, eye), $"{name}: a cap faces away from the eye"));
            }
        }
    }

    [Fact]
    public void AutoCut_WaitsForAResultHoweverManyFramesPass_AndLaysOutOnceNoneCanCome()
    {
        using var host = new HeadlessHost();
        Mesh crate;
        using (host.Enter())
        {
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string> { SplitDemoScene.AutoCutFlag });
            // The crate's mesh is taken as by a split that does not end: the auto-cut's request for it is ignored.
            crate = SceneObject.FindByName("Crate")!.GetComponent<MeshFilter>()!.SharedMesh!;
            // Done before the first frame after the launch, so the entry is there when the
            // auto-cut reaches the crate.
            host.Context.State<MeshesBeingSplit>().TryAdd(crate);
        }

        // Four and not five, as the crate's result never comes.
        Assert.True(AsyncSplitTests.RunUntil(host, () => host.Log.Entries.Count(e => e.Message.StartsWith("Split \"", StringComparison.Ordinal)) >= 4));
        // Headless frames take no time, so no count of them is long enough for a worker on a busy machine.
        host.Run(1000);
        AutoCut autoCut = null!;
        using (host.Enter())
        {
            autoCut = host.Context.Scenes.FindObjectOfType<AutoCut>()!;
        }

        // While the crate's mesh is listed as being split a result may still arrive, so the layout
        // must hold off, even after 1000 frames.
        Assert.False(autoCut.Done);

        // With the entry gone no result can be pending, and a single frame is enough to finish.
        host.Context.State<MeshesBeingSplit>().Remove(crate);
        host.Tick();
        Assert.True(autoCut.Done);
        using (host.Enter())
        {
            // The crate was never cut and is still one object, and its missing half must not keep
            // the other pairs from being pulled apart.
            Assert.Single(SceneObject.FindObjectsOfType<Renderer>(), r => r.SceneObject.Name == "Crate");
            foreach (string name in new[] { "Cube", "Sphere", "Torus", "Zombie" })
            {
                Renderer[] halves = [.. SceneObject.FindObjectsOfType<Renderer>().Where(r => r.SceneObject.Name == name)];
                Assert.Equal(2, halves.Length);
                Assert.True(Vector3.Distance(halves[0].Transform.Position, halves[1].Transform.Position) > 0.2f, name);
            }
        }
    }

    // The cap is the last sub-mesh; its normal (all cap vertices share one) turned to world space.
    private static bool CapFacesEye(Renderer half, Vector3 eye)
    {
        Mesh mesh = half is SkinnedMeshRenderer skinned ? skinned.SharedMesh! : half.GetComponent<MeshFilter>()!.SharedMesh!;
        // Takes the first corner of the cap's first triangle; any corner would do for the normal.
        int capVertex = mesh.GetTriangles(mesh.SubMeshCount - 1)[0];
        Vector3 world;
        Vector3 normal;
        // Bones place a skinned vertex, so the object's own transform would give the wrong spot.
        // The pose is baked instead, and its output is used as world space without a further
        // transform.
        if (half is SkinnedMeshRenderer renderer)
        {
            var positions = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            renderer.BakePose(positions, normals);
            world = positions[capVertex];
            normal = normals[capVertex];
        }
        else
        {
            world = half.Transform.TransformPoint(mesh.Vertices[capVertex]);
            normal = half.Transform.TransformDirection(mesh.Normals[capVertex]);
        }

        // For a unit normal, a dot product above 0.3 means the cap is turned less than about 73
        // degrees away from the direction to the eye.
        return Vector3.Dot(normal, Vector3.Normalize(eye - world)) > 0.3f;
    }

    [Fact]
    public void Controls_Wireframe_Escape_PlaneTurn_Grab_AndRestart()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        // Registered before the launch, so that the input is there when the scene's scripts start.
        host.Context.Services.Register(input);
        using (host.Enter())
        {
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(3);
        SceneObject cube;
        PlayerScript player;
        using (host.Enter())
        {
            cube = SceneObject.FindByName("Cube")!;
            player = PlayerScript.Player!;
            Assert.True(host.Context.State<CursorState>().Locked);
        }

        Frame(host, input, keys: ["t"]);
        // Only the splittable objects switch to the wireframe look.
        Assert.False(host.Context.State<RenderSettings>().Wireframe);
        // The look is changed through the object's material and not the global render setting,
        // which is why the floor stays solid.
        Assert.True(cube.GetComponent<MeshRenderer>()!.SharedMaterials[0].Wireframe);
        using (host.Enter())
        {
            Assert.False(SceneObject.FindByName("Floor")!.GetComponent<MeshRenderer>()!.SharedMaterials[0].Wireframe);
        }

        // Frame lets go of all keys before pressing, so the same key counts as a new press and
        // toggles back.
        Frame(host, input, keys: ["t"]);
        Assert.Equal("Cube", cube.GetComponent<MeshRenderer>()!.SharedMaterials[0].Name);

        Frame(host, input, keys: ["escape"]);
        Assert.False(host.Context.State<CursorState>().Locked);
        Frame(host, input, click: true);
        Assert.True(host.Context.State<CursorState>().Locked);
        // The click that captures the cursor again must not also cut.
        Assert.Equal(0, player.SplitsRequested);

        Transform plane = player._planeTransform!;
        Frame(host, input, held: ["z"]);
        Assert.True(MathEx.ToEuler(plane.LocalRotation).Z > 0.5f);

        // Aim at the cube and drag it up with the right button; it floats without gravity while held.
        using (host.Enter())
        {
            Vector3 eye = player._camera!.Transform.Position;
            Vector3 d = cube.Transform.Position - eye;
            // Yaw is measured from the +Z axis towards +X, so an offset of (1, 0, 1) gives 45
            // degrees. Pitch is negated because looking up is negative.
            player.GetComponent<PhysicsController>()!.SetView(MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg);
        }

        Frame(host, input, secondary: true);
        Rigidbody body = cube.GetComponent<Rigidbody>()!;
        Assert.Same(body, player.Grabbed);
        Assert.False(body.UseGravity);
        using (host.Enter())
        {
            // Moves the point the held body is drawn to, not the body itself; physics has to carry
            // the cube there over the next frames.
            player._grabPosition!.Position += new Vector3(0, 1, 0);
        }

        float before = cube.Transform.Position.Y;
        for (int i = 0; i < 20; i++)
        {
            // The button must be passed on every call, since Frame releases it by default and the
            // cube would drop.
            Frame(host, input, secondary: true);
        }

        // Asks for half of the one unit only, so the cube need not have arrived yet.
        Assert.True(cube.Transform.Position.Y > before + 0.5f, $"cube at {cube.Transform.Position}");
        // A frame without the button lets go, and gravity must come back with it.
        Frame(host, input);
        Assert.Null(player.Grabbed);
        Assert.True(body.UseGravity);

        float startZ = player.Transform.Position.Z;
        for (int i = 0; i < 30; i++)
        {
            Frame(host, input, held: ["w"]);
        }

        Assert.True(player.Transform.Position.Z - startZ > 0.5f, $"walked from {startZ} to {player.Transform.Position.Z}");

        Frame(host, input, keys: ["r"]);
        host.Run(2);
        using (host.Enter())
        {
            // The old references are kept for comparison: a restart has to build new objects under
            // the same names.
            Assert.NotSame(cube, SceneObject.FindByName("Cube"));
            Assert.NotSame(player, PlayerScript.Player);
        }
    }

    [Fact]
    public void MouseLook_IgnoresTheJumpOfTheCapture_ThenTurnsByTheMotion()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        host.Context.Services.Register(input);
        using (host.Enter())
        {
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string>());
        }

        Transform body = null!;
        using (host.Enter())
        {
            body = PlayerScript.Player!.Transform;
        }

        // The capture moves the pointer to the window's centre: a big jump that must not turn the view.
        input.BeginFrame();
        input.SetPointer(new Vector2(900, 900), false);
        host.Tick();
        // Still frames follow, so a turn that came late or was smoothed over time would show as
        // well.
        for (int i = 0; i < 5; i++)
        {
            Frame(host, input);
        }

        Assert.Equal(0f, MathEx.ToEuler(body.Rotation).Y, 3);

        input.BeginFrame();
        input.SetPointer(input.PointerPosition + new Vector2(10, 0), false);
        host.Tick();
        Frame(host, input);
        // Ten pixels to the right give 6 degrees, or 0.6 per pixel. Counting the motion again in
        // the still frame after it would give 12.
        Assert.Equal(6f, MathEx.ToEuler(body.Rotation).Y, 2);
    }

    [Fact]
    public void Sword_TimesABodyPassingThroughItsBlade_WithoutSplitting()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        Sword sword = null!;
        Scene scene = host.LoadScene(s =>
        {
            body = BladeArena.Content.Splitting.SplitHumanoid.Create(s, new Vector3(-2f, 0f, 0f), new Material("Skin", Color.White), physics: true);
            SceneObject blade = SceneObject.CreateIn(s, "Blade");
            blade.Transform.Position = new Vector3(0f, 1.2f, 0f);
            var capsule = blade.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            capsule.Direction = 2;
            capsule.Height = 1f;
            capsule.Radius = 0.05f;
            sword = blade.AddComponent<Sword>();
        });

        // 60 steps of 0.07 carry the body 4.2 units, from x = -2 to 2.2, so it goes in at the
        // blade near x = 0 and comes out well past it.
        for (int i = 0; i < 60; i++)
        {
            using (host.Enter())
            {
                body.Transform.Position += new Vector3(0.07f, 0f, 0f);
            }

            host.Tick();
        }

        // Each of the body's colliders enters and leaves on its own, so one pass may log more than once.
        string[] lines = [.. host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Blade through", StringComparison.Ordinal))];
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.StartsWith("Blade through \"Humanoid\" in ", line));
        // A split would have left a second root of this name.
        Assert.Single(scene.Roots, r => r.Name == "Humanoid");
        Assert.NotEqual(Vector3.Zero, sword.ExitTip);
    }

    /// <summary>
    /// Plays one frame with exactly the given input. Keys and held are treated alike, both pressed
    /// afresh; held only tells the reader that the key acts for as long as calls repeat it. Keys
    /// stay down after the call until the next one releases them.
    /// </summary>
    private static void Frame(HeadlessHost host, DesktopInput input, string[]? keys = null, string[]? held = null, bool click = false, bool secondary = false)
    {
        input.BeginFrame();
        // Loops over a copy, because SetKey changes the set of pressed keys during the loop.
        foreach (string key in input.KeysDown.ToArray())
        {
            input.SetKey(key, false);
        }

        foreach (string key in (keys ?? []).Concat(held ?? []))
        {
            input.SetKey(key, true);
        }

        // Keeps the pointer where it is, so that a frame of keys or clicks does not also turn the
        // view.
        input.SetPointer(input.PointerPosition, click);
        input.SetMouseExtras(secondary, 0f);
        host.Tick();
        if (click)
        {
            // Releases the button without another tick, so the next call starts with it up and a
            // later click counts as a new press.
            input.BeginFrame();
            input.SetPointer(input.PointerPosition, false);
        }
    }
}
