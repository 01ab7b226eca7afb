using BladeArena.Content.Creatures;
using BladeArena.Content.Levels;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Scenes.Game;

/// <summary>
/// What a host checks before it starts the game: that the tuning and key-binding files can be used, that some level can be
/// played and that a chosen level exists.
/// </summary>
public static class GameStartCheck
{
    /// <summary>Exit status of a start that cannot go on.</summary>
    public const int BadStartExitCode = 2;

    /// <summary>
    /// Reads the creatures and the levels in <paramref name="contentRoot"/>; null when the game can start,
    /// otherwise the one line that says why not (each bad level file's line goes to <paramref name="faults"/> first).
    /// </summary>
    public static string? Check(string contentRoot, int? startLevel, Action<string> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        try
        {
            CreatureCatalog.ReadFrom(contentRoot);
            TemplateTuningFile.ReadFrom(contentRoot, PickupTuning.Path).Check(PickupTuning.Entries);
            TemplateTuningFile.ReadFrom(contentRoot, GameScene.SpawnerTuningPath).Check(GameScene.SpawnerEntries);
            CheckKeyBindings(contentRoot);
        }
        catch (TuningFileException e)
        {
            return $"tuning unusable: {e.Message}";
        }

        var catalog = LevelCatalog.ReadFrom(contentRoot, faults);
        if (catalog.Levels.Count == 0)
        {
            return catalog.NoLevelMessage;
        }

        if (startLevel is int level && (level < 1 || level > catalog.Levels.Count))
        {
            return $"--level {level} is out of range: there are {catalog.Levels.Count} playable levels (1-{catalog.Levels.Count})";
        }

        return null;
    }

    // The game's action assets, read as the behaviours that use them read them (bindings to unknown controls refused).
    private static readonly string[] KeyBindingPaths =
        [HeroInputControls.AssetPath, SteerInputControls.AssetPath, WindowKeys.KeysPath, PauseWindow.KeysPath, DeveloperPanel.AssetPath];

    private static void CheckKeyBindings(string contentRoot)
    {
        var loader = new ResourceLoader(contentRoot);
        foreach (string path in KeyBindingPaths)
        {
            string text = TemplateTuningFile.LoadText(loader, path);
            try
            {
                InputActionAsset.FromJson(text);
            }
            catch (FormatException e)
            {
                throw new TuningFileException(path + ".json", "(file)", e.Message.ReplaceLineEndings(" "), e);
            }
        }
    }
}
