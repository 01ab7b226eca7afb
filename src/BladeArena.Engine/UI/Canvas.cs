using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// A drawing surface for user-interface elements below it. A screen-space root canvas is laid out on the
/// <see cref="ReferenceResolution"/> (1080 × 1920 by default) and scaled by the smaller of the width and height
/// ratios, so nothing is stretched and the reference area always fits: its rectangle covers the whole window
/// (wider or taller than the reference where the window's shape differs) and its transform maps reference
/// units to pixels with the origin at the lower left. A world-space canvas sits where its transform puts it.
/// A disabled canvas draws nothing and takes no pointer hits; a nested canvas switches its own subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The default reference layout size: a portrait phone screen.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Serialized]
    internal CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    [Serialized]
    internal int _sortingOrder;

    [Serialized]
    internal Vector2 _referenceResolution = DefaultReferenceResolution;

    private int _registrationOrder;

    /// <summary>Screen space or world space.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Root canvases draw in ascending order (later ones on top and hit first).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The layout size the screen-space canvas is designed on.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>Pixels per reference unit of a screen-space root canvas (1 for world space).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the root canvas's rectangle in reference units (the window divided by the scale).</summary>
    public Vector2 LogicalSize { get; private set; } = DefaultReferenceResolution;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The top-most canvas of the hierarchy this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas())
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>True when the root canvas draws in screen space.</summary>
    public bool IsScreenSpace => RootCanvas._renderMode == CanvasRenderMode.ScreenSpaceOverlay;

    internal int RegistrationOrder => _registrationOrder;

    /// <summary>Fits a screen-space root canvas to the screen: scale, rectangle and transform.</summary>
    public void FitToScreen(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_renderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            return;
        }

        float w = MathF.Max(1f, screen.Width);
        float h = MathF.Max(1f, screen.Height);
        float scale = MathF.Min(w / _referenceResolution.X, h / _referenceResolution.Y);
        ScaleFactor = scale;
        LogicalSize = new Vector2(w / scale, h / scale);
        var t = Transform;
        var position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (t.Position != position)
        {
            t.Position = position;
        }

        var localScale = new Vector3(scale, scale, 1f);
        if (t.LocalScale != localScale)
        {
            t.LocalScale = localScale;
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            t.LocalRotation = Quaternion.Identity;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var ctx = Game;
        _registrationOrder = UiSystem.Of(ctx).Register(this);
        if (ctx.Screen != null)
        {
            FitToScreen(ctx.Screen);
            GetComponent<RectTransform>()?.ApplySubtree();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var ctx = GameOrNull;
        if (ctx != null)
        {
            UiSystem.Of(ctx).Unregister(this);
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }
}
