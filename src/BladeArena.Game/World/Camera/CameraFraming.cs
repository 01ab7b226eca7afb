using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.World.Camera;

/// <summary>
/// Frames the arena for the window's shape. The main camera's vertical field of view is
/// <see cref="_verticalFov"/>, widened in a narrow (portrait) window until the view is at least
/// <see cref="_minHorizontalFov"/> across and narrowed in a wide (landscape) one until it is at most
/// <see cref="_maxHorizontalFov"/> across, so the hero and the zombies around read at both shapes. The rig on
/// this object keeps its view over the arena (the walkable surface of the level) so that, near a wall, the
/// picture shows the arena rather than the empty world beyond it.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    [Serialized]
    internal float _verticalFov = 50f;

    [Serialized]
    internal float _minHorizontalFov = 34f;

    [Serialized]
    internal float _maxHorizontalFov = 66f;

    /// <summary>Metres the view may show beyond the arena's edge (its wall and a strip past it).</summary>
    [Serialized]
    internal float _arenaMargin = 1f;

    private int _navVersion = -1;

    /// <summary>The vertical field of view in degrees for a window of <paramref name="aspect"/> (width / height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            return _verticalFov;
        }

        float horizontal = HorizontalOf(_verticalFov, aspect);
        float wanted = Math.Clamp(horizontal, _minHorizontalFov, Math.Max(_minHorizontalFov, _maxHorizontalFov));
        return MathF.Abs(wanted - horizontal) < 1e-3f ? _verticalFov : Math.Clamp(VerticalOf(wanted, aspect), 10f, 100f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GameContext context = Context!;
        if (EngineCamera.FindMain(context) is { } camera && context.Screen.Height > 0)
        {
            camera.FieldOfView = FieldOfViewFor((float)context.Screen.Width / context.Screen.Height);
        }

        NavWorld nav = NavWorld.Of(context);
        if (nav.Version == _navVersion || GetComponent<VirtualCamera>() is not { } rig)
        {
            return;
        }

        _navVersion = nav.Version;
        if (nav.Surface is { } surface)
        {
            Vector2 size = new Vector2(surface.Width, surface.Depth) * surface.CellSize;
            rig.ConfineTo(surface.Origin, surface.Origin + size, _arenaMargin);
        }
        else
        {
            rig.ClearConfine();
        }
    }

    private static float HorizontalOf(float vertical, float aspect) =>
        float.RadiansToDegrees(2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(vertical) * 0.5f) * aspect));

    private static float VerticalOf(float horizontal, float aspect) =>
        float.RadiansToDegrees(2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(horizontal) * 0.5f) / aspect));
}
