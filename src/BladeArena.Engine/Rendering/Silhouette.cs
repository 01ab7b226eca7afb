using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Marks an object whose meshes (its own and its children's) show as a flat shape of <see cref="Color"/> where
/// other geometry hides them, while <see cref="Shown"/> is true and the player's <see cref="ComfortSettings.Silhouettes"/>
/// is on. The desktop renderer draws the hidden parts; everything else about the object draws as usual.
/// </summary>
public sealed class Silhouette : Behaviour
{
    [Serialized]
    private Color _color = new(1f, 1f, 1f, 0.55f);

    [Serialized]
    private bool _shown = true;

    /// <summary>Colour and opacity of the hidden parts.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the silhouette is wanted now (a game rule may switch it, such as a distance).</summary>
    public bool Shown
    {
        get => _shown;
        set => _shown = value;
    }

    /// <summary>Fills <paramref name="into"/> with the silhouettes to draw this frame: none when the player turned them off.</summary>
    public static void Collect(GameContext context, List<Silhouette> into)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!context.State<ComfortSettings>().Silhouettes)
        {
            return;
        }

        IReadOnlyList<Silhouette> all = context.Scenes.FindObjectsOfType<Silhouette>();
        for (int i = 0; i < all.Count; i++)
        {
            Silhouette silhouette = all[i];
            if (silhouette.Shown && silhouette.IsActiveAndEnabled)
            {
                into.Add(silhouette);
            }
        }
    }
}
