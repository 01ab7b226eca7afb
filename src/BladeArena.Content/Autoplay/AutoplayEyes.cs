using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// What the autoplay player reads from the scene: the hero, the zombies, coins, pick-ups and projectiles (into
/// the steering's lists), the camera that maps the ground to the screen, and the windows and buttons shown.
/// It only reads; it never changes the game.
/// </summary>
internal sealed class AutoplayEyes
{
    private readonly List<ZombieController> _zombies = new();
    private readonly List<SceneUI> _sceneUis = new();
    private SceneUI? _sceneUi;

    /// <summary>The hero's position on the ground (x, z), or null when there is no hero.</summary>
    public static Vector2? HeroPosition()
    {
        var hero = Locator.HeroTransform;
        return hero == null ? null : Ground(hero.Position);
    }

    /// <summary>World (x, z) on the ground plane.</summary>
    public static Vector2 Ground(Vector3 world) => new(world.X, world.Z);

    /// <summary>Fills the steering's lists from the scene.</summary>
    public void Look(GameContext context, AutoplaySteering steering)
    {
        steering.Clear();
        SceneScan.Collect(context, _zombies);
        foreach (var zombie in _zombies)
        {
            if (IsFighting(zombie))
            {
                steering.Zombies.Add(Ground(zombie.Transform.Position));
            }
        }
    }

    /// <summary>The scene's windows, or null before the game scene is there.</summary>
    public SceneUI? Windows(GameContext context)
    {
        if (_sceneUi.IsAlive() && _sceneUi!.SceneObject.Scene != null)
        {
            return _sceneUi;
        }

        SceneScan.Collect(context, _sceneUis);
        _sceneUi = _sceneUis.Count > 0 ? _sceneUis[0] : null;
        _sceneUis.Clear();
        return _sceneUi;
    }

    /// <summary>Where to press a button of the game, or null when it cannot be pressed now.</summary>
    public static Vector2? PressPoint(MyButton? button)
    {
        if (button == null || !button.IsAlive() || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return null;
        }

        var engineButton = button.Button;
        if (engineButton != null && !engineButton.IsInteractable())
        {
            return null;
        }

        var rect = (engineButton?.SceneObject ?? button.SceneObject).GetComponent<RectTransform>();
        return ScreenTargets.CentreOf(rect);
    }

    private static bool IsFighting(ZombieController zombie) => zombie.IsActiveAndEnabled;
}
