/*
 * Times character animation in two halves, measured apart and together: Evaluate advances the
 * animators and Skin bakes the resulting poses into vertex arrays. Setup has to run first, because
 * it fills the parallel arrays in which one index stands for one character, and Cleanup then
 * disposes the host. BenchmarkDotNet drives the methods through their attributes, while Quick
 * makes the same calls by hand and returns named figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BladeArena.Content.Characters;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench.Animation;

/// <summary>
/// One frame of character animation: every animator evaluated (state machines, sampling, layer blending,
/// bone writes), then every body skinned on the CPU (positions and normals), for a crowd of running zombies.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessHost _host = null!;
    private Animator[] _animators = null!;
    private SkinnedMeshRenderer[] _renderers = null!;
    /// <summary>
    /// One buffer per character, as long as its mesh's vertex count, allocated in Setup so that the
    /// cost stays out of the measured Skin.
    /// </summary>
    private Vector3[][] _positions = null!;
    private Vector3[][] _normals = null!;

    [Params(20, 100)]
    public int Characters { get; set; }

    /// <summary>Median microseconds and bytes per frame for 20 and 100 characters.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        // A throwaway crowd runs 300 frames first, so that the 20-character figures, taken first,
        // don't carry the cost of compiling the code.
        var warm = new AnimationBenchmarks { Characters = 20 };
        warm.Setup();
        for (int i = 0; i < 300; i++)
        {
            warm.EvaluateAndSkin();
        }

        warm.Cleanup();
        foreach (int n in new[] { 20, 100 })
        {
            var bench = new AnimationBenchmarks { Characters = n };
            bench.Setup();
            try
            {
                // Dividing nanoseconds by 1e3 gives microseconds: 4500 ns is stored as 4.5.
                figures[$"evaluate_{n}_us"] = QuickMeasure.MedianNanoseconds(bench.Evaluate, callsPerRound: 20) / 1e3;
                figures[$"skin_{n}_us"] = QuickMeasure.MedianNanoseconds(bench.Skin, callsPerRound: 20) / 1e3;
                figures[$"frame_{n}_us"] = QuickMeasure.MedianNanoseconds(bench.EvaluateAndSkin, callsPerRound: 20) / 1e3;
                figures[$"frame_{n}_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.EvaluateAndSkin, callsPerRound: 20);
            }
            finally
            {
                bench.Cleanup();
            }
        }

        figures["vertices_per_body"] = HumanoidBuilder.Build(CastLooks.Runner).Mesh.VertexCount;
        return figures;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var kinds = new[] { ZombieKind.Brute, ZombieKind.Thrower, ZombieKind.Runner };
        var templates = kinds.Select(CastBodies.Zombie).ToArray();
        _animators = new Animator[Characters];
        _renderers = new SkinnedMeshRenderer[Characters];
        _positions = new Vector3[Characters][];
        _normals = new Vector3[Characters][];
        using (_host.Enter())
        {
            for (int i = 0; i < Characters; i++)
            {
                // Kinds repeat every three characters and rows hold ten, the integer division
                // giving the row: character 23 is a Runner at (3, 0, 2).
                var body = SceneObject.Instantiate(templates[i % templates.Length].Root, null, new Vector3(i % 10, 0f, i / 10), Quaternion.Identity);
                var animator = body.GetComponent<Animator>()!;
                animator.SetBool(CastAnimation.IsRun, true);
                // Run speeds cycle through eight values from 0.8 to 1.15; character 11 gets 0.95.
                animator.SetFloat(CastAnimation.RunSpeed, 0.8f + (0.05f * (i % 8)));
                // Staggers the start, so character 50 is 0.65 seconds in and the crowd does not
                // move in step.
                animator.Evaluate(0.013f * i);
                _animators[i] = animator;
                _renderers[i] = body.GetComponent<SkinnedMeshRenderer>()!;
                int vertices = _renderers[i].SharedMesh!.VertexCount;
                _positions[i] = new Vector3[vertices];
                _normals[i] = new Vector3[vertices];
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Evaluate()
    {
        foreach (var a in _animators)
        {
            a.Evaluate(1f / 60f);
        }
    }

    [Benchmark]
    public void Skin()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].BakePose(_positions[i], _normals[i]);
        }
    }

    [Benchmark]
    public void EvaluateAndSkin()
    {
        // Evaluate comes first so that Skin bakes this frame's pose, not the previous one.
        Evaluate();
        Skin();
    }
}
