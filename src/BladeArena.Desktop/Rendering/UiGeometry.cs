/*
 * Builds the triangle list for one interface image, in local units with y up and texture
 * coordinates from 0 to 1. Build is the entry point: it fits the rectangle to the sprite's aspect,
 * then picks a radial fan, or a whole or cropped rectangle drawn as one quad or nine slices. The
 * helpers only append to the caller's list, three vertices per triangle, and no state is kept
 * between calls.
 */
using System.Numerics;
using BladeArena.Engine.UI;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Turns an image into triangles in its local space: a sprite as one quad (cropped for horizontal and vertical
/// fills, a fan for radial fills), a colour panel as nine slices of a smooth disc texture so that rounded
/// corners and straight edges stay anti-aliased at any size.
/// </summary>
internal static class UiGeometry
{
    private const float RadialStepDegrees = 5f;

    /// <summary>
    /// The list is cleared before any early return, so an empty list tells the caller there is
    /// nothing to draw. A fill of 1 or more takes the uncropped path for every fill method.
    /// </summary>
    public static void Build(Image image, Rect rect, List<UiVertex> triangles)
    {
        triangles.Clear();
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var sprite = image.Sprite;
        if (sprite != null && image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            rect = FitAspect(rect, sprite.Width / (float)sprite.Height);
        }

        bool filled = image.Type == ImageType.Filled;
        float fill = filled ? image.FillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        if (filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            Radial(rect, fill, image.FillOrigin, image.FillClockwise, sprite != null, triangles);
            return;
        }

        var part = rect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (filled && fill < 1f)
        {
            (part, uv) = Crop(rect, fill, image.FillMethod, image.FillOrigin);
        }

        if (sprite != null)
        {
            Quad(part, uv, triangles);
        }
        else
        {
            NineSlice(part, image.CornerRadius, triangles);
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // A rectangle wider than the sprite keeps its height and is centred horizontally: 200 by
        // 100 with aspect 1 becomes 100 by 100, moved right by 50. Otherwise the width is kept.
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }

        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
    }

    private static (Rect Part, Rect Uv) Crop(Rect rect, float fill, FillMethod method, int origin)
    {
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * fill;
            // Origin 1 keeps the top part. With height 100 and fill 0.25 it starts 75 up and
            // samples v from 0.75 to 1, so the sprite is cut off, not squashed.
            return origin == 1
                ? (new Rect(rect.X, rect.Y + rect.Height - h, rect.Width, h), new Rect(0f, 1f - fill, 1f, fill))
                : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0f, 0f, 1f, fill));
        }

        float w = rect.Width * fill;
        return origin == 1
            ? (new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height), new Rect(1f - fill, 0f, fill, 1f))
            : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0f, 0f, fill, 1f));
    }

    private static void Quad(Rect r, Rect uv, List<UiVertex> t)
    {
        var a = new UiVertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.Y));
        var b = new UiVertex(new Vector2(r.X + r.Width, r.Y), new Vector2(uv.X + uv.Width, uv.Y));
        var c = new UiVertex(new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(uv.X + uv.Width, uv.Y + uv.Height));
        var d = new UiVertex(new Vector2(r.X, r.Y + r.Height), new Vector2(uv.X, uv.Y + uv.Height));
        t.Add(a);
        t.Add(b);
        t.Add(c);
        t.Add(a);
        t.Add(c);
        t.Add(d);
    }

    /// <summary>A panel from a disc texture: corners from its quarters, edges from its middle lines, the centre from its middle.</summary>
    private static void NineSlice(Rect r, float cornerRadius, List<UiVertex> t)
    {
        // Opposite corners may meet but not overlap: a 100 by 40 panel asked for radius 30 gets
        // 20.
        float radius = Math.Clamp(cornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        Span<float> xs = [r.X, r.X + radius, r.X + r.Width - radius, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + radius, r.Y + r.Height - radius, r.Y + r.Height];
        // Used for both axes. Middle slices stretch the single coordinate 0.5, and with radius 0
        // every slice samples the solid centre of the disc, giving square corners.
        Span<float> us = radius > 0f ? [0f, 0.5f, 0.5f, 1f] : [0.5f, 0.5f, 0.5f, 0.5f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Slices without area are skipped: at 100 by 40 with radius 20 the middle row has
                // no height, which leaves six quads.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                Quad(new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), new Rect(us[i], us[j], us[i + 1] - us[i], us[j + 1] - us[j]), t);
            }
        }
    }

    /// <summary>A fan from the centre; origin 0 starts at the top, 1 right, 2 bottom, 3 left.</summary>
    private static void Radial(Rect r, float fill, int origin, bool clockwise, bool textured, List<UiVertex> t)
    {
        var centre = r.Center;
        // Angles are in degrees, counter-clockwise from the right with y up, so the top is 90. The
        // mask wraps any origin into 0 to 3.
        float start = (origin & 3) switch
        {
            1 => 0f,
            2 => 270f,
            3 => 180f,
            _ => 90f,
        };
        float sweep = fill * 360f * (clockwise ? -1f : 1f);
        var angles = new List<float>(80) { start };
        // A quarter fill sweeps 90 degrees and gets 18 steps; a tiny fill still gets one.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        for (int i = 1; i <= steps; i++)
        {
            angles.Add(start + (sweep * i / steps));
        }

        // The rectangle's corners, so the fan follows its sides exactly.
        float cornerAngle = MathF.Atan2(r.Height, r.Width) * (180f / MathF.PI);
        foreach (float corner in (ReadOnlySpan<float>)[cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle])
        {
            // The sweep can leave the range 0 to 360, so each corner is also tried one turn lower
            // and higher: from 270 sweeping +180, a corner at 26.6 is found as 386.6.
            for (int k = -1; k <= 1; k++)
            {
                float a = corner + (360f * k);
                if (a > MathF.Min(start, start + sweep) && a < MathF.Max(start, start + sweep))
                {
                    angles.Add(a);
                }
            }
        }

        // Corner angles were appended last, and neighbours must be adjacent for the fan. Sorting
        // also makes clockwise sweeps run upwards.
        angles.Sort();
        var centreVertex = new UiVertex(centre, new Vector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            t.Add(centreVertex);
            t.Add(Edge(r, centre, angles[i], textured));
            t.Add(Edge(r, centre, angles[i + 1], textured));
        }
    }

    private static UiVertex Edge(Rect r, Vector2 centre, float degrees, bool textured)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float hw = r.Width * 0.5f;
        float hh = r.Height * 0.5f;
        // Distance along the ray to the left or right side; the smaller of tx and ty is the side
        // hit first. A nearly parallel ray never reaches that side, so it gets the largest value
        // instead of a division by almost zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        var p = centre + (d * MathF.Min(tx, ty));
        // Without a sprite each vertex samples the disc's centre, so a radial panel is a flat
        // colour with square corners.
        var uv = textured ? new Vector2((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height) : new Vector2(0.5f, 0.5f);
        return new UiVertex(p, uv);
    }
}
