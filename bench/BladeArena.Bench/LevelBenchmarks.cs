using BenchmarkDotNet.Attributes;
using BladeArena.Content.Levels;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;

namespace BladeArena.Bench;

/// <summary>
/// Cost of the levels: reading and checking every level file, building one level template (arena included), and
/// loading a level the way the template manager does (instantiate, then bake the arena's navigation surface).
/// Not sealed: BenchmarkDotNet derives from it.
/// </summary>
public class LevelBenchmarks
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private HeadlessHost _host = null!;
    private LevelData _last = null!;
    private Level _template = null!;
    private Transform _parent = null!;

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new LevelBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["read_all_level_files_us"] = QuickMeasure.MedianNanoseconds(bench.ReadAllLevelFiles, callsPerRound: 5, rounds: 9, warmupCalls: 3) / 1000,
                ["build_level_template_us"] = QuickMeasure.MedianNanoseconds(bench.BuildLevelTemplate, callsPerRound: 5, rounds: 9, warmupCalls: 3) / 1000,
                ["load_level_with_nav_bake_us"] = QuickMeasure.MedianNanoseconds(bench.LoadLevel, callsPerRound: 3, rounds: 9, warmupCalls: 2) / 1000,
                ["load_level_with_nav_bake_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.LoadLevel, callsPerRound: 3),
            };
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        DefaultServices.RegisterHeadless(_host.Context);
        using (_host.Enter())
        {
            GameScene.RegisterTemplates(_host.Context);
            var catalog = LevelCatalog.ReadFrom(Content, _ => { });
            _last = catalog.Levels[^1];
            _template = LevelBuilder.Build(_last, LevelTemplates.AssetsOf(_host.Context));
            _host.LoadScene(scene => _parent = SceneObject.CreateIn(scene, "Levels").Transform);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Reads, parses and checks the level list, the level files and their arenas.</summary>
    [Benchmark]
    public void ReadAllLevelFiles() => LevelCatalog.ReadFrom(Content, _ => { });

    /// <summary>Builds the last level's template: arena, obstacles, props, spawn points, pick-up spawners.</summary>
    [Benchmark]
    public void BuildLevelTemplate()
    {
        using (_host.Enter())
        {
            LevelBuilder.Build(_last, LevelTemplates.AssetsOf(_host.Context));
        }
    }

    /// <summary>Instantiates the last level under the holder and bakes its navigation surface, then removes it.</summary>
    [Benchmark]
    public void LoadLevel()
    {
        using (_host.Enter())
        {
            var level = SceneObject.Instantiate(_template, _parent, _parent.Position);
            level.SceneObject.GetComponentInChildren<NavSurfaceBaker>()!.Rebake();
            SceneObject.DestroyImmediate(level.SceneObject);
        }
    }
}
