/*
 * Drives round bodies against each other for many steps and checks that the contacts keep them
 * apart. Body builds a capsule or sphere that can slide on the ground plane and turn about Y only,
 * Drive renews its velocity before each step, and Flat measures the distance between two bodies.
 * Gravity is off, so the pressing comes from Drive alone.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Upright round bodies (the creatures' capsules) driven into each other, as a crowd presses on the hero.</summary>
public sealed class RoundContactTests
{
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

        // The centres start 3 m apart and close at 4 m/s, so they meet at 0.8 after about 28 steps
        // and press for the rest.
        for (int i = 0; i < 120; i++)
        {
            Drive(a, Vector3.UnitX);
            Drive(b, -Vector3.UnitX);
            PhysicsFixture.Steps(host, 1);
        }

        float apart = Flat(b.Transform.Position - a.Transform.Position);
        // Two radii of 0.4 make 0.8, and a tenth of that is allowed as overlap, so the centres
        // must stay more than 0.72 apart.
        Assert.True(apart > 0.9f * 2 * 0.4f, $"{first} and {second} sank {2 * 0.4f - apart:F3} m into each other");
        // The distance has no sign, so bodies that had swapped sides would pass the check above;
        // comparing X catches that.
        Assert.True(b.Transform.Position.X > a.Transform.Position.X, "they passed through each other");
    }

    [Fact]
    public void ACrowdPressingOnOnePointKeepsItsBodiesApart()
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve bodies stand 30 degrees apart on a circle of radius 3, about 1.55 between
            // neighbours, so none touch at the start.
            float angle = i * MathF.Tau / 12f;
            crowd.Add(Body(host, i % 3 == 0 ? "sphere" : "capsule", new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f)));
        }

        PhysicsFixture.Steps(host, 2);
        for (int step = 0; step < 200; step++)
        {
            foreach (var body in crowd)
            {
                var p = body.Transform.Position;
                // The small offset keeps a body exactly at the centre from normalizing a zero
                // vector, which would give NaN.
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

        // The crowd may squeeze closer than a pair: 0.6 is enough here, against 0.72 there.
        Assert.True(closest > 0.75f * 2 * 0.4f, $"two bodies of the crowd {closest:F3} m apart");
    }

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
            // With the centre at 0.9 the capsule stands on its object's origin and reaches up to
            // 1.8.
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
        // Adding the difference to the wanted 2 m/s replaces the velocity instead of building it
        // up: a body already moving at 1.5 gains just 0.5.
        body.AddForce((direction * 2f) - body.Velocity, ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Height is left out because a sphere's object sits 0.9 above a capsule's, which would
    /// otherwise count as distance.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
