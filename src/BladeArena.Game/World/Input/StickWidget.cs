using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.World.Input;

/// <summary>
/// Draws the virtual stick on the screen-space interface: the ring (<see cref="_stickBase"/>) at the stick base,
/// shown from <see cref="InputManager.OnMove"/> to <see cref="InputManager.OnStop"/>, and the knob
/// (<see cref="_stick"/>) at <see cref="InputManager.StickPos"/>.
/// </summary>
public sealed class StickWidget : Behaviour
{
    [Serialized]
    internal Image? _stickBase;

    [Serialized]
    internal Image? _stick;

    private SceneObject? _stickBaseObject;
    private RectTransform? _stickBaseRect;
    private RectTransform? _stickRect;
    private InputManager? _manager;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _stickBaseObject = _stickBase?.SceneObject;
        _stickBaseRect = _stickBase?.RectTransform;
        _stickRect = _stick?.RectTransform;
        _manager = InputManager.Instance;
        if (_manager == null)
        {
            return;
        }

        // The stick never takes the press it is drawn under.
        if (_stickBase != null)
        {
            _stickBase.RaycastTarget = false;
        }

        if (_stick != null)
        {
            _stick.RaycastTarget = false;
        }

        if (_stickBaseRect != null)
        {
            // The radius is in screen pixels; the ring's size is in the canvas's units.
            float pixelsPerUnit = PixelsPerUnit(_stickBaseRect);
            float diameter = 2f * _manager.StickRadius / pixelsPerUnit;
            _stickBaseRect.SetSize(new Vector2(diameter, diameter));
        }

        _manager.OnMove += Show;
        _manager.OnStop += Hide;
        _manager.OnDisableInput += Hide;
        _manager.OnEnableInput += ShowIfDragging;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_manager.IsAlive() && _stickBaseObject != null && _stickBaseObject.ActiveSelf)
        {
            Place();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager.IsAlive())
        {
            _manager!.OnMove -= Show;
            _manager.OnStop -= Hide;
            _manager.OnDisableInput -= Hide;
            _manager.OnEnableInput -= ShowIfDragging;
        }
    }

    private static float PixelsPerUnit(RectTransform rect)
    {
        var parent = rect.Transform.Parent;
        float scale = parent != null ? parent.LossyScale.X : 1f;
        return scale > 1e-6f ? scale : 1f;
    }

    private void Show()
    {
        if (_stickBaseObject == null || !_manager.IsAlive())
        {
            return;
        }

        _stickBaseObject.SetActive(true);
        var start = _manager!.StartTouchPos;
        _stickBaseObject.Transform.Position = new Vector3(start.X, start.Y, 0f);
        Place();
    }

    private void Hide() => _stickBaseObject?.SetActive(false);

    // Input switched off mid-drag leaves the drag open but the stick must not stay frozen over the windows;
    // it comes back if the same drag is still held when input returns.
    private void ShowIfDragging()
    {
        if (_manager.IsAlive() && _manager!.IsMoving)
        {
            Show();
        }
    }

    private void Place()
    {
        var start = _manager!.StartTouchPos;
        var knob = _manager.StickPos;
        if (_stickBaseRect != null)
        {
            _stickBaseRect.Transform.Position = new Vector3(start.X, start.Y, 0f);
        }

        if (_stickRect != null)
        {
            _stickRect.Transform.Position = new Vector3(knob.X, knob.Y, 0f);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? stick = null,
        Image? stickBase = null)
    {
        _stick = stick ?? _stick;
        _stickBase = stickBase ?? _stickBase;
    }
}
