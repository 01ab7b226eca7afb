/*
 * Assembles a humanoid's mesh by writing overlapping shells into one BodyMeshWriter, and holds the
 * torso, head and eyes itself. WriteBody is the entry point: it writes torso and head, then the
 * limbs of each side, then the scarf if the look has one. Sizes come from the layout and colours
 * from its look. The colour methods work on positions divided by the body's own size, so a pattern
 * keeps its place on a large or broad body. In these coordinates +Z is the front and +X the right.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>The closed, skinned shells of the humanoid body: torso, head and face, limbs, hands, feet, accessories.</summary>
internal static partial class HumanoidShapes
{
    /// <summary>Writes every part of the body.</summary>
    public static void WriteBody(BodyMeshWriter w, HumanoidLayout lay)
    {
        Torso(w, lay);
        Head(w, lay);
        for (int side = -1; side <= 1; side += 2)
        {
            Arm(w, lay, side > 0);
            Hand(w, lay, side > 0);
            Leg(w, lay, side > 0);
            Foot(w, lay, side > 0);
        }

        if (lay.Look.Scarf is { } scarf)
        {
            Scarf(w, lay, scarf);
        }
    }

    private static void Torso(BodyMeshWriter w, HumanoidLayout lay)
    {
        var look = lay.Look;
        float h = lay.H;
        float bx = h * lay.B;
        // Depth follows build less than width does: B = 1.4 widens the torso by 40% but deepens it
        // by 18%.
        float bz = h * (0.55f + (0.45f * lay.B));
        float belly = look.Belly;
        (float Y, float Rx, float Rz, float Z)[] profile =
        {
            (0.83f, 0.10f, 0.085f, 0f),
            (0.88f, 0.165f, 0.11f, 0f),
            (0.96f, 0.178f, 0.12f + (0.02f * belly), 0.005f * belly),
            (1.06f, 0.158f + (0.02f * belly), 0.112f + (0.065f * belly), 0.01f + (0.035f * belly)),
            (1.17f, 0.17f + (0.012f * belly), 0.12f + (0.05f * belly), 0.01f + (0.025f * belly)),
            (1.29f, 0.198f, 0.13f + (0.01f * belly), 0.005f),
            (1.38f, 0.205f, 0.12f, 0f),
            (1.44f, 0.15f, 0.095f, 0f),
            (1.49f, 0.075f, 0.065f, 0f),
        };
        // A belly raises both depth and forward offset, so it grows mainly to the front. At the
        // 1.06 row, belly 1 moves the front from 0.122 to 0.222 but the back only from −0.102 to
        // −0.132, in units of bz.
        var keys = profile.Select(k => new LoftKey(new Vector3(0f, k.Y * h, k.Z * bz), k.Rx * bx, k.Rz * bz)).ToArray();
        var rings = BodyMeshWriter.Resample(keys, w.Rings(30), Vector3.UnitX, out _);
        float y0 = keys[0].Point.Y;
        var bones = new[] { HumanBones.HipsIndex, HumanBones.SpineIndex, HumanBones.ChestIndex };
        // Joints are given as height above the first ring, standing in for distance along the
        // tube; this is close because the centre line is almost vertical.
        var joints = new[] { lay.Joints[HumanBones.SpineIndex].Y - y0, lay.Joints[HumanBones.ChestIndex].Y - y0 };
        w.AddLoft(rings, w.Segments(26), 2.3f, (p, around, _) => TorsoColor(lay, p, around), s => BodyWeights.Chain(s, bones, joints, 0.07f * h));
    }

    /// <summary>
    /// The first matching rule wins, so the order of the tests is the order of the layers.
    /// </summary>
    private static Color TorsoColor(HumanoidLayout lay, Vector3 p, float around)
    {
        var look = lay.Look;
        float y = p.Y / lay.H;
        float x = p.X / (lay.H * lay.B);
        bool front = p.Z > 0f;
        if (look.Overalls)
        {
            // The bib is on the front only, while the straps, at |x| from 0.071 to 0.119, have no
            // front test and so run down the back too. Overalls return before belt, tears and
            // shirt front are considered.
            bool bib = front && MathF.Abs(x) < 0.115f && y < 1.31f;
            bool strap = MathF.Abs(MathF.Abs(x) - 0.095f) < 0.024f && y >= 1.2f;
            if (y < 1.06f || bib || strap)
            {
                return look.Trousers;
            }

            return look.Shirt;
        }

        // Tested before the hem, so the belt covers the line where shirt meets trousers.
        if (look.Belt is { } belt && y > 0.995f && y < 1.045f)
        {
            return belt;
        }

        // A torn hem wavers between 1.03 and 1.09; a whole one is level at 1.0.
        float hem = look.TornShirt ? 1.03f + (0.06f * Patterns.Tri((around * 9f) + (look.Seed * 0.37f))) : 1.0f;
        if (y < hem)
        {
            return look.Trousers;
        }

        // The hash is constant within a cell 0.055H wide, so about 9% of the cells become holes,
        // the same ones each time for a given seed. Above 1.4 the collar stays whole.
        if (look.TornShirt && y < 1.4f && Patterns.Hash(p, 0.055f * lay.H, look.Seed) < 0.09f)
        {
            return look.Skin;
        }

        // A V with its point at 1.27 that widens upwards: at y = 1.37 it reaches 0.055 to each
        // side.
        if (look.ShirtFront is { } front2 && front && y > 1.27f && MathF.Abs(x) < (y - 1.27f) * 0.55f)
        {
            return front2;
        }

        return look.Shirt;
    }

    private static void Head(BodyMeshWriter w, HumanoidLayout lay)
    {
        var look = lay.Look;
        float h = lay.H;
        var c = lay.HeadCenter;
        var r = lay.HeadRadii;
        float neckR = 0.052f * h * (0.6f + (0.4f * lay.B));
        float neckBottom = 1.41f * h;
        var rings = new List<LoftRing>();
        // The neck stops 0.02h below this height, while the first head ring lies 0.883 r.Y below
        // the centre. The rings therefore keep climbing only while r.Y is under about 0.24h.
        float chinY = c.Y - (0.8f * r.Y);
        int neckRings = 4;
        for (int i = 0; i < neckRings; i++)
        {
            float y = neckBottom + ((chinY - 0.02f * h - neckBottom) * i / (neckRings - 1));
            rings.Add(new LoftRing(new Vector3(0f, y, 0f), Vector3.UnitY, Vector3.UnitX, neckR, neckR * 1.05f, y - neckBottom));
        }

        int headRings = w.Rings(22);
        // Head rings are latitudes of an ellipsoid. Stopping at 84° instead of 90° keeps the last
        // radius above zero, which the division for endBulge needs.
        const float phi0 = -62f * MathF.PI / 180f;
        const float phi1 = 84f * MathF.PI / 180f;
        for (int i = 0; i < headRings; i++)
        {
            float phi = phi0 + ((phi1 - phi0) * i / (headRings - 1));
            float y = c.Y + (r.Y * MathF.Sin(phi));
            float cos = MathF.Cos(phi);
            // The jaw sits a little forward; the skull a little back.
            float z = c.Z + (phi < 0f ? -0.12f * r.Z * MathF.Sin(phi) : 0f);
            // S is height above the neck's base, not true arc length; the joints below are
            // measured the same way and must stay so.
            rings.Add(new LoftRing(new Vector3(0f, y, z), Vector3.UnitY, Vector3.UnitX, r.X * cos, r.Z * cos, y - neckBottom));
        }

        var last = rings[^1];
        float top = c.Y + r.Y;
        // The height still missing to the top of the ellipsoid, as a multiple of the last ring's
        // smaller radius, so that the end cap closes the crown at c.Y + r.Y.
        float endBulge = (top - last.Center.Y) / MathF.Min(last.RadiusSide, last.RadiusOther);
        var bones = new[] { HumanBones.ChestIndex, HumanBones.NeckIndex, HumanBones.HeadIndex };
        var joints = new[] { lay.Joints[HumanBones.NeckIndex].Y - 0.015f * h - neckBottom, lay.Joints[HumanBones.HeadIndex].Y - neckBottom };
        w.AddLoft(rings, w.Segments(24), 2.1f, (p, _, _) => HeadColor(lay, p), s => BodyWeights.Chain(s, bones, joints, 0.03f * h), 0.3f, endBulge);

        // Eyes: small closed spheres set into the face.
        float er = 0.17f * r.X;
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = side * 0.4f * r.X;
            float ey = c.Y + (0.08f * r.Y);
            // Solves the ellipsoid for depth at 0.4 across and 0.08 up: √0.8336 ≈ 0.913 of r.Z.
            // These factors repeat those of ex and ey and must change with them. The eye is then
            // sunk by 0.35 of its radius.
            float inside = 1f - (0.4f * 0.4f) - (0.08f * 0.08f);
            float ez = c.Z + (r.Z * MathF.Sqrt(inside)) - (0.35f * er);
            Sphere(w, new Vector3(ex, ey, ez), er, look.Eyes, HumanBones.HeadIndex);
        }
    }

    private static Color HeadColor(HumanoidLayout lay, Vector3 p)
    {
        var look = lay.Look;
        var c = lay.HeadCenter;
        var r = lay.HeadRadii;
        float dy = (p.Y - c.Y) / r.Y;
        float dz = (p.Z - c.Z) / r.Z;
        float dx = p.X / r.X;
        // Hair covers the crown, the back and the sides. The back's lower limit of −0.45 keeps it
        // off the neck, whose rings lie below −0.8.
        if (look.Hair is { } hair && (dy > 0.3f || (dz < -0.25f && dy > -0.45f) || (MathF.Abs(dx) > 0.8f && dy > 0.05f)))
        {
            return hair;
        }

        if (look.Mouth is { } mouth && dz > 0.6f && MathF.Abs(dx) < 0.36f && dy > -0.52f && dy < -0.34f)
        {
            return mouth;
        }

        return look.Skin;
    }

    private static void Sphere(BodyMeshWriter w, Vector3 centre, float radius, Color color, int bone)
    {
        int n = w.Rings(7);
        var rings = new LoftRing[n];
        for (int i = 0; i < n; i++)
        {
            // Rings run along Z from −75° to 75° and the caps close the rest. At least two rings
            // are needed, or the division by n − 1 gives NaN.
            float phi = (-75f + (150f * i / (n - 1))) * MathF.PI / 180f;
            float rr = radius * MathF.Cos(phi);
            rings[i] = new LoftRing(centre + new Vector3(0f, 0f, radius * MathF.Sin(phi)), Vector3.UnitZ, Vector3.UnitX, rr, rr, i);
        }

        // The radius cancels out, leaving (1 − sin 75°) / cos 75° ≈ 0.13 for a sphere of any size
        // above zero.
        float bulge = radius * (1f - MathF.Sin(75f * MathF.PI / 180f)) / rings[0].RadiusSide;
        w.AddLoft(rings, w.Segments(8), 2f, (_, _, _) => color, _ => BoneWeight.Single(bone), bulge, bulge);
    }
}
