using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Debug shapes queued by game code (a ray cast, a cut plane) and shown for a while; one per game,
/// reached through <see cref="Of"/>. The host draws the queue while debug drawing is on and expires it
/// every frame; a shape lasts its duration of game time (0 = one frame). At most <see cref="MaxShapes"/>
/// are kept (the oldest go first), so a queue nobody drains stays small.
/// </summary>
public sealed class DebugLines
{
    /// <summary>Most shapes kept at once.</summary>
    public const int MaxShapes = 4096;

    private readonly List<Shape> _shapes = new();
    private readonly object _gate = new();

    /// <summary>The queue of a game.</summary>
    public static DebugLines Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.State<DebugLines>();
    }

    /// <summary>Number of queued shapes.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _shapes.Count;
            }
        }
    }

    /// <summary>Queues a line.</summary>
    public void Line(Vector3 from, Vector3 to, Color color, float seconds = 0f) =>
        Add(new Shape(ShapeKind.Line, from, to, Quaternion.Identity, color, seconds));

    /// <summary>Queues a ray of a given length.</summary>
    public void Ray(Vector3 origin, Vector3 direction, float length, Color color, float seconds = 0f) =>
        Line(origin, origin + (MathEx.SafeNormalize(direction) * length), color, seconds);

    /// <summary>Queues a wire box.</summary>
    public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float seconds = 0f) =>
        Add(new Shape(ShapeKind.Box, center, size, rotation, color, seconds));

    /// <summary>Queues a wire sphere.</summary>
    public void WireSphere(Vector3 center, float radius, Color color, float seconds = 0f) =>
        Add(new Shape(ShapeKind.Sphere, center, new Vector3(radius), Quaternion.Identity, color, seconds));

    /// <summary>
    /// Draws the queued shapes (when <paramref name="draw"/> is given), then drops those whose time ran
    /// out by <paramref name="now"/> (game time).
    /// </summary>
    public void DrawAndExpire(IDebugDraw? draw, double now)
    {
        lock (_gate)
        {
            for (int i = 0; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                if (double.IsNaN(s.Expires))
                {
                    s = s with { Expires = now + s.Seconds };
                    _shapes[i] = s;
                }

                if (draw != null)
                {
                    Draw(draw, s);
                }
            }

            if (_shapes.Count > 0)
            {
                RemoveExpired(now);
            }
        }
    }

    // Apart from DrawAndExpire, so that a frame with nothing queued makes no closure.
    private void RemoveExpired(double now) => _shapes.RemoveAll(s => s.Expires <= now);

    /// <summary>Drops every queued shape.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _shapes.Clear();
        }
    }

    private static void Draw(IDebugDraw draw, Shape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Line:
                draw.Line(s.A, s.B, s.Color);
                break;
            case ShapeKind.Box:
                draw.WireBox(s.A, s.B, s.Rotation, s.Color);
                break;
            default:
                draw.WireSphere(s.A, s.B.X, s.Color);
                break;
        }
    }

    private void Add(Shape shape)
    {
        lock (_gate)
        {
            if (_shapes.Count >= MaxShapes)
            {
                _shapes.RemoveAt(0);
            }

            _shapes.Add(shape);
        }
    }

    private enum ShapeKind
    {
        Line,
        Box,
        Sphere,
    }

    private readonly record struct Shape(ShapeKind Kind, Vector3 A, Vector3 B, Quaternion Rotation, Color Color, float Seconds)
    {
        public double Expires { get; init; } = double.NaN;
    }
}
