using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>
/// Times vector arithmetic of the kind the splitter does: before the first frame it makes an array and a list
/// of <see cref="count"/> vectors; on Jump it times three loops over half of them — storing the constant up and
/// right vectors, dot products with a plane's normal, distances to the plane into a three-float array — and
/// logs each time and a final sum (which keeps the loops from being optimised away).
/// </summary>
public sealed class SpeedTest : Behaviour
{
    [Serialized]
    internal int count = 10_000_000;

    private readonly float[] _distances = new float[3];
    private Vector3[] _vectors = [];
    private List<Vector3> _vectorList = [];

    /// <summary>The final sum of the last run, or null before the first.</summary>
    public float? LastResult { get; private set; }

    /// <summary>The array and list the loops run over.</summary>
    public int Allocated => _vectors.Length;

    protected override void OnStart()
    {
        int n = Math.Max(0, count);
        _vectors = new Vector3[n];
        _vectorList = new List<Vector3>(n);
        CollectionsMarshal.SetCount(_vectorList, n);
    }

    protected override void OnFrame()
    {
        if (InputController.JumpButtonDown)
        {
            Run();
        }
    }

    /// <summary>Runs the three timed loops and logs them; returns the final sum.</summary>
    public float Run()
    {
        int half = _vectors.Length / 2;
        Span<Vector3> list = CollectionsMarshal.AsSpan(_vectorList);
        var plane = new PointPlane(new Vector3(0f, 0.5f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)));

        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < half; i++)
        {
            _vectors[i] = Vector3.UnitY;
            list[i] = Vector3.UnitX;
        }

        Report("Constant vectors", start);

        start = Stopwatch.GetTimestamp();
        float dot = 0f;
        for (int i = 0; i < half; i++)
        {
            dot += Vector3.Dot(_vectors[i], plane.normal);
        }

        Report("Dot products", start);

        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < half; i++)
        {
            _distances[i % 3] = plane.SignedDistance(list[i]);
        }

        Report("Plane distances", start);

        float result = dot + _distances[0] + _distances[1] + _distances[2];
        LastResult = result;
        LogWrapper.Log(this, "Result: " + result.ToString(CultureInfo.InvariantCulture));
        return result;
    }

    private void Report(string loop, long start) =>
        LogWrapper.Log(this, string.Create(CultureInfo.InvariantCulture, $"{loop} (ms): {Stopwatch.GetElapsedTime(start).TotalMilliseconds}"));
}
