using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>The configuration of the template-based manager: the ordered level templates and a debug level.</summary>
public sealed class LevelTemplatesContainer
{
    [Engine.Scene.Serialized]
    internal bool isDebug;

    [Engine.Scene.Serialized]
    internal Level? debugLevel;

    [Engine.Scene.Serialized]
    internal List<Level> levels = new();

    /// <summary>Load <see cref="DebugLevel"/> instead of the stored level.</summary>
    public bool IsDebug => isDebug;

    /// <summary>The level loaded in debug mode.</summary>
    public Level? DebugLevel => debugLevel;

    /// <summary>The level templates, in play order.</summary>
    public IReadOnlyList<Level> Levels => levels;

    /// <summary>A container of <paramref name="templates"/>, optionally always loading <paramref name="debug"/>.</summary>
    public static LevelTemplatesContainer Of(IEnumerable<Level> templates, Level? debug = null) => new()
    {
        levels = templates.ToList(),
        debugLevel = debug,
        isDebug = debug != null,
    };
}
