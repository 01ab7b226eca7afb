using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>Makes the demo cut itself: the player aims at each object in turn and splits it with the plane at
/// a chosen angle. Once every result is in, the halves are laid out as an exploded view — each pair pulled
/// apart and opened towards a raised vantage point so that both cut faces show — for screenshots.</summary>
public sealed class AutoCut : Behaviour
{
    /// <summary>Frames between cuts.</summary>
    public const int CutInterval = 8;

    /// <summary>Frames after the last cut at which the exploded view is laid out (when every result is in).</summary>
    private const int ResultWait = 20;

    /// <summary>Largest angle between a cap and the direction to the vantage point in the exploded view.</summary>
    private const float CapFacingDegrees = 40f;

    // Object to cut, the height above its origin to aim at, the plane's angle about the view axis, where the
    // cut's centre goes in the exploded view and how far each half is pulled from it.
    private static readonly (string Target, float AimHeight, float PlaneAngle, Vector3 Slot, float Gap)[] Cuts =
    [
        ("Zombie", 1.1f, 8f, new Vector3(0.05f, 1.15f, 1.9f), 0.3f),
        ("Cube", 0f, 25f, new Vector3(-1.3f, 0.8f, 0.8f), 0.25f),
        ("Sphere", 0f, -20f, new Vector3(1.05f, 0.6f, -1.1f), 0.25f),
        ("Torus", 0.15f, 15f, new Vector3(-1.05f, 0.6f, -1.1f), 0.2f),
        ("Crate", 0f, -30f, new Vector3(1.3f, 0.7f, 0.8f), 0.25f),
    ];

    [Serialized]
    internal Vector3 _vantagePoint = new(0f, 3.9f, -5.4f);

    [Serialized]
    internal Vector3 _lookAt = new(0f, 0.9f, 0.6f);

    private readonly List<Cut> _cuts = [];
    private int _frame;
    private int _lastCutFrame;

    public int CutsMade { get; private set; }

    public bool Done { get; private set; }

    protected override void OnFrame()
    {
        _frame++;
        PlayerScript? player = GetComponent<PlayerScript>();
        PhysicsController? controller = GetComponent<PhysicsController>();
        if (player == null || controller == null || Done)
        {
            return;
        }

        int step = (_frame / CutInterval) - 1;
        if (step < Cuts.Length)
        {
            if (_frame % CutInterval == 0)
            {
                CutNext(player, controller, step);
            }

            return;
        }

        // The view is laid out a fixed number of frames after the last cut, and never before every split has
        // settled: its result is in, or its worker failed (the mesh is no longer being split and no result will
        // come). Neither depends on how fast the workers run against the frames: headless frames take no time,
        // so any count of frames is too short for a worker on a busy machine.
        if (_frame - _lastCutFrame < ResultWait || !_cuts.TrueForAll(c => c.Settled))
        {
            return;
        }

        foreach (Cut cut in _cuts)
        {
            if (cut.Result is { IsSplit: true } result)
            {
                Explode(result, cut, Cuts[cut.Step].Slot, Cuts[cut.Step].Gap);
            }
        }

        // A raised, fixed eye: the walking body would fall from up there.
        Transform.Position = _vantagePoint;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        Look(controller, _lookAt);
        controller.Enabled = false;
        controller._cameraTransform?.Find("Sword")?.SceneObject.SetActive(false);
        player.SetPlaneAngle(0f);
        Done = true;
    }

    private void CutNext(PlayerScript player, PhysicsController controller, int step)
    {
        (string target, float aimHeight, float angle, _, _) = Cuts[step];
        if (SceneObject.FindByName(target) is not { } obj)
        {
            return;
        }

        Vector3 aim = obj.Transform.Position + new Vector3(0f, aimHeight, 0f);
        Look(controller, aim);
        player.SetPlaneAngle(angle);
        Vector3 normal = player._planeTransform != null
            ? Vector3.Transform(Vector3.UnitY, player._planeTransform.Rotation)
            : Vector3.UnitY;
        var cut = new Cut(step, aim, normal);
        if (player.SplitUnderCrosshair(
            result =>
            {
                cut.Result = result;
                Freeze(result);
            },
            out SplittableBase? splitting))
        {
            cut.Target = splitting;
            _cuts.Add(cut);
            CutsMade++;
            _lastCutFrame = _frame;
        }
    }

    // The halves stay where they were cut until the exploded view places them.
    private static void Freeze(SplitResult result)
    {
        var bodies = new List<Rigidbody>();
        foreach (SceneObject? half in new[] { result.posObject, result.negObject })
        {
            if (!half.IsAlive())
            {
                continue;
            }

            bodies.Clear();
            half!.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (Rigidbody body in bodies)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }
    }

    // Moves the cut's centre to the slot, turns each half about it so that its cap faces the vantage point
    // (the pair opens like a book) and pulls the halves apart across the view.
    private void Explode(SplitResult result, Cut cut, Vector3 slot, float gap)
    {
        Vector3 toEye = Vector3.Normalize(_vantagePoint - slot);
        Vector3 n = Vector3.Normalize(cut.Normal);
        Vector3 across = n - (Vector3.Dot(n, toEye) * toEye);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.Normalize(Vector3.Cross(toEye, Vector3.UnitX));
        Place(result.posObject, cut.Centre, slot + (across * gap), Open(-n, toEye));
        Place(result.negObject, cut.Centre, slot - (across * gap), Open(n, toEye));
    }

    // The turn that brings a cap facing `capNormal` to within CapFacingDegrees of `toEye`.
    private static Quaternion Open(Vector3 capNormal, Vector3 toEye)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(capNormal, toEye), -1f, 1f));
        float turn = angle - (CapFacingDegrees * MathEx.Deg2Rad);
        if (turn <= 0f)
        {
            return Quaternion.Identity;
        }

        Vector3 axis = Vector3.Cross(capNormal, toEye);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        return Quaternion.CreateFromAxisAngle(axis, turn);
    }

    private static void Place(SceneObject? half, Vector3 centre, Vector3 slot, Quaternion turn)
    {
        if (!half.IsAlive())
        {
            return;
        }

        Transform t = half!.Transform;
        Vector3 offset = Vector3.Transform(t.Position - centre, turn);
        t.SetPositionAndRotation(slot + offset, Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, turn)));
    }

    private void Look(PhysicsController controller, Vector3 target)
    {
        Transform eye = controller._cameraTransform ?? Transform;
        Vector3 d = target - eye.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
        controller.SetView(yaw, pitch);
    }

    private sealed class Cut(int step, Vector3 centre, Vector3 normal)
    {
        public int Step { get; } = step;

        public Vector3 Centre { get; } = centre;

        public Vector3 Normal { get; } = normal;

        public SplitResult? Result { get; set; }

        /// <summary>The object asked to split.</summary>
        public SplittableBase? Target { get; set; }

        /// <summary>The result is in, or none will come (the split failed on its worker, or the request was
        /// ignored because the mesh was already being split and that split is over).</summary>
        public bool Settled => Result.HasValue || !(Target.IsAlive() && Target!.IsBeingSplit);
    }
}
