/*
 * Pins down small helpers the game code shares: the owner-counted lock, layer masks, child search,
 * spawning into a container, the boot loader, global events and persistent properties. The tests
 * are independent of each other. Those that touch scene objects or per-game state create their own
 * HeadlessHost and work inside its Build, which makes that host's game the current one.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Tests.Core;

public sealed class SharedUtilitiesTests
{
    [Fact]
    public void LockCountsHoldsPerOwner()
    {
        var immune = new Game.Core.Lock();
        var owner = new object();
        var stranger = new object();

        // Releasing without a hold must be ignored and not counted below zero, or the first real
        // hold would be cancelled out.
        immune.Release(stranger);
        Assert.False(immune.IsLocked);

        immune.Retain(owner);
        immune.Retain(owner);
        immune.Release(owner);
        // The owner has one of two holds left here, and a release by someone without a hold must
        // not use it up.
        immune.Release(stranger);
        Assert.True(immune.IsLocked);

        immune.Release(owner);
        Assert.False(immune.IsLocked);
    }

    /// <summary>
    /// Layer n is tested by bit n of the mask. 0b1010 has bits 1 and 3 set, so layer 3 matches and
    /// layer 2 does not; (1 &lt;&lt; 8) - 1 sets bits 0 to 7 and so just misses layer 8. The mask
    /// -1 has all 32 bits set, which covers the sign bit of layer 31.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(31, 0, false)]
    [InlineData(0, -1, true)]
    [InlineData(31, -1, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, (1 << 8) - 1, false)]
    [InlineData(3, 0b1010, true)]
    [InlineData(2, 0b1010, false)]
    public void IsInLayerTestsTheLayersBitInTheMask(int layer, int mask, bool expected)
    {
        using var host = new HeadlessHost();
        var go = host.Build(() => new SceneObject("probe") { Layer = layer });
        Assert.Equal(expected, SceneUtils.IsInLayer(go, mask));
    }

    [Fact]
    public void RecursiveFindChildSearchesDepthFirstAndNeverMatchesTheParent()
    {
        using var host = new HeadlessHost();
        var root = host.Build(() =>
        {
            var parent = new SceneObject("Target");
            var first = SceneObject.CreateChild(parent.Transform, "first");
            // Lies three levels down under the first child, while the other "Hand" is a direct
            // child of the root. A breadth-first search would return the sibling, so the tags tell
            // the two orders apart.
            var deep = SceneObject.CreateChild(SceneObject.CreateChild(first.Transform, "middle").Transform, "Hand");
            deep.Tag = "deep";
            var sibling = SceneObject.CreateChild(parent.Transform, "Hand");
            sibling.Tag = "sibling";
            SceneObject.CreateChild(sibling.Transform, "Only");
            return parent;
        });

        Assert.Equal("deep", SceneUtils.RecursiveFindChild(root.Transform, "Hand")!.SceneObject.Tag);
        Assert.Equal("Only", root.Transform.RecursiveFindChild("Only")!.SceneObject.Name);
        Assert.Null(root.Transform.RecursiveFindChild("Target"));
        // Names are compared with case: "hand" does not find "Hand".
        Assert.Null(root.Transform.RecursiveFindChild("hand"));
    }

    [Fact]
    public void SpawnCreatesTheContainerOnceAndPutsEveryCopyUnderIt()
    {
        using var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var template = host.Build(() => SceneObject.CreateTemplate("coin"));

        // Tuple elements are evaluated left to right, so the first call has to create the
        // container and the second has to find it.
        var (a, b) = host.Build(() => (
            SpawnUtils.Spawn(template, new Vector3(1f, 2f, 3f), "###_MAIN_POOL_###"),
            SpawnUtils.Spawn(template, new Vector3(-1f, 0f, 0f), "###_MAIN_POOL_###")));

        var containers = host.Context.Scenes.ActiveScene.Roots.Where(r => r.Name == "###_MAIN_POOL_###").ToList();
        var container = Assert.Single(containers);
        Assert.Same(container.Transform, a.Transform.Parent);
        Assert.Same(container.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
        Assert.Equal("coin", a.Name);
    }

    [Fact]
    public void LoaderReplacesTheBootSceneAndPersistentObjectsSurvive()
    {
        using var host = new HeadlessHost();
        // The scene the loader is expected to switch to; without this registration there would be
        // no "game" scene to load.
        host.Context.Scenes.Register(1, "game", _ => new SceneObject("game-thing"));
        host.LoadScene(_ =>
        {
            new SceneObject("boot").AddComponent<Loader>();
            new SceneObject("keeper").AddComponent<PersistAcrossScenes>();
        });

        host.Run(2);

        host.Build(() =>
        {
            Assert.Null(SceneObject.FindByName("boot"));
            Assert.NotNull(SceneObject.FindByName("game-thing"));
            Assert.NotNull(SceneObject.FindByName("keeper"));
            return 0;
        });
        Assert.Equal("game", host.Context.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void GlobalEventsArePerGameAndRegisterTheirChannelOnce()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var seen = new List<string>();
        Action<string> handler = s => seen.Add(s);

        first.Build(() =>
        {
            GlobalEvents<string>.Call("nobody listens");
            GlobalEvents<string>.Happened += handler;
            // Dropping the last handler and subscribing again must not register the channel a
            // second time, which the Assert.Single below checks.
            GlobalEvents<string>.Happened -= handler;
            GlobalEvents<string>.Happened += handler;
            GlobalEvents<string>.Call("one");
            Assert.Single(GlobalEventsMaitenance.globalEvents);
            return 0;
        });
        second.Build(() =>
        {
            // Raised in another game, this must not reach the first game's handler, nor may a call
            // without a subscription register a channel.
            GlobalEvents<string>.Call("other game");
            Assert.Empty(GlobalEventsMaitenance.globalEvents);
            return 0;
        });

        // Only the call made while the handler was subscribed arrives; the earlier one is not
        // replayed.
        Assert.Equal(["one"], seen);
    }

    [Fact]
    public void PersistentPropertyUsesTheCurrentGamesStore()
    {
        using var host = new HeadlessHost();
        // The 0 is the property's default; assigning 12 has to write through to this host's
        // preferences under the same key.
        host.Build(() => new IntPersistentProperty(0, "Gold").Value = 12);
        Assert.Equal(12, host.Preferences.GetInt("Gold"));
    }
}
