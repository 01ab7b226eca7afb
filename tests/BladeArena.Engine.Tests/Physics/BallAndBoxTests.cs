/*
 * Runs sphere and box colliders through physics steps, and checks where bodies end up and what
 * contact SphereBoxContact reports. Each test builds its objects on a HeadlessHost, advances the
 * world with PhysicsFixture.Steps and then measures. The drop test keeps gravity and waits for the
 * ball to settle. The other two switch gravity off, so that a body moves only by its given
 * velocity or by contact.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Balls against boxes in the running world: where they come to rest and which way they are pushed out.</summary>
public sealed class BallAndBoxTests
{
    private const float Radius = 0.3f;

    [Theory]
    [InlineData("box made first")]
    [InlineData("ball made first")]
    [InlineData("box turned about the vertical")]
    [InlineData("box scaled on its object")]
    [InlineData("box scaled by its parent")]
    [InlineData("box asleep")]
    [InlineData("ball scaled")]
    public void ABallDroppedOnABox_ComesToRestOnItsTop(string how)
    {
        using var host = new HeadlessHost();
        // Only the sleep case lets bodies sleep; in the others the box is still awake when the
        // ball lands.
        host.Context.Physics.AllowSleep = how == "box asleep";
        PhysicsFixture.Floor(host);
        // Off the box's centre, and past the half-width the box has before any scale.
        var drop = how.StartsWith("box scaled") ? new Vector3(0.8f, 3f, 0.3f) : new Vector3(0.2f, 3f, 0.1f);
        Rigidbody? ball = how == "ball made first" ? PhysicsFixture.Ball(host, drop, Radius) : null;
        var box = host.Build(() =>
        {
            var obj = new SceneObject("box");
            obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var shapeObject = obj;
            // The kinds not named here keep the plain box. In each case the height scale stays 1
            // and any turn is about the vertical, because the top is later taken as half a unit
            // above the box's centre.
            switch (how)
            {
                case "box turned about the vertical":
                    obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                    break;
                case "box scaled on its object":
                    obj.Transform.LocalScale = new Vector3(2.5f, 1f, 1.5f);
                    break;
                case "box scaled by its parent":
                    // The collider goes on the child while the Rigidbody stays on the parent, so
                    // the scale has to reach the shape through the hierarchy.
                    shapeObject = SceneObject.CreateChild(obj.Transform, "part");
                    obj.Transform.LocalScale = new Vector3(2.5f, 1f, 1.5f);
                    break;
            }

            // Scaled by 2.5, the box reaches 1.25 from its centre along x, so a drop at 0.8 lands
            // on it. If the scale were ignored it would reach only 0.5, and the ball would miss
            // the top.
            shapeObject.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = 20f;
            return rb;
        });
        PhysicsFixture.Steps(host, 30);
        if (how == "box asleep")
        {
            PhysicsFixture.Steps(host, 400);
            Assert.True(box.IsSleeping, "the box did not fall asleep");
        }

        // Unless the ball was made first, it appears only now, after the box has settled or fallen
        // asleep.
        ball ??= PhysicsFixture.Ball(host, drop, Radius);
        float radius = Radius;
        if (how == "ball scaled")
        {
            // The scale is set on a ball that already exists, so its shape must follow the change:
            // the centre should rest 0.45 above the top, not 0.3.
            ball.Transform.LocalScale = new Vector3(1.5f);
            radius *= 1.5f;
        }

        PhysicsFixture.Steps(host, 150);

        // The top is measured from where the box really lies, so a slight sinking of the box does
        // not count against the ball.
        float top = box.Transform.Position.Y + 0.5f;
        float y = ball.Transform.Position.Y;
        Assert.True(MathF.Abs(y - (top + radius)) < 0.03f, $"{how}: the ball rests at {y:F3}, the box's top is at {top:F3}");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    public void ABallWhoseCentreIsInsideABox_IsPushedOutThroughTheNearestFace(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var face = new Vector3(x, y, z);
        // Three different half-sizes, so a mix-up of axes shows in the depth.
        var half = new Vector3(1f, 0.8f, 0.9f);
        var box = host.Build(() =>
        {
            var obj = new SceneObject("box");
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0.5f)), 0.7f);
            var collider = obj.AddComponent<BoxCollider>();
            collider.Size = half * 2f;
            return collider;
        });
        // A little inside that face, a little off the axis through it.
        float inside = 0.15f;
        // For the face (1, 0, 0) this gives (0.85, 0.1, 0.1): 0.15 from that face and at least 0.7
        // from the others. For (0, -1, 0) it gives (0.1, -0.65, 0.1). The chosen face is the
        // nearest in every row.
        var local = (face * (Vector3.Dot(half, Vector3.Abs(face)) - inside)) + ((Vector3.One - Vector3.Abs(face)) * 0.1f);
        // The box sits at the origin, so its rotation alone turns the local point into a world
        // one.
        var ball = PhysicsFixture.Ball(host, Vector3.Transform(local, box.Transform.Rotation), Radius);
        // A kinematic ball is not pushed out by the step, so the contact below is measured at the
        // place chosen above.
        ball.IsKinematic = true;
        PhysicsFixture.Steps(host, 1);

        var sphere = ball.GetComponent<SphereCollider>()!.Shape!;
        Assert.True(SphereBoxContact.Find(sphere, box.Shape!, out var onSphere, out var onBox, out var normal), $"apart: ball at {ball.Transform.Position} local {local}, box turned {box.Transform.Rotation}");
        var outward = Vector3.Transform(face, box.Transform.Rotation);
        // A dot product above 0.999 allows the normal to stray by about 2.5 degrees from the
        // face's direction.
        Assert.True(Vector3.Dot(normal.ToN(), outward) > 0.999f, $"pushed along {normal.ToN()}, out through the face is {outward}");

        // As deep as the centre lies inside that face, plus the radius.
        float depth = Jitter2.LinearMath.JVector.Dot(onBox - onSphere, normal);
        // Here 0.15 + 0.3 = 0.45, the way the ball must travel along the normal to clear the face.
        Assert.True(MathF.Abs(depth - (inside + Radius)) < 1e-3f, $"depth {depth} against {inside + Radius}");
    }

    [Theory]
    [InlineData("thin box")]
    [InlineData("ball")]
    public void AFastBallThatSweeps_StopsAtWhatItWouldJumpOverInOneStep(string target)
    {
        // A body with continuous detection is left to Jitter2's sweep; a closest-point test of where the ball is
        // at the step's end would let it pass.
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        host.Build(() =>
        {
            var obj = new SceneObject("target");
            if (target == "ball")
            {
                obj.AddComponent<SphereCollider>().Radius = 0.15f;
            }
            else
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 2f, 2f);
            }

            return obj;
        });
        var ball = PhysicsFixture.Ball(host, new Vector3(-3f, 0f, 0f), 0.1f);
        ball.Body!.EnableCcd = true;
        // The ball starts 3 units away and would reach the target's centre after 0.05 s. With no
        // gravity it keeps to the x axis and cannot miss by dropping below.
        ball.Velocity = new Vector3(60f, 0f, 0f);
        PhysicsFixture.Steps(host, 10);

        // The target is centred on the origin, so a ball that was stopped or thrown back is still
        // at a negative x.
        Assert.True(ball.Transform.Position.X < 0f, $"the ball passed through the {target}, to {ball.Transform.Position}");
    }
}
