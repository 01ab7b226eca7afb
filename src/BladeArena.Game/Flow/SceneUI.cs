using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>The three windows of the game scene; hides them all before the first frame.</summary>
public sealed class SceneUI : Behaviour
{
    [Serialized]
    internal UI.GameWindow? _gameWindow;

    [Serialized]
    internal UI.VictoryWindow? _victoryWindow;

    [Serialized]
    internal UI.LosingWindow? _losingWindow;

    /// <summary>The game window (HUD).</summary>
    public UI.GameWindow? GameWindow => _gameWindow;

    /// <summary>The victory window.</summary>
    public UI.VictoryWindow? VictoryWindow => _victoryWindow;

    /// <summary>The losing window.</summary>
    public UI.LosingWindow? LosingWindow => _losingWindow;

    /// <summary>Hides the three windows with their default delay and fade.</summary>
    public void HideAll()
    {
        _gameWindow?.Enable(false);
        _victoryWindow?.Enable(false);
        _losingWindow?.Enable(false);
    }

    /// <summary>Activates or deactivates the three windows' objects.</summary>
    public void SetActiveAllWindow(bool value)
    {
        _gameWindow?.SceneObject.SetActive(value);
        _victoryWindow?.SceneObject.SetActive(value);
        _losingWindow?.SceneObject.SetActive(value);
    }

    /// <inheritdoc />
    protected override void OnStart() => HideAll();

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        UI.GameWindow? gameWindow = null,
        UI.LosingWindow? losingWindow = null,
        UI.VictoryWindow? victoryWindow = null)
    {
        _gameWindow = gameWindow ?? _gameWindow;
        _losingWindow = losingWindow ?? _losingWindow;
        _victoryWindow = victoryWindow ?? _victoryWindow;
    }
}
