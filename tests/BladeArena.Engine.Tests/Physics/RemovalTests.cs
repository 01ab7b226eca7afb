/*
 * Checks that a removal requested during a physics step is carried out only at the end of that
 * frame. Remover makes the request in OnPhysicsStep and counts the bodies in OnLateFrame, so one
 * tick shows the world both before and after the removal.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

public sealed class RemovalTests
{
    /// <summary>Asks for its object's collider and body to go during a physics step and notes what the world still holds.</summary>
    private sealed class Remover : Behaviour
    {
        public bool Requested { get; private set; }

        /// <summary>
        /// Stays -1 until measured, which keeps a real count of zero distinguishable and limits the
        /// measurement to one frame.
        /// </summary>
        public int BodiesAtLateFrame { get; private set; } = -1;

        protected override void OnPhysicsStep()
        {
            // Requests once, however many steps run before the component goes.
            if (!Requested)
            {
                Requested = true;
                Context!.Physics.RequestRemoval(GetComponent<SphereCollider>()!);
                Context.Physics.RequestRemoval(GetComponent<Rigidbody>()!);
            }
        }

        protected override void OnLateFrame()
        {
            if (Requested && BodiesAtLateFrame < 0)
            {
                BodiesAtLateFrame = Context!.Physics.BodyCount;
            }
        }
    }

    [Fact]
    public void RequestedRemovals_KeepActingUntilTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Ball(host, new Vector3(0, 5, 0));
        var remover = host.Build(() => rb.SceneObject.AddComponent<Remover>());

        host.Tick(0.02f);

        // The body still counted in the late frame, yet both counts are zero once the tick has
        // returned.
        Assert.Equal(1, remover.BodiesAtLateFrame);
        Assert.Equal(0, host.Context.Physics.BodyCount);
        Assert.Equal(0, host.Context.Physics.ColliderCount);
        Assert.Null(rb.SceneObject.GetComponent<SphereCollider>());
        Assert.True(rb.IsDestroyed);
        // A Transform is refused with an exception rather than silently ignored.
        Assert.Throws<ArgumentException>(() => host.Context.Physics.RequestRemoval(rb.Transform));
    }
}
