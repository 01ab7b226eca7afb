using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.PowerUps;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// What the autoplay player reads from the scene: the hero, the zombies, coins, pick-ups and projectiles (into
/// the steering's lists), the camera that maps the ground to the screen, and the windows and buttons shown.
/// It only reads; it never changes the game.
/// </summary>
internal sealed class AutoplayEyes
{
    private const int DialogRescanFrames = 30;

    private readonly List<SceneUI> _sceneUis = new();
    private readonly List<ConsentPopup> _consents = new();
    private readonly List<RateUsManager> _rateUs = new();
    private SceneUI? _sceneUi;
    private ConsentPopup? _consent;
    private RateUsManager? _rating;
    private long _dialogsScannedAt = -DialogRescanFrames;

    /// <summary>The hero's position on the ground (x, z), or null when there is no hero.</summary>
    public static Vector2? HeroPosition()
    {
        var hero = Locator.HeroTransform;
        return hero == null ? null : Ground(hero.Position);
    }

    /// <summary>World (x, z) on the ground plane.</summary>
    public static Vector2 Ground(Vector3 world) => new(world.X, world.Z);

    /// <summary>Fills the steering's lists from the active objects of the scene, in one walk.</summary>
    public static void Look(GameContext context, AutoplaySteering steering)
    {
        steering.Clear();
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                LookBelow(roots[r].Transform, steering);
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

    /// <summary>
    /// The button a pop-up over the game asks for, or null when none is shown: the consent pop-up's accept, the
    /// rate-us prompt's later. <paramref name="shown"/> tells whether a pop-up is up at all.
    /// </summary>
    public Vector2? Dialog(GameContext context, out bool shown)
    {
        long frame = context.Time.FrameCount;
        if ((!Present(_consent) || !Present(_rating)) && frame - _dialogsScannedAt >= DialogRescanFrames)
        {
            _dialogsScannedAt = frame;
            SceneScan.Collect(context, _consents);
            SceneScan.Collect(context, _rateUs);
            _consent = _consents.Count > 0 ? _consents[0] : null;
            _rating = _rateUs.Count > 0 ? _rateUs[0] : null;
            _consents.Clear();
            _rateUs.Clear();
        }

        if (Present(_consent) && _consent!.IsShown)
        {
            shown = true;
            return PressPoint(_consent._acceptButton);
        }

        if (Present(_rating) && _rating!.IsShown)
        {
            shown = true;
            return PressPoint(_rating._laterButton);
        }

        shown = false;
        return null;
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

    private static bool Present(Behaviour? b) => b.IsAlive() && b!.SceneObject.Scene != null;

    private static void LookBelow(Transform transform, AutoplaySteering steering)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ZombieController zombie when zombie.IsActiveAndEnabled && !zombie.IsDying:
                    (zombie.AttackModule is FuseAttackModule ? steering.Bombers : steering.Zombies).Add(Ground(transform.Position));
                    break;
                case TelegraphRing ring when ring.IsShowing:
                    steering.Hazards.Add((Ground(ring.Centre), ring.Radius, ring.Progress));
                    break;
                case Coin coin when coin.IsActiveAndEnabled && !coin.IsFlying:
                    steering.Coins.Add(Ground(transform.Position));
                    break;
                case BasePowerUp powerUp when powerUp.IsActiveAndEnabled && !powerUp.IsTaken:
                    steering.Pickups.Add(Ground(transform.Position));
                    break;
                case Projectile projectile when projectile.IsActiveAndEnabled && projectile.Rigidbody is { } body:
                    steering.Threats.Add(new Threat(Ground(transform.Position), Ground(body.Velocity)));
                    break;
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            LookBelow(transform.GetChild(i), steering);
        }
    }
}
