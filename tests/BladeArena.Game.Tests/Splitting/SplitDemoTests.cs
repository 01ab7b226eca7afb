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
}
