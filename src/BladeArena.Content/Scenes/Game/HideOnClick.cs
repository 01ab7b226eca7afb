using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Scenes.Game;

/// <summary>Deactivates an object when a button is clicked (the OK of a small pop-up).</summary>
public sealed class HideOnClick : Behaviour
{
    [Serialized]
    internal MyButton? _button;

    [Serialized]
    internal SceneObject? _target;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (_button != null)
        {
            _button.OnClick += Hide;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.OnClick -= Hide;
        }
    }

    private void Hide() => _target?.SetActive(false);

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MyButton? button = null,
        SceneObject? target = null)
    {
        _button = button ?? _button;
        _target = target ?? _target;
    }
}
