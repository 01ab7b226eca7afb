using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// The user interface of one game: its enabled canvases, the draw order, layout refresh and the pointer
/// router. Reached with <see cref="Of"/>; the input system refreshes the layout at the start of every frame
/// and the desktop draws what <see cref="CollectGraphics"/> lists.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private int _nextOrder;
    private UiPointerRouter? _router;

    /// <summary>Created by <see cref="Of"/>; one per game.</summary>
    public UiSystem()
    {
    }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer router.</summary>
    public UiPointerRouter Router => _router ??= new UiPointerRouter(this);

    internal GameContext? Context { get; private set; }

    /// <summary>The user interface of <paramref name="context"/>.</summary>
    public static UiSystem Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var ui = context.State<UiSystem>();
        ui.Context ??= context;
        return ui;
    }

    /// <summary>Fits the screen-space root canvases to the screen and refreshes their layout.</summary>
    public void PrepareFrame(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var canvas in _canvases)
        {
            if (canvas.IsAlive() && canvas.IsRootCanvas)
            {
                canvas.FitToScreen(context.Screen);
                canvas.GetComponent<RectTransform>()?.ApplySubtree();
            }
        }
    }

    /// <summary>Enabled root canvases of one kind, in draw order (sorting order, then enabling order).</summary>
    public void GetRootCanvases(List<Canvas> results, CanvasRenderMode mode)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsAlive() && canvas.IsActiveAndEnabled && canvas.IsRootCanvas && canvas.RenderMode == mode)
            {
                results.Add(canvas);
            }
        }

        results.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
    }

    /// <summary>
    /// The active, enabled graphics of a canvas in draw order (depth first, parents before children, siblings
    /// in order); disabled nested canvases and inactive objects hide their subtrees.
    /// </summary>
    public void CollectGraphics(Canvas root, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(results);
        Visit(root.Transform, root, results);
    }

    internal int Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        return _nextOrder++;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static void Visit(Transform t, Canvas root, List<Graphic> results)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas c && c != root && !c.Enabled)
            {
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                results.Add(g);
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], root, results);
        }
    }
}
