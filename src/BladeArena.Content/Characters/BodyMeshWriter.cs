using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>
/// Collects closed, skinned shells (lofted tubes and tori) into one mesh. Every shell is watertight by index
/// (no seam duplicates), wound so that its front faces point outward. <see cref="Detail"/> scales every shell's
/// rings and segments (1: the full mesh), so that the same shapes give coarser copies.
/// </summary>
internal sealed class BodyMeshWriter
{
    private const int MinRings = 4;
    private const int MinSegments = 6;

    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they may only
    /// grow together, through Add. The triangle list holds indices into them, three per triangle.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int> _triangles = new();

    /// <summary>Colour of a vertex from its rest position, its angle around the tube (0…1) and its arc length.</summary>
    public delegate Color ColorAt(Vector3 position, float around, float s);

    public BodyMeshWriter(float detail = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(detail);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(detail, 1f);
        Detail = detail;
    }

    /// <summary>Share of the full mesh's rings and segments this writer makes (0…1].</summary>
    public float Detail { get; }

    public int VertexCount => _positions.Count;

    /// <summary>Rings for a shell that has <paramref name="full"/> rings in the full mesh.</summary>
    public int Rings(int full) => Scaled(full, MinRings);

    /// <summary>Segments around a shell that has <paramref name="full"/> of them in the full mesh.</summary>
    public int Segments(int full) => Scaled(full, MinSegments);

    /// <summary>Resamples keys into <paramref name="count"/> rings along a Catmull–Rom curve; also returns the keys' arc lengths.</summary>
    public static LoftRing[] Resample(IReadOnlyList<LoftKey> keys, int count, Vector3 side, out float[] keyS)
    {
        int n = keys.Count;
        // Arc length here is the sum of straight distances between keys, not the length of the
        // curve. Keys 3 and then 4 units apart give 0, 3, 7.
        keyS = new float[n];
        for (int i = 1; i < n; i++)
        {
            keyS[i] = keyS[i - 1] + Vector3.Distance(keys[i - 1].Point, keys[i].Point);
        }

        float total = keyS[n - 1];
        var centres = new Vector3[count];
        var radii = new Vector2[count];
        var arc = new float[count];
        for (int r = 0; r < count; r++)
        {
            // Spreads the rings evenly over the length, first and last exactly on the end keys.
            // This needs a count of at least 2 for the division and at least two keys for the
            // segment lookup below.
            float s = total * r / (count - 1);
            int k = 0;
            // Finds the segment holding s, stopping at n - 2 so that key k + 1 exists. With key
            // lengths 0, 3, 7, s = 5 gives k = 1 and u = 0.5, while s = 3 stays in segment 0 with
            // u = 1, which is the same point.
            while (k < n - 2 && keyS[k + 1] < s)
            {
                k++;
            }

            float span = keyS[k + 1] - keyS[k];
            float u = span > 0f ? Math.Clamp((s - keyS[k]) / span, 0f, 1f) : 0f;
            // The curve needs a neighbour on either side of the segment; at the ends the end key
            // stands in for the missing one.
            var k0 = keys[Math.Max(k - 1, 0)];
            var k1 = keys[k];
            var k2 = keys[k + 1];
            var k3 = keys[Math.Min(k + 2, n - 1)];
            centres[r] = CatmullRom(k0.Point, k1.Point, k2.Point, k3.Point, u);
            // Catmull–Rom can overshoot its keys, so a radius that falls steeply could dip below
            // zero; the floor keeps each ring open and unmirrored.
            radii[r] = new Vector2(
                Math.Max(0.001f, CatmullRom(k0.RadiusSide, k1.RadiusSide, k2.RadiusSide, k3.RadiusSide, u)),
                Math.Max(0.001f, CatmullRom(k0.RadiusOther, k1.RadiusOther, k2.RadiusOther, k3.RadiusOther, u)));
            arc[r] = s;
        }

        var rings = new LoftRing[count];
        for (int r = 0; r < count; r++)
        {
            // The tangent runs from the previous ring centre to the next, one-sided at the ends.
            // Coinciding centres have no direction and fall back to the Y axis.
            var t = centres[Math.Min(r + 1, count - 1)] - centres[Math.Max(r - 1, 0)];
            t = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY;
            rings[r] = new LoftRing(centres[r], t, side, radii[r].X, radii[r].Y, arc[r]);
        }

        return rings;
    }

    /// <summary>
    /// Adds a closed tube through <paramref name="rings"/> with <paramref name="segments"/> vertices per ring and a
    /// pole at each end. <paramref name="squareness"/> 2 makes round sections, larger values rounded boxes.
    /// </summary>
    public void AddLoft(IReadOnlyList<LoftRing> rings, int segments, float squareness, ColorAt color, Func<float, BoneWeight> weightAt, float startBulge = 0.3f, float endBulge = 0.3f)
    {
        int first = _positions.Count;
        int firstTriangle = _triangles.Count;
        float total = Math.Max(rings[^1].S, 1e-6f);
        foreach (var ring in rings)
        {
            var t = ring.Tangent;
            // Removes the part of the side vector that lies along the tangent, so the section
            // stands square to the path. A side parallel to the tangent leaves almost nothing, and
            // any perpendicular is taken instead.
            var side = ring.Side - (t * Vector3.Dot(ring.Side, t));
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Perpendicular(t);
            var other = Vector3.Normalize(Vector3.Cross(t, side));
            // One weight serves the whole ring, so a section's vertices all follow the same bones.
            var w = weightAt(ring.S);
            for (int j = 0; j < segments; j++)
            {
                float around = (float)j / segments;
                float a = around * MathF.Tau;
                float c = MathF.Cos(a);
                float s = MathF.Sin(a);
                float k = Superellipse(c, s, squareness);
                var p = ring.Center + (side * (c * k * ring.RadiusSide)) + (other * (s * k * ring.RadiusOther));
                Add(p, new Vector2(around, ring.S / total), color(p, around, ring.S), w);
            }
        }

        var r0 = rings[0];
        var rn = rings[^1];
        // Each pole lies beyond its end ring by the bulge times the smaller radius: 0.3 with radii
        // 0.1 and 0.2 gives 0.03. Its colour is sampled at the ring centre, not at the displaced
        // point.
        int startPole = Add(r0.Center - (r0.Tangent * (startBulge * MathF.Min(r0.RadiusSide, r0.RadiusOther))), new Vector2(0.5f, 0f), color(r0.Center, 0f, r0.S), weightAt(r0.S));
        int endPole = Add(rn.Center + (rn.Tangent * (endBulge * MathF.Min(rn.RadiusSide, rn.RadiusOther))), new Vector2(0.5f, 1f), color(rn.Center, 0f, rn.S), weightAt(rn.S));
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // Wrapping to vertex 0 closes the tube without duplicates. In exchange the last
                // strip's U runs backwards, with 8 segments from 0.875 to 0.
                int jn = (j + 1) % segments;
                int a = first + (i * segments) + j;
                int b = first + (i * segments) + jn;
                int c = first + ((i + 1) * segments) + jn;
                int d = first + ((i + 1) * segments) + j;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }

        int last = first + ((rings.Count - 1) * segments);
        for (int j = 0; j < segments; j++)
        {
            int jn = (j + 1) % segments;
            // The caps walk their rings in opposite directions so that each shared edge runs
            // against the neighbouring side triangle. OrientOutward flips all of a shell or none
            // of it, so the winding must already agree throughout.
            Triangle(startPole, first + jn, first + j);
            Triangle(endPole, last + j, last + jn);
        }

        OrientOutward(firstTriangle);
    }

    /// <summary>Adds a closed torus around <paramref name="axis"/> through <paramref name="center"/>.</summary>
    public void AddTorus(Vector3 center, Vector3 axis, float majorRadius, float minorRadius, int majorSegments, int minorSegments, Color color, BoneWeight weight)
    {
        int first = _positions.Count;
        int firstTriangle = _triangles.Count;
        // Perpendicular compares the Y component with a fixed limit, and the ring offsets scale
        // with the axis, so it must have unit length first.
        axis = Vector3.Normalize(axis);
        var u = Perpendicular(axis);
        var v = Vector3.Cross(axis, u);
        for (int i = 0; i < majorSegments; i++)
        {
            float a = MathF.Tau * i / majorSegments;
            var radial = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
            for (int j = 0; j < minorSegments; j++)
            {
                float b = MathF.Tau * j / minorSegments;
                var p = center + (radial * (majorRadius + (minorRadius * MathF.Cos(b)))) + (axis * (minorRadius * MathF.Sin(b)));
                Add(p, new Vector2((float)i / majorSegments, (float)j / minorSegments), color, weight);
            }
        }

        for (int i = 0; i < majorSegments; i++)
        {
            // Both directions wrap, so the surface closes on itself and needs no poles.
            int inext = (i + 1) % majorSegments;
            for (int j = 0; j < minorSegments; j++)
            {
                int jn = (j + 1) % minorSegments;
                Triangle(first + (i * minorSegments) + j, first + (i * minorSegments) + jn, first + (inext * minorSegments) + jn);
                Triangle(first + (i * minorSegments) + j, first + (inext * minorSegments) + jn, first + (inext * minorSegments) + j);
            }
        }

        // A torus encloses positive volume with outward faces, like any closed shell.
        OrientOutward(firstTriangle);
    }

    /// <summary>Builds the mesh: smooth normals, tangents, bounds, one sub-mesh.</summary>
    public Mesh Build(string name, Matrix4x4[] bindPoses)
    {
        // ToArray gives the mesh its own copies, so shells added later do not alter one already
        // built. The bind poses are handed on as the caller's array.
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            UV = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            BoneWeights = _weights.ToArray(),
            BindPoses = bindPoses,
        };
        mesh.SetTriangles(_triangles.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    private int Scaled(int full, int min) => Detail >= 1f ? full : Math.Min(full, Math.Max(min, (int)MathF.Round(full * Detail)));

    private static Vector3 Perpendicular(Vector3 axis)
    {
        // A helper nearly parallel to the axis would give a cross product near zero, so a steep
        // axis uses X instead of Y. For axis (0, 1, 0) the result is (0, 0, 1).
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(helper, axis));
    }

    private static float Superellipse(float c, float s, float p)
    {
        // Returns the factor that moves a unit-circle point onto |x|^p + |y|^p = 1. For p = 2 that
        // is the circle itself. For p = 4 it is 1 on the axes and 0.5^(-1/4), about 1.19, at 45°,
        // which pushes the corners out.
        if (MathF.Abs(p - 2f) < 1e-3f)
        {
            return 1f;
        }

        float d = MathF.Pow(MathF.Abs(c), p) + MathF.Pow(MathF.Abs(s), p);
        return d > 0f ? MathF.Pow(d, -1f / p) : 1f;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        // Passes through the middle two values: t = 0 gives p1 and t = 1 gives p2, while p0 and p3
        // only shape the slope.
        return 0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3));
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        new(CatmullRom(p0.X, p1.X, p2.X, p3.X, t), CatmullRom(p0.Y, p1.Y, p2.Y, p3.Y, t), CatmullRom(p0.Z, p1.Z, p2.Z, p3.Z, t));

    private int Add(Vector3 p, Vector2 uv, Color color, BoneWeight weight)
    {
        _positions.Add(p);
        _uvs.Add(uv);
        _colors.Add(color);
        _weights.Add(weight);
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    // Flips the shell's triangles if they enclose negative volume (Cross(b − a, c − a) must point outward).
    private void OrientOutward(int firstTriangle)
    {
        // Sums six times the signed volume of the tetrahedra between the origin and each triangle.
        // Only the sign matters, and for a closed shell it does not depend on where the origin
        // lies.
        double volume = 0;
        for (int t = firstTriangle; t < _triangles.Count; t += 3)
        {
            var a = _positions[_triangles[t]];
            var b = _positions[_triangles[t + 1]];
            var c = _positions[_triangles[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        if (volume >= 0)
        {
            return;
        }

        // Swapping two corners reverses a triangle's winding; the vertices stay untouched.
        for (int t = firstTriangle; t < _triangles.Count; t += 3)
        {
            (_triangles[t + 1], _triangles[t + 2]) = (_triangles[t + 2], _triangles[t + 1]);
        }
    }
}
