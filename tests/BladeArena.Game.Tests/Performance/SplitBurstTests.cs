/*
 * Kills the same seeded horde twice, once with the cuts prepared together by SplitBurst and once
 * without, and compares the resulting meshes and game state hashes. Play drives one run: Arena
 * builds the scene and picks the victims, PlaneFor fixes a plane for each, and SplitKill cuts them
 * in order. Preparation has to come before the kills and use the same planes, because a further
 * test shows that prepared data goes unused once the pose or the plane differs.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using PoolType = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Game.Tests.Performance;

public sealed class SplitBurstTests
{
    /// <summary>
    /// Kills in one frame with their mesh data computed ahead on workers leave the game exactly as the same
    /// kills cut one after another: the same halves, and the same state of every object and body afterwards.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void ParallelBurst_GivesTheHalvesAndStateOfTheSequentialOne(int kills)
    {
        var sequential = Play(kills, parallel: false);
        var parallel = Play(kills, parallel: true);

        // Without this check the comparison could pass even if the parallel run had ignored its
        // prepared data and cut each body itself.
        Assert.Equal(kills, parallel.Prepared);
        Assert.Equal(sequential.Halves.Count, parallel.Halves.Count);
        for (int i = 0; i < sequential.Halves.Count; i++)
        {
            Assert.Equal(sequential.Halves[i].Vertices, parallel.Halves[i].Vertices);
            Assert.Equal(sequential.Halves[i].BoneWeights, parallel.Halves[i].BoneWeights);
            Assert.Equal(sequential.Halves[i].GetAllTriangles(), parallel.Halves[i].GetAllTriangles());
        }

        Assert.Equal(sequential.HashAfterBurst, parallel.HashAfterBurst);
        Assert.Equal(sequential.HashLater, parallel.HashLater);
    }

    /// <summary>
    /// Each victim breaks one condition for using prepared data: the first has a changed pose with
    /// the same plane, the second the same pose with a plane raised by 0.1. Both must still be cut
    /// in two.
    /// </summary>
    [Fact]
    public void BodyThatMovedAfterPreparing_ComputesItsOwnCut()
    {
        using var host = Arena(out var victims, 2);
        using var scope = host.Enter();
        var planes = victims.Select(PlaneFor).ToArray();
        SplitBurst.Prepare([.. victims.Select((v, i) => (Splittable(v), planes[i]))]);

        // The first body turns a bone after its data was made: its split must see the new pose.
        Splittable(victims[0]).targetSkinnedMeshRenderer!.Bones[3].LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        victims[0].SplitKill(100, planes[0]);
        victims[1].SplitKill(100, new PointPlane(planes[1].point + new Vector3(0f, 0.1f, 0f), planes[1].rotation));

        Assert.False(Splittable(victims[0]).Splitter.LastSplitWasPrepared);
        Assert.False(Splittable(victims[1]).Splitter.LastSplitWasPrepared);
        Assert.NotNull(victims[0].DeathModule!.LastSplit.posObject);
        Assert.NotNull(victims[1].DeathModule!.LastSplit.posObject);
    }

    private static (List<Mesh> Halves, ulong HashAfterBurst, ulong HashLater, int Prepared) Play(int kills, bool parallel)
    {
        using var host = Arena(out var victims, kills);
        var halves = new List<Mesh>();
        ulong afterBurst;
        int prepared = 0;
        using (host.Enter())
        {
            // Planes are taken once, before any kill, so that preparation and SplitKill receive
            // identical values.
            var planes = victims.Select(PlaneFor).ToArray();
            if (parallel)
            {
                SplitBurst.Prepare([.. victims.Select((v, i) => (Splittable(v), planes[i]))]);
            }

            for (int i = 0; i < victims.Length; i++)
            {
                Assert.True(victims[i].SplitKill(100, planes[i]));
                prepared += Splittable(victims[i]).Splitter.LastSplitWasPrepared ? 1 : 0;
                var split = victims[i].DeathModule!.LastSplit;
                // Halves go in as positive then negative for each victim, so victim k fills
                // entries 2k and 2k + 1 in both runs and the lists can be compared by index.
                halves.Add(split.posMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!);
                halves.Add(split.negMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!);
            }

            afterBurst = GameStateHash.Of(host);
        }

        // Stepping on before the second hash exposes differences that show up only as the
        // simulation continues from the cuts.
        host.Run(45);
        using (host.Enter())
        {
            return (halves, afterBurst, GameStateHash.Of(host), prepared);
        }
    }

    private static HeadlessHost Arena(out ZombieController[] victims, int kills)
    {
        var host = new HeadlessHost(seed: 5);
        // The fixed seed gives both runs of a comparison the same starting arena.
        host.LoadScene(s => HordeScene.BuildWorld(s, onLevelArena: true), name: "Burst");
        host.Run(2);
        var list = new List<ZombieController>();
        using (host.Enter())
        {
            string[] kinds = [ZombieTemplates.BruteName, ZombieTemplates.RunnerName, ZombieTemplates.ThrowerName];
            // Three zombies more than the victims are spawned and left out of the kills, so the
            // state hashes also cover bystanders.
            for (int i = 0; i < kills + 3; i++)
            {
                // Turning about 137.5 degrees per zombie spreads them around the centre without
                // repeating a direction. The index modulo 3 picks both radius and kind, so brutes
                // stand at 4, runners at 5 and throwers at 6; zombie 4, for instance, is a runner
                // at radius 5.
                float angle = i * 2.399963f;
                var p = new Vector3(MathF.Cos(angle) * (4f + (i % 3)), 0.02f, MathF.Sin(angle) * (4f + (i % 3)));
                var zombie = PoolType.Instance.Get(host.Context.Templates.Get(kinds[i % 3]), p).GetComponent<ZombieController>()!;
                zombie.EnableActive = true;
                list.Add(zombie);
            }
        }

        host.Run(40);
        victims = [.. list.Take(kills)];
        return host;
    }

    private static PointPlane PlaneFor(ZombieController zombie) =>
        new(zombie.Transform.Position + new Vector3(0f, 1.0f, 0f), MathEx.Euler(20f, 35f, 0f));

    private static SplittableSkinned Splittable(ZombieController zombie) => (SplittableSkinned)zombie.GetBodyLocator()!.Splittable!;
}
