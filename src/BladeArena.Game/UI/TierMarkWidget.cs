using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// Marks beside the level number, one per difficulty tier above the first (skulls): shown for a tier that changes
/// the fight, none otherwise. Marks beyond the images given are not shown.
/// </summary>
public sealed class TierMarkWidget : Behaviour
{
    [Serialized]
    internal Image[] _marks = [];

    /// <summary>Marks shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows <paramref name="count"/> marks (clamped to the images there are).</summary>
    public void Show(int count)
    {
        Shown = Math.Clamp(count, 0, _marks.Length);
        for (int i = 0; i < _marks.Length; i++)
        {
            _marks[i].SceneObject.SetActive(i < Shown);
        }
    }
}
