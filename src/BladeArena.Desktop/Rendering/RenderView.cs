using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The camera of one frame, adapted to OpenGL. The world is left-handed (x right, y up, z forward);
/// the view matrix mirrors z, so GL's right-handed eye space looks along −z and what lies at +x of
/// the camera appears on the right. The mirror reverses winding: the world's front faces (clockwise
/// seen from outside) reach GL clockwise, so drawers cull GL's counter-clockwise faces
/// (<see cref="BeginWorldCulling"/>).
/// </summary>
internal sealed class RenderView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>World to GL eye space (mirrored z).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>GL eye space to clip space (depth −1…1).</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to clip space: <c>View * Projection</c> (row vectors).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; private set; }

    /// <summary>The camera's forward axis in world space (its local +z).</summary>
    public Vector3 CameraForward { get; private set; } = Vector3.UnitZ;

    public Quaternion CameraRotation { get; private set; } = Quaternion.Identity;

    public int Width { get; private set; }

    public int Height { get; private set; }

    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>The host's frame number.</summary>
    public long Frame { get; set; }

    /// <summary>Sets the camera: pose in world space, vertical field of view in degrees, clip planes, target size in pixels.</summary>
    public void Set(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        CameraPosition = position;
        CameraRotation = rotation;
        CameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        View = worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
        Projection = Perspective(fieldOfView, (float)Width / Height, near, far);
        ViewProjection = View * Projection;
        ExtractPlanes();
    }

    /// <summary>False when a world-space box lies wholly outside the view frustum.</summary>
    public bool IsVisible(in Bounds worldBounds)
    {
        Vector3 min = worldBounds.Min, max = worldBounds.Max;
        foreach (Vector4 plane in _planes)
        {
            var farthest = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
            if ((plane.X * farthest.X) + (plane.Y * farthest.Y) + (plane.Z * farthest.Z) + plane.W < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Distance along the view axis; used to sort transparent objects back to front.</summary>
    public float Depth(Vector3 worldPoint) => Vector3.Dot(worldPoint - CameraPosition, CameraForward);

    /// <summary>Projects a world point to window pixels (origin at the top left, as raylib draws).</summary>
    public bool WorldToScreen(Vector3 worldPoint, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(worldPoint, 1), ViewProjection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }

        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * Width, (0.5f - y * 0.5f) * Height);
        return true;
    }

    /// <summary>Culling for world geometry drawn with this view (see the class comment).</summary>
    public static void BeginWorldCulling()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Restores raylib's culling for 2D drawing.</summary>
    public static void EndWorldCulling() => Rlgl.SetCullFace(CullBack);

    /// <summary>
    /// Loads this view into raylib's matrix stacks so that its immediate-mode 3D calls
    /// (<c>DrawLine3D</c>, <c>Rlgl.Begin</c>) draw in world space. Pair with <see cref="End3D"/>.
    /// </summary>
    public void Begin3D(PassTimes times)
    {
        times.FlushBatch();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Ends <see cref="Begin3D"/>: flushes the batch (timed as the driver's) and restores raylib's 2D matrices.</summary>
    public static void End3D(PassTimes times)
    {
        times.FlushBatch();
        Raylib.EndMode3D();
    }

    /// <summary>The six clip planes (inside where a·p + w ≥ 0) from the columns of the view-projection matrix.</summary>
    private void ExtractPlanes()
    {
        Matrix4x4 m = ViewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
    }

    private static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near + 1e-3f);
        float f = 1f / MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfViewDegrees, 1f, 179f)) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
