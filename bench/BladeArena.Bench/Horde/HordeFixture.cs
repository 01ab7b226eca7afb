using BladeArena.Content.Scenes.Showcase;
using System.Diagnostics;
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using PoolType = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Bench.Horde;

/// <summary>
/// The horde arena on the headless host with a stand-in hero in the middle and <c>count</c> zombies of the
/// three kinds placed on rings around it and chasing it. A frame is the whole <see cref="GameLoop.Tick"/>
/// plus the CPU pose of every live body, as the desktop renderer skins them for drawing.
/// </summary>
internal sealed class HordeFixture : IDisposable
{
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private readonly List<(Vector3[] Positions, Vector3[] Normals)> _buffers = new();
    private readonly SceneObject[] _templates;
    private int _placed;

    public HordeFixture(int count, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        using (Host.Enter())
        {
            HordeWorld? world = null;
            Host.LoadScene(scene => world = HordeScene.BuildWorld(scene, onLevelArena: true), name: "Horde bench");
            World = world!;
            var templates = Host.Context.Templates;
            _templates =
            [
                templates.Get(ZombieTemplates.BruteName),
                templates.Get(ZombieTemplates.RunnerName),
                templates.Get(ZombieTemplates.ThrowerName),
            ];
        }

        Host.Run(2);
        using (Host.Enter())
        {
            for (int i = 0; i < count; i++)
            {
                Zombies.Add(Place());
            }
        }

        Host.Run(2);
        CollectRenderers();
    }

    public HeadlessHost Host { get; }

    public HordeWorld World { get; }

    public List<ZombieController> Zombies { get; } = new();

    /// <summary>One frame: the loop's tick and the drawing pose of every live body.</summary>
    public void Frame()
    {
        Host.Tick();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer.IsDestroyed || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var (positions, normals) = _buffers[i];
            renderer.BakePose(positions, normals);
        }
    }

    /// <summary>Gathers the skinned bodies now in the scene, with pose buffers for each.</summary>
    public void CollectRenderers()
    {
        _renderers.Clear();
        _buffers.Clear();
        using (Host.Enter())
        {
            foreach (var renderer in Host.Context.Scenes.FindObjectsOfType<SkinnedMeshRenderer>())
            {
                int n = renderer.SharedMesh?.VertexCount ?? 0;
                _renderers.Add(renderer);
                _buffers.Add((new Vector3[n], new Vector3[n]));
            }
        }
    }

    /// <summary>A fresh zombie from the pool, enabled, on the next ring place.</summary>
    public ZombieController Place()
    {
        int i = _placed++;
        float ring = 4f + (i % 4 * 2.2f);
        float angle = i * 2.399963f;
        var p = new Vector3(MathF.Cos(angle) * ring, 0.02f, MathF.Sin(angle) * ring);
        var zombie = PoolType.Instance.Get(_templates[i % _templates.Length], p).GetComponent<ZombieController>()!;
        zombie.EnableActive = true;
        return zombie;
    }

    /// <summary>Seconds spent in <paramref name="count"/> lethal cuts of fresh zombies within one frame (the zombies live a few frames first).</summary>
    public double TimeSplitKills(int count)
    {
        var victims = new ZombieController[count];
        using (Host.Enter())
        {
            for (int i = 0; i < count; i++)
            {
                victims[i] = Place();
            }
        }

        Host.Run(3);
        using (Host.Enter())
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var zombie in victims)
            {
                var at = zombie.Transform.Position + new Vector3(0f, 1.0f, 0f);
                zombie.SplitKill(100, new PointPlane(at, MathEx.Euler(20f, 35f, 0f)));
            }

            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            return seconds;
        }
    }

    public void Dispose() => Host.Dispose();
}
