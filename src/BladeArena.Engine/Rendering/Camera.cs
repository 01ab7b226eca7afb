using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>A perspective camera: the renderer draws what the main (highest depth, enabled) camera sees.</summary>
public sealed class Camera : Behaviour
{
    [Serialized]
    private float _fieldOfView = 60f;

    [Serialized]
    private float _near = 0.1f;

    [Serialized]
    private float _far = 200f;

    [Serialized]
    private Color _clearColor = new(0.45f, 0.62f, 0.78f);

    [Serialized]
    private int _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Near clipping distance.</summary>
    public float NearClip
    {
        get => _near;
        set => _near = value;
    }

    /// <summary>Far clipping distance.</summary>
    public float FarClip
    {
        get => _far;
        set => _far = value;
    }

    /// <summary>Background colour.</summary>
    public Color ClearColor
    {
        get => _clearColor;
        set => _clearColor = value;
    }

    /// <summary>Among several cameras the one with the highest depth is the main camera.</summary>
    public int Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The main camera of the game ticked on this thread, or null.</summary>
    public static Camera? Main => FindMain(GameContext.Current);

    /// <summary>The main camera of a game: enabled, active, highest depth.</summary>
    public static Camera? FindMain(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Camera? best = null;
        foreach (var c in CameraRegistry.Of(context).Cameras)
        {
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
            {
                best = c;
            }
        }

        return best;
    }

    /// <inheritdoc />
    protected override void OnCreate() => CameraRegistry.Of(Game).Add(this);

    /// <summary>
    /// A world-space ray through a screen point (pixels, origin at the lower left) for a screen of the given
    /// size.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, float screenWidth, float screenHeight)
    {
        float aspect = screenWidth / MathF.Max(1f, screenHeight);
        float ndcX = ((screenPoint.X / MathF.Max(1f, screenWidth)) * 2f) - 1f;
        float ndcY = ((screenPoint.Y / MathF.Max(1f, screenHeight)) * 2f) - 1f;
        float tan = MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, dir);
    }

    /// <summary>Screen point (pixels, origin lower left) and depth of a world point; depth ≤ 0 is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Transform.InverseTransformPoint(world);
        float aspect = screenWidth / MathF.Max(1f, screenHeight);
        float tan = MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);
        if (local.Z <= 1e-6f)
        {
            return new Vector3(0f, 0f, local.Z);
        }

        float ndcX = local.X / (local.Z * tan * aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight, local.Z);
    }
}
