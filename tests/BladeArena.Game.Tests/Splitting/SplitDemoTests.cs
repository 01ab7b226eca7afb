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
            SceneCatalog.Find(SplitDemoScene.Name)!.Launch(host.Context, new HashSet<string> { SplitDemoScene.AutoCutFlag });
        }

        Assert.True(AsyncSplitTests.RunUntil(host, () => host.Log.Entries.Count(e => e.Message.StartsWith("Split \"", StringComparison.Ordinal)) >= 5));
        host.Run(40);

        string[] splits = [.. host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Split \"", StringComparison.Ordinal))];
        Assert.Equal(5, splits.Length);
        Assert.All(splits, m => Assert.EndsWith("(cut)", m));
        // Headless frames outrun the workers, so the results may come back in any order.
        Assert.Equal(["Crate", "Cube", "Humanoid", "Sphere", "Torus"], splits.Select(m => m.Split('"')[1]).Order());
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
        using (host.Enter())
        {
            Assert.Equal(2, SceneObject.FindObjectsOfType<Splittable>().Count(s => s.SceneObject.Name == "Cube"));
            Assert.Equal(2, SceneObject.FindObjectsOfType<SplittableSkinned>().Count);
        }
    }

    [Fact]
    public void Controls_Wireframe_Escape_PlaneTurn_Grab_AndRestart()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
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
        Assert.True(host.Context.State<RenderSettings>().Wireframe);
        Assert.Equal("Wireframe", cube.GetComponent<MeshRenderer>()!.SharedMaterials[0].Name);
        Frame(host, input, keys: ["t"]);
        Assert.Equal("Cube", cube.GetComponent<MeshRenderer>()!.SharedMaterials[0].Name);

        Frame(host, input, keys: ["escape"]);
        Assert.False(host.Context.State<CursorState>().Locked);
        Frame(host, input, click: true);
        Assert.True(host.Context.State<CursorState>().Locked);
        Assert.Equal(0, player.SplitsRequested);

        Transform plane = player._planeTransform!;
        Frame(host, input, held: ["z"]);
        Assert.True(MathEx.ToEuler(plane.LocalRotation).Z > 0.5f);

        // Aim at the cube and drag it up with the right button; it floats without gravity while held.
        using (host.Enter())
        {
            Vector3 eye = player._camera!.Transform.Position;
            Vector3 d = cube.Transform.Position - eye;
            player.GetComponent<PhysicsController>()!.SetView(MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg);
        }

        Frame(host, input, secondary: true);
        Rigidbody body = cube.GetComponent<Rigidbody>()!;
        Assert.Same(body, player.Grabbed);
        Assert.False(body.UseGravity);
        using (host.Enter())
        {
            player._grabPosition!.Position += new Vector3(0, 1, 0);
        }

        float before = cube.Transform.Position.Y;
        for (int i = 0; i < 20; i++)
        {
            Frame(host, input, secondary: true);
        }

        Assert.True(cube.Transform.Position.Y > before + 0.5f, $"cube at {cube.Transform.Position}");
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
            Assert.NotSame(cube, SceneObject.FindByName("Cube"));
            Assert.NotSame(player, PlayerScript.Player);
        }
    }

    private static void Frame(HeadlessHost host, DesktopInput input, string[]? keys = null, string[]? held = null, bool click = false, bool secondary = false)
    {
        input.BeginFrame();
        foreach (string key in input.KeysDown.ToArray())
        {
            input.SetKey(key, false);
        }

        foreach (string key in (keys ?? []).Concat(held ?? []))
        {
            input.SetKey(key, true);
        }

        input.SetPointer(input.PointerPosition, click);
        input.SetMouseExtras(secondary, 0f);
        host.Tick();
        if (click)
        {
            input.BeginFrame();
            input.SetPointer(input.PointerPosition, false);
        }
    }
}
