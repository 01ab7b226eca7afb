using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Content.Autoplay;

/// <summary>Where the ready screen's overlay and the improvement buttons are, read from the interface.</summary>
internal static class AutoplayScreen
{
    /// <summary>The centre of the tap-to-play overlay while it waits for its touch, or null.</summary>
    public static Vector2? TapToPlay(SceneUI windows)
    {
        if (windows.GameWindow is not GameWindow { IsShown: true } game || game.TapToPlayWidget is not { } tap)
        {
            return null;
        }

        return tap.IsActiveAndEnabled ? ScreenTargets.CentreOf(tap.SceneObject.GetComponent<RectTransform>()) : null;
    }

    /// <summary>The buy button of the cheapest improvement the gold pays for (the first of equal prices), or null.</summary>
    public static Vector2? CheapestImprovement(GameContext context, List<ImprovementsPanel> panels)
    {
        var stats = GameSession.Instance?.StatsModel;
        if (stats == null)
        {
            return null;
        }

        SceneScan.Collect(context, panels);
        Vector2? best = null;
        int bestPrice = int.MaxValue;
        foreach (var panel in panels)
        {
            foreach (var row in panel.Rows)
            {
                if (!row.IsActiveAndEnabled || !row.Buyable || row.Button is not { } button || !button.IsInteractable())
                {
                    continue;
                }

                var id = row.Data.ID;
                int price = stats.GetLevelDef(id, stats.GetCurrentLevel(id) + 1).Price;
                if (price > 0 && price < bestPrice && ScreenTargets.CentreOf(button.SceneObject.GetComponent<RectTransform>()) is { } point)
                {
                    best = point;
                    bestPrice = price;
                }
            }
        }

        panels.Clear();
        return best;
    }
}
