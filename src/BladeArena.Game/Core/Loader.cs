using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Boot-scene component: before its first frame it replaces all loaded scenes with the game scene.</summary>
public sealed class Loader : Behaviour
{
    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneBuildIndex = 1;

    /// <inheritdoc />
    protected override void OnStart() => Game.Scenes.LoadScene(GameSceneBuildIndex, LoadSceneMode.Single);
}
