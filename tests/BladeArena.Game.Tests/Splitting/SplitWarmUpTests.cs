using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class SplitWarmUpTests
{
    /// <summary>
    /// The warm-up cuts throwaway bodies alone and together on workers while the scene is built, and leaves the
    /// game as it found it: no object, body or random number taken; its storage kept for the first kills; once per game.
    /// </summary>
    [Fact]
    public void WarmUp_LeavesNoTrace_InTheSceneThePhysicsOrTheRandomNumbers_AndRunsOncePerGame()
    {
        using var warmed = new HeadlessHost(seed: 7);
        using var plain = new HeadlessHost(seed: 7);
        int rootsBefore = -1, rootsAfter = -1, bodiesBefore = -1, bodiesAfter = -1;
        warmed.LoadScene(scene =>
        {
            ZombieTemplates.Register(scene.Context);
            var body = scene.Context.Templates.Get(ZombieTemplates.BruteName).GetComponent<ZombieController>()!._bodyTemplate;
            rootsBefore = scene.Roots.Count;
            bodiesBefore = scene.Context.Physics.BodyCount;
            SplitWarmUp.Run(scene, body);
            int free = scene.Context.State<SplitBuffersPool>().FreeCount;
            SplitWarmUp.Run(scene, body);
            Assert.Equal(free, scene.Context.State<SplitBuffersPool>().FreeCount);
            rootsAfter = scene.Roots.Count;
        });
        plain.LoadScene(scene => ZombieTemplates.Register(scene.Context));
        warmed.Run(2);
        plain.Run(2);
        using (warmed.Enter())
        {
            bodiesAfter = warmed.Context.Physics.BodyCount;
        }

        Assert.Equal(rootsBefore, rootsAfter);
        Assert.Equal(bodiesBefore, bodiesAfter);
        Assert.True(warmed.Context.State<SplitBuffersPool>().FreeCount >= SplitWarmUp.BodiesCut - 1, "the storage of the cuts made together is kept");
        Assert.Equal(plain.Context.Random.Range(0, int.MaxValue), warmed.Context.Random.Range(0, int.MaxValue));
        Assert.DoesNotContain(warmed.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception or LogLevel.Warning);
    }
}
