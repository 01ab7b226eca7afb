/*
 * Loads registered scenes in single, additive and async mode and checks by object name what
 * remains, with lookups run inside host.Build. Each scene's factory makes one named object, so
 * finding that object stands for the scene being loaded.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class SceneManagerTests
{
    [Fact]
    public void SingleLoad_ReplacesScenes_ButKeepsPersistentObjects_AndAdditiveAdds()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register(0, "boot", _ => new SceneObject("boot-thing"));
        scenes.Register(1, "game", _ => new SceneObject("game-thing"));
        scenes.Register(2, "level", _ => new SceneObject("level-thing"));

        scenes.LoadScene(0);
        // Created while "boot" is the active scene, so the single load that follows would take it
        // away were it not marked persistent first.
        var keeper = host.Build(() => new SceneObject("keeper"));
        scenes.PersistAcrossScenes(keeper);
        scenes.LoadScene(1);
        scenes.LoadScene(2, LoadSceneMode.Additive);

        host.Build(() =>
        {
            Assert.Null(SceneObject.FindByName("boot-thing"));
            Assert.NotNull(SceneObject.FindByName("game-thing"));
            Assert.NotNull(SceneObject.FindByName("level-thing"));
            Assert.NotNull(SceneObject.FindByName("keeper"));
            return 0;
        });
        // An additive load leaves the active scene as it was.
        Assert.Equal("game", scenes.ActiveScene.Name);

        scenes.UnloadScene(2);
        host.Build(() =>
        {
            Assert.Null(SceneObject.FindByName("level-thing"));
            return 0;
        });
    }

    [Fact]
    public void AsyncLoad_ReportsProgress_AndCompletesOnce()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(3, "async", _ => new SceneObject("async-thing"));
        var op = host.Context.Scenes.LoadSceneAsync(3);
        int completions = 0;
        op.Completed += _ => completions++;
        Assert.Equal(0f, op.Progress);

        host.Tick();
        // One tick gets the load part of the way, neither at 0 nor done.
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Assert.False(op.IsDone);

        Assert.True(host.RunUntil(() => op.IsDone, 10));
        host.Run(3);
        Assert.Equal(1, completions);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(op.Scene);
    }
}
