using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>
/// The player's comfort choices, kept in the saved game: camera shake full or reduced, interface text at
/// 100, 125 or 150 %, the camera nudge that goes with a haptic pulse on or off, and the outlines of the hero
/// and near zombies behind obstacles on or off. Every change is saved and
/// applied at once to the game's <see cref="ComfortSettings"/>.
/// </summary>
public sealed class AccessibilitySettings
{
    /// <summary>Saved key: 1 when camera shake is reduced.</summary>
    public const string ReduceShakeKey = "ReduceCameraShake";

    /// <summary>Saved key: interface text size in percent.</summary>
    public const string TextScaleKey = "TextScale";

    /// <summary>Saved key: 0 when the haptic camera nudge is off.</summary>
    public const string CameraNudgeKey = "CameraNudge";

    /// <summary>Saved key: 0 when the hero and near zombies no longer show through obstacles.</summary>
    public const string SilhouettesKey = "ShowHiddenOutlines";

    /// <summary>What is left of a camera shake when it is reduced.</summary>
    public const float ReducedShakeScale = 0.2f;

    private static readonly int[] TextScales = [100, 125, 150];

    private readonly GameContext _context;

    private AccessibilitySettings(GameContext context) => _context = context;

    /// <summary>The choices offered for the text size, in percent.</summary>
    public static IReadOnlyList<int> TextScaleChoices => TextScales;

    /// <summary>Camera shake is reduced to a fifth.</summary>
    public bool ReduceShake
    {
        get => _context.Preferences.GetInt(ReduceShakeKey, 0) != 0;
        set => Store(ReduceShakeKey, value ? 1 : 0);
    }

    /// <summary>Interface text size in percent: 100, 125 or 150 (a saved value between is taken to the nearest).</summary>
    public int TextScalePercent
    {
        get => Nearest(_context.Preferences.GetInt(TextScaleKey, 100));
        set => Store(TextScaleKey, Nearest(value));
    }

    /// <summary>A haptic pulse also nudges the camera.</summary>
    public bool CameraNudge
    {
        get => _context.Preferences.GetInt(CameraNudgeKey, 1) != 0;
        set => Store(CameraNudgeKey, value ? 1 : 0);
    }

    /// <summary>The hero and the zombies within reach show as a flat shape where an obstacle hides them.</summary>
    public bool Silhouettes
    {
        get => _context.Preferences.GetInt(SilhouettesKey, 1) != 0;
        set => Store(SilhouettesKey, value ? 1 : 0);
    }

    /// <summary>The settings of <paramref name="context"/>'s player, applied to its comfort settings.</summary>
    public static AccessibilitySettings Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var holder = context.State<Holder>();
        if (holder.Settings == null)
        {
            holder.Settings = new AccessibilitySettings(context);
            holder.Settings.Apply();
        }

        return holder.Settings;
    }

    /// <summary>Moves the text size to the next choice (after 150 % back to 100 %).</summary>
    public void CycleTextScale()
    {
        int at = Array.IndexOf(TextScales, TextScalePercent);
        TextScalePercent = TextScales[(at + 1) % TextScales.Length];
    }

    /// <summary>Writes the saved choices into the game's comfort settings.</summary>
    public void Apply()
    {
        var comfort = _context.State<ComfortSettings>();
        comfort.ShakeScale = ReduceShake ? ReducedShakeScale : 1f;
        comfort.TextScale = TextScalePercent / 100f;
        comfort.CameraNudge = CameraNudge;
        comfort.Silhouettes = Silhouettes;
    }

    private static int Nearest(int percent)
    {
        int best = TextScales[0];
        foreach (int choice in TextScales)
        {
            if (Math.Abs(choice - percent) < Math.Abs(best - percent))
            {
                best = choice;
            }
        }

        return best;
    }

    private void Store(string key, int value)
    {
        _context.Preferences.SetInt(key, value);
        _context.Preferences.Save();
        Apply();
    }

    private sealed class Holder
    {
        public AccessibilitySettings? Settings { get; set; }
    }
}
