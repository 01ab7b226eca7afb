using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>
/// Times the splitter: on Jump it places <see cref="amountOfLoops"/> copies of <see cref="meshTemplate"/> 2 m
/// apart up the vertical axis, moves <see cref="targetPlane"/> onto each and times the split of its mesh (the
/// halves' objects are not built), logging each time in milliseconds and then "Average (ms): " with their mean.
/// </summary>
public sealed class Benchmarking : Behaviour
{
    /// <summary>The log line that carries the mean.</summary>
    public const string AveragePrefix = "Average (ms): ";

    [Serialized]
    internal int amountOfLoops = 10;

    [Serialized]
    internal SceneObject? meshTemplate;

    [Serialized]
    internal Transform? targetPlane;

    [Serialized]
    internal Vector2 CapUVMin = Vector2.Zero;

    [Serialized]
    internal Vector2 CapUVMax = Vector2.One;

    // Kept for the scene's settings; the timing does not read them.
    [Serialized]
    internal float SplitForce;

    [Serialized]
    internal bool GenerateColliders;

    [Serialized]
    internal bool CustomUVRange;

    [Serialized]
    internal Material? CapMaterial;

    /// <summary>The mean of the last run in milliseconds, or null before the first.</summary>
    public double? LastAverage { get; private set; }

    /// <summary>Sets what the scene gives a benchmark: the loop count, the mesh to copy, the plane and the cap's UV range and material.</summary>
    internal void Configure(int loops, SceneObject meshTemplate, Transform targetPlane, Material? capMaterial = null, Vector2? capUVMin = null, Vector2? capUVMax = null)
    {
        amountOfLoops = loops;
        this.meshTemplate = meshTemplate;
        this.targetPlane = targetPlane;
        CapMaterial = capMaterial;
        CapUVMin = capUVMin ?? Vector2.Zero;
        CapUVMax = capUVMax ?? Vector2.One;
    }

    protected override void OnFrame()
    {
        if (InputController.JumpButtonDown)
        {
            Run();
        }
    }

    /// <summary>Runs the timed splits and logs them; a run of no loops or without a template or plane logs a warning.</summary>
    public void Run()
    {
        if (amountOfLoops < 1 || meshTemplate == null || targetPlane == null)
        {
            LogWrapper.Warning(this, $"Benchmarking needs a mesh template, a target plane and at least one loop (has {amountOfLoops}).");
            return;
        }

        double total = 0;
        for (int i = 0; i < amountOfLoops; i++)
        {
            var splitter = new MeshSplitter(CapUVMin, CapUVMax);
            SceneObject copy = SceneObject.Instantiate(meshTemplate, null, new Vector3(0f, 2f * i, 0f), Quaternion.Identity);
            targetPlane.Position = copy.Transform.Position;
            MeshFilter? filter = copy.GetComponentInChildren<MeshFilter>();
            if (filter == null)
            {
                LogWrapper.Warning(this, $"\"{meshTemplate.Name}\" has no mesh to split.");
                return;
            }

            long start = Stopwatch.GetTimestamp();
            splitter.SplitMesh(filter, new PointPlane(targetPlane.Position, targetPlane.Rotation));
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            total += ms;
            LogWrapper.Log(this, ms.ToString(CultureInfo.InvariantCulture));
        }

        LastAverage = total / amountOfLoops;
        LogWrapper.Log(this, AveragePrefix + LastAverage.Value.ToString(CultureInfo.InvariantCulture));
    }
}
