using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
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

    /// <summary>Interface elements the followed hero is kept clear of: those in the screen's upper half bound the safe area from above, the others from below.</summary>
    [Serialized]
    internal RectTransform[] _keepClearOf = [];

    /// <summary>Share of the screen's height kept free at the bottom (the stick's usual place).</summary>
    [Serialized]
    internal float _bottomMargin;

    /// <summary>Share of the screen's width kept free at each side.</summary>
    [Serialized]
    internal float _sideMargin;

    /// <summary>Share of the screen's height left between an element and the hero.</summary>
    [Serialized]
    internal float _gap;

    /// <summary>Metres above the hero's feet that stay in the safe area (its head and its life bar).</summary>
    [Serialized]
    internal float _followedHeight;

    /// <summary>Metres to each side of the hero that stay in the safe area.</summary>
    [Serialized]
    internal float _followedHalfWidth;

    private readonly Vector3[] _corners = new Vector3[4];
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

        if (GetComponent<VirtualCamera>() is not { } rig)
        {
            return;
        }

        if (HasSafeArea && context.Screen.Width > 0 && context.Screen.Height > 0)
        {
            (Vector2 min, Vector2 max) = SafeArea(context.Screen.Width, context.Screen.Height);
            rig.SetSafeArea(min, max, _followedHeight, _followedHalfWidth);
        }

        NavWorld nav = NavWorld.Of(context);
        if (nav.Version == _navVersion)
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

    /// <summary>Whether interface elements, margins or the hero's size are given, so the rig keeps the hero in a safe area.</summary>
    public bool HasSafeArea => _keepClearOf.Length > 0 || _bottomMargin > 0f || _sideMargin > 0f || _followedHeight > 0f || _followedHalfWidth > 0f;

    /// <summary>
    /// The part of a screen of that size (fractions, origin lower left) that the interface leaves free: below the
    /// lowest element of the upper half, above the highest of the lower half and the bottom margin, inside the side
    /// margins. It always keeps a band around the centre.
    /// </summary>
    public (Vector2 Min, Vector2 Max) SafeArea(int width, int height)
    {
        float top = 1f, bottom = Math.Clamp(_bottomMargin, 0f, 0.4f);
        float side = Math.Clamp(_sideMargin, 0f, 0.4f);
        foreach (var element in _keepClearOf)
        {
            if (!element.IsAlive() || !element.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            element.GetWorldCorners(_corners);
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var corner in _corners)
            {
                lo = Math.Min(lo, corner.Y / height);
                hi = Math.Max(hi, corner.Y / height);
            }

            if (!(hi > lo))
            {
                continue;
            }

            if (lo + hi > 1f)
            {
                top = Math.Min(top, lo - _gap);
            }
            else
            {
                bottom = Math.Max(bottom, hi + _gap);
            }
        }

        return (new Vector2(side, Math.Min(bottom, 0.4f)), new Vector2(1f - side, Math.Max(top, 0.6f)));
    }

    private static float HorizontalOf(float vertical, float aspect) =>
        float.RadiansToDegrees(2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(vertical) * 0.5f) * aspect));

    private static float VerticalOf(float horizontal, float aspect) =>
        float.RadiansToDegrees(2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(horizontal) * 0.5f) / aspect));

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? bottomMargin = null,
        float? followedHalfWidth = null,
        float? followedHeight = null,
        float? gap = null,
        float? maxHorizontalFov = null,
        float? minHorizontalFov = null,
        float? sideMargin = null,
        float? verticalFov = null)
    {
        _bottomMargin = bottomMargin ?? _bottomMargin;
        _followedHalfWidth = followedHalfWidth ?? _followedHalfWidth;
        _followedHeight = followedHeight ?? _followedHeight;
        _gap = gap ?? _gap;
        _maxHorizontalFov = maxHorizontalFov ?? _maxHorizontalFov;
        _minHorizontalFov = minHorizontalFov ?? _minHorizontalFov;
        _sideMargin = sideMargin ?? _sideMargin;
        _verticalFov = verticalFov ?? _verticalFov;
    }
}
