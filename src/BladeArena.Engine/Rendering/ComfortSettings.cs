namespace BladeArena.Engine.Rendering;

/// <summary>
/// How strongly the view moves and how large interface text is drawn, for players who need it calmer or
/// bigger; one per game, reached through <c>context.State&lt;ComfortSettings&gt;()</c>. The game sets it from
/// the player's saved choices; hosts without a window ignore the drawing parts.
/// </summary>
public sealed class ComfortSettings
{
    private float _shakeScale = 1f;
    private float _textScale = 1f;

    /// <summary>Factor on every camera shake's amplitude (1 full, 0.2 reduced, 0 none).</summary>
    public float ShakeScale
    {
        get => _shakeScale;
        set => _shakeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Factor on the size of screen-space interface text (1 to 2).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>Whether a haptic pulse also nudges the desktop's camera.</summary>
    public bool CameraNudge { get; set; } = true;

    /// <summary>Whether marked creatures show as a flat shape where obstacles hide them (<see cref="Silhouette"/>).</summary>
    public bool Silhouettes { get; set; } = true;
}
