using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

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
    private readonly IntPersistentProperty _reduceShake;
    private readonly IntPersistentProperty _textScale;
    private readonly IntPersistentProperty _cameraNudge;
    private readonly IntPersistentProperty _silhouettes;

    private AccessibilitySettings(GameContext context)
    {
        _context = context;
        var store = context.Preferences;
        _reduceShake = new IntPersistentProperty(0, ReduceShakeKey, store);
        _textScale = new IntPersistentProperty(100, TextScaleKey, store);
        _cameraNudge = new IntPersistentProperty(1, CameraNudgeKey, store);
        _silhouettes = new IntPersistentProperty(1, SilhouettesKey, store);
    }

    /// <summary>The choices offered for the text size, in percent.</summary>
    public static IReadOnlyList<int> TextScaleChoices => TextScales;

    /// <summary>Camera shake is reduced to a fifth.</summary>
    public bool ReduceShake
    {
        get => _reduceShake.Value != 0;
        set => Store(_reduceShake, value ? 1 : 0);
    }

    /// <summary>Interface text size in percent: 100, 125 or 150 (a saved value between is taken to the nearest).</summary>
    public int TextScalePercent
    {
        get => Nearest(_textScale.Value);
        set => Store(_textScale, Nearest(value));
    }

    /// <summary>A haptic pulse also nudges the camera.</summary>
    public bool CameraNudge
    {
        get => _cameraNudge.Value != 0;
        set => Store(_cameraNudge, value ? 1 : 0);
    }

    /// <summary>The hero and the zombies within reach show as a flat shape where an obstacle hides them.</summary>
    public bool Silhouettes
    {
        get => _silhouettes.Value != 0;
        set => Store(_silhouettes, value ? 1 : 0);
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

    private void Store(IntPersistentProperty choice, int value)
    {
        choice.Value = value;
        Apply();
    }

    private sealed class Holder
    {
        public AccessibilitySettings? Settings { get; set; }
    }
}
