using System.Diagnostics;
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>The demo player: walks and looks, turns the cutting plane (Z, X), splits what is under the
/// crosshair (left click), grabs and drags bodies (right button) and frees the cursor (Escape).</summary>
public sealed class PlayerScript : Behaviour
{
    /// <summary>Length of the crosshair ray.</summary>
    public const float RayLength = 100f;

    /// <summary>The engine's "Ignore Raycast" layer, which the player's own colliders sit on.</summary>
    public const int IgnoreRaycastLayer = 2;

    [Serialized]
    internal float _rotationSpeed = 120f;

    [Serialized]
    internal bool _splitAsync = true;

    [Serialized]
    internal SceneObject? _onScreenUI;

    [Serialized]
    internal Camera? _camera;

    [Serialized]
    internal SceneObject? _selector;

    [Serialized]
    internal Transform? _grabPosition;

    [Serialized]
    internal Transform? _planeTransform;

    [Serialized]
    internal Transform? _planeUI;

    private Transform? _transform;
    private PhysicsController? _controller;
    private Rigidbody? _grabbed;
    private Vector3 _grabLocalPoint;

    /// <summary>The player of the current game.</summary>
    public static PlayerScript? Player => GameContext.CurrentOrNull?.State<PlayerSlot>().Player;

    /// <summary>The object being dragged, if any.</summary>
    public Rigidbody? Grabbed => _grabbed;

    /// <summary>Splits started, finished and the last log line, for the on-screen report.</summary>
    public int SplitsRequested { get; private set; }

    public int SplitsDone { get; private set; }

    protected override void OnCreate()
    {
        Context!.State<PlayerSlot>().Player = this;
        _onScreenUI?.SetActive(true);
    }

    protected override void OnStart()
    {
        Context!.State<CursorState>().Locked = true;
        _transform = Transform;
        _controller = GetComponent<PhysicsController>();
    }

    protected override void OnDestroy()
    {
        if (Context is { } context && context.State<PlayerSlot>().Player == this)
        {
            context.State<PlayerSlot>().Player = null;
        }
    }

    protected override void OnFrame()
    {
        CursorState cursor = Context!.State<CursorState>();
        if (InputController.MenuButtonDown)
        {
            cursor.Locked = false;
        }

        if (_controller != null)
        {
            _controller.Movement = new Vector3(InputController.RunXAxis, 0f, InputController.RunYAxis);
            _controller.Aim = new Vector3(InputController.LookXAxis, 0f, InputController.LookYAxis);
            if (InputController.JumpButtonDown && _controller.IsGrounded)
            {
                _controller.RequestJump();
            }
        }

        float turn = (InputController.RotatePlaneLeft ? 1f : 0f) - (InputController.RotatePlaneRight ? 1f : 0f);
        if (turn != 0f)
        {
            RotatePlane(turn * _rotationSpeed * Time.FrameDelta);
        }

        if (InputController.SplitButtonDown)
        {
            if (!cursor.Locked)
            {
                cursor.Locked = true; // a click into the window takes the cursor back
            }
            else
            {
                SplitUnderCrosshair();
            }
        }

        Grab();
    }

    /// <summary>Turns the cutting plane and its indicator about their local z axis.</summary>
    public void RotatePlane(float degrees)
    {
        Quaternion step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathEx.Deg2Rad);
        if (_planeTransform != null)
        {
            _planeTransform.LocalRotation = Quaternion.Normalize(step * _planeTransform.LocalRotation);
        }

        if (_planeUI != null)
        {
            _planeUI.LocalRotation = Quaternion.Normalize(step * _planeUI.LocalRotation);
        }
    }

    /// <summary>Sets the plane's (and its indicator's) angle about the view axis, in degrees.</summary>
    public void SetPlaneAngle(float degrees)
    {
        Quaternion rotation = MathEx.Euler(0f, 0f, degrees);
        if (_planeTransform != null)
        {
            _planeTransform.LocalRotation = rotation;
        }

        if (_planeUI != null)
        {
            _planeUI.LocalRotation = rotation;
        }
    }

    /// <summary>Splits the splittable under the crosshair with the cutting plane; false when there is none.
    /// <paramref name="onResult"/> receives the result (on the main thread) once the halves exist.</summary>
    public bool SplitUnderCrosshair(Action<SplitResult>? onResult = null) => SplitUnderCrosshair(onResult, out _);

    /// <summary>As <see cref="SplitUnderCrosshair(Action{SplitResult}?)"/>; <paramref name="target"/> is the
    /// object asked to split (null when there is none).</summary>
    public bool SplitUnderCrosshair(Action<SplitResult>? onResult, out SplittableBase? target)
    {
        target = null;
        if (_camera == null || _planeTransform == null || !CastView(out RaycastHit hit))
        {
            return false;
        }

        SplittableBase? splittable = hit.Collider.GetComponentInParentRecursive<SplittableBase>();
        if (splittable == null)
        {
            return false;
        }

        target = splittable;

        var plane = new PointPlane(_planeTransform.Position, _planeTransform.Rotation);
        string name = splittable.SceneObject.Name;
        long start = Stopwatch.GetTimestamp();
        SplitsRequested++;
        if (_splitAsync)
        {
            splittable.SplitAsync(plane, result =>
            {
                SplitsDone++;
                onResult?.Invoke(result);
                LogWrapper.Log(this, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Split \"{name}\" asynchronously in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms ({(result.IsSplit ? "cut" : "missed")})"));
            });
        }
        else
        {
            SplitResult result = splittable.Split(plane);
            SplitsDone++;
            onResult?.Invoke(result);
            LogWrapper.Log(this, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Split \"{name}\" in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms ({(result.IsSplit ? "cut" : "missed")})"));
        }

        return true;
    }

    private bool CastView(out RaycastHit hit)
    {
        Transform view = _camera!.Transform;
        return Context!.Physics.Raycast(view.Position, view.Forward, RayLength, ~(1 << IgnoreRaycastLayer), out hit, includeTriggers: false)
            && !(hit.Collider.Transform == _transform || hit.Collider.Transform.IsChildOf(_transform!));
    }

    private void Grab()
    {
        if (InputController.InteractButtonDown && _camera != null && _grabPosition != null && CastView(out RaycastHit hit) && hit.Rigidbody is { } body)
        {
            _grabbed = body;
            _grabPosition.Position = hit.Point;
            _grabLocalPoint = body.Transform.InverseTransformPoint(hit.Point);
            body.UseGravity = false;
        }

        if (InputController.InteractButtonUp && _grabbed != null)
        {
            if (_grabbed.IsAlive())
            {
                _grabbed.UseGravity = true;
            }

            _grabbed = null;
        }

        if (_grabbed != null && _grabPosition != null)
        {
            if (!_grabbed.IsAlive())
            {
                _grabbed = null;
                return;
            }

            // Move so that the held point reaches the grab point within one physics step, as a velocity so
            // that the body still collides on its way.
            Vector3 held = _grabbed.Transform.TransformPoint(_grabLocalPoint);
            Vector3 velocity = (_grabPosition.Position - held) / Time.PhysicsStep;
            float speed = velocity.Length();
            _grabbed.Velocity = speed > 25f ? velocity * (25f / speed) : velocity;
            _grabbed.AngularVelocity *= 0.9f;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Camera? camera = null,
        Transform? grabPosition = null,
        SceneObject? onScreenUI = null,
        Transform? planeTransform = null,
        Transform? planeUI = null)
    {
        _camera = camera ?? _camera;
        _grabPosition = grabPosition ?? _grabPosition;
        _onScreenUI = onScreenUI ?? _onScreenUI;
        _planeTransform = planeTransform ?? _planeTransform;
        _planeUI = planeUI ?? _planeUI;
    }
}
