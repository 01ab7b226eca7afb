using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.Tests.Creatures;

namespace BladeArena.Game.Tests.Performance;

public sealed class HeroCutBatchTests
{
    /// <summary>
    /// A swing through several zombies and a spin whose tornado reaches several in one physics step (and cuts them
    /// over the next few steps) cut them with the mesh data computed together on workers, and leave the same
    /// halves and the same game as cutting them one after another.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MultiVictimBlow_GivesTheHalvesAndStateOfCuttingOneAfterAnother(bool spin)
    {
        var sequential = Play(spin, together: false);
        var together = Play(spin, together: true);

        Assert.Equal(0, sequential.Prepared);
        // A swing must have prepared each of its kills, while a spin needs only two, which is
        // enough to show that a batch was formed.
        Assert.True(together.Prepared >= (spin ? 2 : sequential.Kills), $"{together.Prepared} of {together.Kills} cuts prepared");
        Assert.Equal(sequential.Kills, together.Kills);
        // Without several victims the comparison would prove nothing about batches.
        Assert.True(sequential.Kills >= 3, $"{sequential.Kills} zombies cut");
        Assert.True(sequential.Halves.Count >= 6, $"{sequential.Halves.Count} halves");
        Assert.Equal(sequential.Halves.Count, together.Halves.Count);
        // Pairs match by position, since both runs list the zombies in creation order and the
        // positive half before the negative one.
        for (int i = 0; i < sequential.Halves.Count; i++)
        {
            Assert.Equal(sequential.Halves[i].Vertices, together.Halves[i].Vertices);
            Assert.Equal(sequential.Halves[i].BoneWeights, together.Halves[i].BoneWeights);
            Assert.Equal(sequential.Halves[i].GetAllTriangles(), together.Halves[i].GetAllTriangles());
        }

        Assert.Equal(sequential.HashAfterBlow, together.HashAfterBlow);
        Assert.Equal(sequential.HashLater, together.HashLater);
    }

    private static (List<Mesh> Halves, int Kills, int Prepared, ulong HashAfterBlow, ulong HashLater) Play(bool spin, bool together)
    {
        using var game = new HeroGame();
        game.Hero.AttackModule!._prepareCutsTogether = together;
        game.Hero.BladeFury._prepareCutsTogether = together;
        ZombieController[] zombies;
        if (spin)
        {
            // A ring out of the sword's reach, all at one distance: the growing tornado reaches them in one step.
            zombies = [.. Enumerable.Range(0, 6).Select(i =>
            {
                float a = i * MathF.Tau / 6f;
                return game.Zombie(new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f));
            })];
            game.Host.Tick();
            game.Press();
            game.Run(1.1f);
            game.Release();
            Assert.True(game.Host.RunUntil(() => zombies.Any(z => z.IsDying), 60), "the tornado reaches the ring");

            // It cuts them over the next steps, a few a step, each batch computed together.
            Assert.True(game.Host.RunUntil(() => zombies.All(z => z.IsDying), 30), "the tornado cuts the whole ring");
        }
        else
        {
            zombies = [game.Zombie(new Vector3(0f, 0f, 1.4f)), game.Zombie(new Vector3(1.3f, 0f, 1.1f)), game.Zombie(new Vector3(0.5f, 0f, 1.9f)), game.Zombie(new Vector3(-0.4f, 0f, 1.2f))];
            game.Host.Tick();
            game.Hero.AttackModule!.OnDoSplit(1);
        }

        var halves = new List<Mesh>();
        int kills = 0, prepared = 0;
        foreach (var zombie in zombies.Where(z => z.IsDying))
        {
            kills++;
            var split = zombie.DeathModule!.LastSplit;
            foreach (var half in new[] { split.posMeshObject, split.negMeshObject })
            {
                if (half?.GetComponent<SkinnedMeshRenderer>()?.SharedMesh is { } mesh)
                {
                    halves.Add(mesh);
                }
            }

            prepared += zombie.GetBodyLocator() is { Splittable: SplittableSkinned body } && body.Splitter.LastSplitWasPrepared ? 1 : 0;
        }

        ulong afterBlow = GameStateHash.Of(game.Host);
        game.Run(1f);
        Assert.Empty(game.Problems);
        return (halves, kills, prepared, afterBlow, GameStateHash.Of(game.Host));
    }
}
