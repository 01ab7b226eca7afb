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
}
