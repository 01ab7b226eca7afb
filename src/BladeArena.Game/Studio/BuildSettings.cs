using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Studio;

/// <summary>
/// The build's settings, read from the content resource <see cref="ResourcePath"/>. The code's defaults are a
/// studio build's (developer panel and rate-us prompt on); the shipped resource is the player's build.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The resource path of the settings.</summary>
    public const string ResourcePath = "studio/BuildSettings";

    /// <summary>The developer panel may be opened (F1).</summary>
    public bool DeveloperPanel { get; set; } = true;

    /// <summary>The rate-us prompt may be shown after wins (the wins are counted either way).</summary>
    public bool RateUsPrompt { get; set; } = true;

    /// <summary>How the game scene loads its levels.</summary>
    public LevelManagerBaseType LevelManager { get; set; } = LevelManagerBaseType.Templates;

    /// <summary>After the last level, draw levels at random without repeats instead of starting again at the first.</summary>
    public bool LevelRandomizerAfterAllLevelsCompleted { get; set; }

    /// <summary>Seconds the house interstitial stays at most.</summary>
    public float HouseAdSeconds { get; set; } = 5f;

    /// <summary>The settings of the current game (the defaults when the resource is missing).</summary>
    public static BuildSettings Current => Of(GameContext.Current);

    /// <summary>The settings of <paramref name="context"/> (the defaults when the resource is missing).</summary>
    public static BuildSettings Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        if (slot.Settings == null)
        {
            var resources = ResourceLoader.Of(context);
            slot.Settings = resources.Exists(ResourcePath) ? resources.Load<BuildSettings>(ResourcePath) : new BuildSettings();
        }

        return slot.Settings;
    }

    /// <summary>Makes <paramref name="settings"/> the settings of <paramref name="context"/> (a host's or a test's choice).</summary>
    public static void Use(GameContext context, BuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.State<Slot>().Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    private sealed class Slot
    {
        public BuildSettings? Settings;
    }
}
