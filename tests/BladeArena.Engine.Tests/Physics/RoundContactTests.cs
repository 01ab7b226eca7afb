/*
 * Presses upright capsules, spheres and a box together and checks that they stay apart, that a
 * ball rests on lying capsules, and that contact normals hold no tiny stray components. Body
 * builds a shape that slides and turns only about the vertical, and Drive resets its velocity
 * before each step, so the pressure lasts although contacts slow the bodies. Distances are taken
 * with Flat, because spheres and capsules have their origins at different heights. The limits are
 * fractions of 0.8, twice the radius of 0.4 that Body gives both shapes.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Upright round bodies (the creatures' capsules) driven into each other, as a crowd presses on the hero.</summary>
public sealed class RoundContactTests
{
    /// <summary>
    /// Leaves free only movement along X and Z and the turn about Y, so pressed bodies cannot
    /// escape by climbing or tipping over.
    /// </summary>
    private const RigidbodyConstraints Upright = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    [Theory]
    [InlineData("capsule", "capsule")]
    [InlineData("capsule", "sphere")]
    [InlineData("sphere", "sphere")]
    public void PressedTogetherTheyStayApartAndDoNotPassThrough(string first, string second)
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var a = Body(host, first, new Vector3(-1.5f, 0f, 0f));
        var b = Body(host, second, new Vector3(1.5f, 0f, 0f));
        PhysicsFixture.Steps(host, 2);

        // The drive is repeated before each step, since a contact takes away the speed given by
        // the last one.
        for (int i = 0; i < 120; i++)
        {
            Drive(a, Vector3.UnitX);
            Drive(b, -Vector3.UnitX);
            PhysicsFixture.Steps(host, 1);
        }

        float apart = Flat(b.Transform.Position - a.Transform.Position);
        // The limit is 0.72 of the 0.8 at which the surfaces just touch, so up to 0.08 of overlap
        // passes.
        Assert.True(apart > 0.9f * 2 * 0.4f, $"{first} and {second} sank {2 * 0.4f - apart:F3} m into each other");
        // The flat distance has no sign and would look fine after a swap of sides, so the order
        // along X is checked as well.
        Assert.True(b.Transform.Position.X > a.Transform.Position.X, "they passed through each other");
    }

    [Theory]
    [InlineData("along x in its object")]
    [InlineData("object turned onto its side")]
    [InlineData("on a body turned onto its side")]
    public void ABallDroppedBetweenTwoLyingCapsules_RestsOnBoth(string how)
    {
        // A sphere meets a capsule of any body at one point, wherever the capsule's axis points.
        using var host = new HeadlessHost();
        // The floor lies far below the capsules, so a ball that slips between them ends well under
        // the expected height.
        PhysicsFixture.Floor(host, y: -2f);
        var capsules = new List<SceneObject>();
        // The axes are 1.2 apart and each radius is 0.4, which leaves a gap of 0.4, too narrow for
        // the ball's 0.6 diameter.
        foreach (float z in new[] { -0.6f, 0.6f })
        {
            capsules.Add(host.Build(() =>
            {
                var obj = new SceneObject("capsule");
                obj.Transform.Position = new Vector3(0f, 0f, z);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 2.4f;
                // All three cases end with the capsule lying along world X: either its own axis is
                // X (0), or its axis is Y (1) and the quarter turn about Z below lays it down.
                capsule.Direction = how == "along x in its object" ? 0 : 1;
                if (how != "along x in its object")
                {
                    obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                }

                if (how == "on a body turned onto its side")
                {
                    // Gravity is on in this test, so the body is kinematic to keep the capsule in
                    // place under the ball.
                    obj.AddComponent<Rigidbody>().IsKinematic = true;
                }

                return obj;
            }));
        }

        // Dropped at x = 0.8, off the middle, so the capsules' direction matters. Against upright
        // ones the flat distance would be 1.0, more than the radii's sum of 0.7, and the ball
        // would fall past.
        var ball = PhysicsFixture.Ball(host, new Vector3(0.8f, 2f, 0f), 0.3f);
        PhysicsFixture.Steps(host, 120);

        // Centres 0.7 apart across a half-gap of 0.6: the ball's centre rests 0.36 above the capsules' axes.
        var p = ball.Transform.Position;
        Assert.True(MathF.Abs(p.Y - 0.36f) < 0.03f && MathF.Abs(p.Z) < 0.03f, $"{how}: the ball rests at {p}");
    }

    [Fact]
    public void ACrowdPressingOnOnePointKeepsItsBodiesApart()
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            // Neighbours on the circle of radius 3 start about 1.55 apart, clear of each other.
            // Every third body is a sphere, so both mixed and like pairs meet.
            crowd.Add(Body(host, i % 3 == 0 ? "sphere" : "capsule", new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f)));
        }

        PhysicsFixture.Steps(host, 2);
        for (int step = 0; step < 200; step++)
        {
            foreach (var body in crowd)
            {
                var p = body.Transform.Position;
                // The small X offset gives a body at the exact centre a direction; normalising a
                // zero vector would yield NaN.
                Drive(body, -Vector3.Normalize(new Vector3(p.X, 0f, p.Z) + new Vector3(1e-3f, 0f, 0f)));
            }

            PhysicsFixture.Steps(host, 1);
        }

        float closest = float.MaxValue;
        for (int i = 0; i < crowd.Count; i++)
        {
            for (int j = i + 1; j < crowd.Count; j++)
            {
                closest = MathF.Min(closest, Flat(crowd[i].Transform.Position - crowd[j].Transform.Position));
            }
        }

        // The limit is 0.6, looser than the 0.72 asked of a single pair, as here bodies are
        // squeezed from several sides.
        Assert.True(closest > 0.75f * 2 * 0.4f, $"two bodies of the crowd {closest:F3} m apart");
    }

    [Fact]
    public void No_contact_normal_reaches_the_solver_with_a_speck_in_it()
    {
        // A component a speck off zero gave upright bodies a friction direction without mass, whose inverse
        // overflowed and turned a resting crowd non-finite. Capsules and spheres at two heights, turned and
        // tilted by a float's noise as a creature's rotation is, press on each other (the segment test) and on a
        // box (Jitter2's general test); every normal the solver holds has each component either exactly zero or
        // a real part of it.
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // The added 0.1 keeps every body off the X and Z axes at the start.
            float angle = (i * MathF.Tau / 12f) + 0.1f;
            var body = Body(host, i % 3 == 0 ? "sphere" : "capsule", new Vector3(MathF.Cos(angle) * 3f, 0.37f * (i % 2), MathF.Sin(angle) * 3f));
            // The tilt is between 0 and 1.2e-6 radians, and none at all for every fifth body, so
            // exact and slightly noisy rotations meet.
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f * i) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3e-7f * (i % 5));
            crowd.Add(body);
        }

        var box = host.Build(() =>
        {
            var obj = new SceneObject("crate");
            obj.Transform.Position = new Vector3(0.13f, 0.9f, -0.07f);
            obj.AddComponent<BoxCollider>()._size = new Vector3(0.9f, 1.8f, 0.7f);
            var rb = obj.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Constraints = Upright;
            return rb;
        });
        // The crate joins the list so that it is driven and has its contacts read like the rest.
        crowd.Add(box);
        PhysicsFixture.Steps(host, 2);

        int normals = 0;
        for (int step = 0; step < 150; step++)
        {
            foreach (var body in crowd)
            {
                var p = body.Transform.Position;
                Drive(body, -Vector3.Normalize(new Vector3(p.X, 0f, p.Z) + new Vector3(1e-3f, 0f, 0f)));
            }

            PhysicsFixture.Steps(host, 1);
            foreach (var body in crowd)
            {
                foreach (var arbiter in body.Body!.Contacts)
                {
                    ref var data = ref arbiter.Handle.Data;
                    // An arbiter has four contact slots, and the mask tells which are in use. The
                    // others are skipped below, as their normals belong to no current contact.
                    uint valid = data.UsageMask & Jitter2.Dynamics.ContactData.MaskContactAll;
                    var used = new[] { (Jitter2.Dynamics.ContactData.MaskContact0, data.Contact0.Normal), (Jitter2.Dynamics.ContactData.MaskContact1, data.Contact1.Normal), (Jitter2.Dynamics.ContactData.MaskContact2, data.Contact2.Normal), (Jitter2.Dynamics.ContactData.MaskContact3, data.Contact3.Normal) };
                    foreach (var (mask, n) in used)
                    {
                        if ((valid & mask) == 0)
                        {
                            continue;
                        }

                        // A contact between two listed bodies is reached from both, so it counts
                        // twice here.
                        normals++;
                        foreach (float c in new[] { n.X, n.Y, n.Z })
                        {
                            // A component of 3e-7 fails, while 0 and 0.001 pass; NaN fails as
                            // well. The R format prints every digit needed to see such a speck.
                            Assert.True(c == 0f || MathF.Abs(c) >= 1e-6f, $"step {step}: a contact normal ({n.X:R}, {n.Y:R}, {n.Z:R}) of {body.SceneObject.Name}");
                        }
                    }
                }
            }
        }

        // Without this the test would pass if nothing ever touched, since the checks above run
        // only for contacts found.
        Assert.True(normals > 100, $"only {normals} contact normals seen");
    }

    /// <summary>
    /// A capsule's origin is at its foot, with the centre 0.9 above it, while a sphere's object is
    /// itself raised by 0.9. The callers can so pass the same height for either shape.
    /// </summary>
    private static Rigidbody Body(HeadlessHost host, string shape, Vector3 position) => host.Build(() =>
    {
        var obj = new SceneObject(shape);
        obj.Transform.Position = position;
        if (shape == "sphere")
        {
            // At the height of the capsules' cores, so they meet side on.
            obj.Transform.Position += new Vector3(0f, 0.9f, 0f);
            obj.AddComponent<SphereCollider>()._radius = 0.4f;
        }
        else
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Direction = 1;
        }

        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = Upright;
        return rb;
    });

    // The creatures' move: the velocity set each step towards where they want to be, and the turn stopped.
    private static void Drive(Rigidbody body, Vector3 direction)
    {
        // Adding the wanted velocity less the present one replaces it: at 0.5 along X and driven
        // along X, the change is 1.5 and the result 2. The direction must have unit length for the
        // speed to be 2.
        body.AddForce((direction * 2f) - body.Velocity, ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Drops Y, so the 0.9 between a sphere's origin and a capsule's does not count as distance.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
