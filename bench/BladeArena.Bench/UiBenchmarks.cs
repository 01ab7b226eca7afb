/*
 * Times three interface operations on one prepared headless host: a frame preparation, a ray cast
 * through the router and a whole tick after a pointer move. Setup builds the host, scene and
 * scripted pointer that the benchmark methods share, so it has to run before them and Cleanup
 * after them. BenchmarkDotNet gets that order from the attributes, while Quick keeps it by hand
 * and returns medians.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Bench;

/// <summary>
/// Cost of the interface on the ui scene's screen (HUD, window, settings panel, stick): the per-frame layout
/// refresh, one pointer hit test through every canvas, and one pointer move delivered to the actions.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private ScriptedInput _input = null!;
    private int _step;

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new UiBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["layout_refresh_ns"] = QuickMeasure.MedianNanoseconds(bench.LayoutRefresh),
                ["layout_refresh_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.LayoutRefresh),
                ["hit_test_ns"] = QuickMeasure.MedianNanoseconds(() => bench.HitTest()),
                ["hit_test_bytes"] = QuickMeasure.MedianAllocatedBytes(() => bench.HitTest()),
                ["pointer_move_frame_ns"] = QuickMeasure.MedianNanoseconds(bench.PointerMoveFrame),
                ["pointer_move_frame_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.PointerMoveFrame),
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
        _host.Context.Screen.Width = 540;
        _host.Context.Screen.Height = 960;
        _host.LoadScene(scene => UiScene.Build(scene, new HashSet<string>()));
        _host.Run(90);
        _ui = UiSystem.Of(_host.Context);
        _input = new ScriptedInput(_host, ScriptedPointer.Mouse);
        // The press is ticked through here, so PointerMoveFrame measures moves with the pointer
        // held down and not the press itself.
        _input.PressAt(160, 200);
        _host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LayoutRefresh()
    {
        using (_host.Enter())
        {
            _ui.PrepareFrame(_host.Context);
        }
    }

    [Benchmark]
    public Graphic? HitTest()
    {
        using (_host.Enter())
        {
            // The point is the centre of the 540 by 960 screen, and the hit is returned so that
            // BenchmarkDotNet consumes it.
            return _ui.Router.RaycastTop(new Vector2(270, 480));
        }
    }

    [Benchmark]
    public void PointerMoveFrame()
    {
        // The step runs 1 to 99 and then 0, so x goes from 161 to 259 and back to 160, and no call
        // repeats the previous position.
        _step = (_step + 1) % 100;
        _input.MoveTo(160 + _step, 200);
        _host.Tick();
    }
}
