using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>Makes the demo cut itself: the player aims at each object in turn and splits it with the plane at
/// a chosen angle, then steps aside and looks at the halves, so that a screenshot shows the cut faces.</summary>
public sealed class AutoCut : Behaviour
{
    /// <summary>Frames between cuts.</summary>
    public const int CutInterval = 8;

    // Object to cut, the height above its origin to aim at, and the plane's angle about the view axis.
    private static readonly (string Target, float AimHeight, float PlaneAngle)[] Cuts =
    [
        ("Humanoid", 1.12f, 0f),
        ("Cube", 0f, 70f),
        ("Sphere", 0f, 105f),
        ("Torus", 0.15f, 60f),
        ("Crate", 0f, 120f),
    ];

    [Serialized]
    internal Vector3 _vantagePoint = new(4.2f, 1f, -3.4f);

    [Serialized]
    internal Vector3 _lookAt = new(0f, 0.35f, 1.2f);

    private int _frame;

    public int CutsMade { get; private set; }

    public bool Done { get; private set; }

    protected override void OnFrame()
    {
        _frame++;
        PlayerScript? player = GetComponent<PlayerScript>();
        PhysicsController? controller = GetComponent<PhysicsController>();
        if (player == null || controller == null || Done || _frame % CutInterval != 0)
        {
            return;
        }

        int step = (_frame / CutInterval) - 1;
        if (step < Cuts.Length)
        {
            (string target, float aimHeight, float angle) = Cuts[step];
            if (SceneObject.FindByName(target) is { } obj)
            {
                Look(controller, obj.Transform.Position + new Vector3(0f, aimHeight, 0f));
                player.SetPlaneAngle(angle);
                if (player.SplitUnderCrosshair())
                {
                    CutsMade++;
                }
            }

            return;
        }

        // Step aside: cut faces are seen edge-on from where they were cut.
        Transform.Position = _vantagePoint;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        Look(controller, _lookAt);
        player.SetPlaneAngle(0f);
        Done = true;
    }

    private void Look(PhysicsController controller, Vector3 target)
    {
        Transform eye = controller._cameraTransform ?? Transform;
        Vector3 d = target - eye.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
        controller.SetView(yaw, pitch);
    }
}
