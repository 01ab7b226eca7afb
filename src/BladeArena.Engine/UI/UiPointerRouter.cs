using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// Routes pointer presses to user-interface elements. A press goes to the top-most graphic under the
/// pointer that takes pointer hits (the last drawn of the screen-space canvases); the down event goes to the
/// first object from there upwards with a down handler (or, lacking one, a click handler), which also gets
/// the pointer's moves while it is down and the release; a click is raised when the release happens over the
/// same click handler that was pressed. Hidden canvases, inactive objects and canvas groups that do not block
/// let the pointer through.
/// </summary>
public sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Component> _handlers = new();

    internal UiPointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>The top-most graphic taking pointer hits at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        _ui.GetRootCanvases(_roots, CanvasRenderMode.ScreenSpaceOverlay);
        for (int r = _roots.Count - 1; r >= 0; r--)
        {
            _graphics.Clear();
            _ui.CollectGraphics(_roots[r], _graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                if (_graphics[i].IsRaycastHit(screenPoint))
                {
                    var hit = _graphics[i];
                    _graphics.Clear();
                    return hit;
                }
            }
        }

        _graphics.Clear();
        return null;
    }

    /// <summary>True when a press at <paramref name="screenPoint"/> would go to the user interface.</summary>
    public bool IsOverUi(Vector2 screenPoint) => RaycastTop(screenPoint) != null;

    /// <summary>A pointer went down; true when the user interface takes the press.</summary>
    internal bool PointerDown(int pointerId, Vector2 position)
    {
        var state = State(pointerId);
        state.Data.Position = position;
        state.Data.PressPosition = position;
        state.Data.IsPressed = true;
        var hit = RaycastTop(position);
        state.Data.Hit = hit?.SceneObject;
        state.ClickTarget = FindUp<IPointerClickHandler>(hit?.SceneObject);
        state.PressTarget = FindUp<IPointerDownHandler>(hit?.SceneObject) ?? state.ClickTarget;
        state.Data.PressTarget = state.PressTarget;
        if (state.PressTarget != null)
        {
            Send<IPointerDownHandler>(state.PressTarget, state.Data, static (h, d) => h.OnPointerDown(d));
        }

        return hit != null;
    }

    /// <summary>A pointer moved; while it is down, the element that took its press hears of the move.</summary>
    internal void PointerMove(int pointerId, Vector2 position)
    {
        var state = State(pointerId);
        if (state.Data.Position == position)
        {
            return;
        }

        state.Data.Position = position;
        if (state.Data.IsPressed && state.PressTarget.IsAlive())
        {
            Send<IPointerDragHandler>(state.PressTarget!, state.Data, static (h, d) => h.OnPointerDrag(d));
        }
    }

    /// <summary>A pointer went up.</summary>
    internal void PointerUp(int pointerId, Vector2 position)
    {
        var state = State(pointerId);
        state.Data.Position = position;
        state.Data.IsPressed = false;
        var pressTarget = state.PressTarget;
        var clickTarget = state.ClickTarget;
        state.PressTarget = null;
        state.ClickTarget = null;
        if (pressTarget.IsAlive())
        {
            Send<IPointerUpHandler>(pressTarget!, state.Data, static (h, d) => h.OnPointerUp(d));
        }

        var hit = RaycastTop(position);
        state.Data.Hit = hit?.SceneObject;
        if (clickTarget.IsAlive() && FindUp<IPointerClickHandler>(hit?.SceneObject) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget!, state.Data, static (h, d) => h.OnPointerClick(d));
        }

        state.Data.PressTarget = null;
    }

    private static SceneObject? FindUp<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && (c is not Behaviour b || b.IsActiveAndEnabled))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private PointerState State(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            state = new PointerState(new PointerEventData(pointerId));
            _pointers[pointerId] = state;
        }

        return state;
    }

    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        _handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c is T && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                _handlers.Add(c);
            }
        }

        var handlers = _handlers.ToArray();
        _handlers.Clear();
        foreach (var h in handlers)
        {
            try
            {
                call((h as T)!, data);
            }
            catch (Exception ex) when (_ui.Context != null)
            {
                _ui.Context.Faults.Report(ex, h, "pointer handler");
            }
        }
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        public SceneObject? PressTarget { get; set; }

        public SceneObject? ClickTarget { get; set; }
    }
}
