using BladeArena.Content.Autoplay;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Scenes.Game;

/// <summary>
/// Walks a played game (the autoplay player steering) through the moments worth a picture and asks the host for
/// one of each: a kill, a blade fury, an explosion, victory and the claimed bonus's coins; or a kill and then a
/// defeat, the pause window, its settings page or the hero hidden behind an obstacle; or one kill in the level's arena. Each picture is named after its
/// moment; the run quits when the last is taken, and logs a warning for a moment it could not reach.
/// </summary>
public sealed class GalleryDirector : Behaviour
{
    /// <summary>Frames after a kill before its picture (halves flying, blood in the air).</summary>
    internal const int KillFrames = 14;

    /// <summary>Frames into a blade fury's spin before its picture.</summary>
    internal const int FuryFrames = 12;

    /// <summary>Frames after the blast before the explosion's picture.</summary>
    internal const int ExplosionFrames = 12;

    /// <summary>Frames a window is given to fade in before its picture.</summary>
    internal const int WindowFrames = 50;

    /// <summary>Frames after the claim before the fountain's picture (coins in flight).</summary>
    internal const int ClaimFrames = 34;

    /// <summary>Frames after the kill's picture the autoplay player is left to release a fury by itself.</summary>
    internal const int FuryAfterFrames = 240;

    /// <summary>Frames after the last picture before the explosion is set off (so the fury's swirl has gone).</summary>
    internal const int ExplosionAfterFrames = 90;

    /// <summary>A zombie this close to the hero makes the explosion worth a picture.</summary>
    internal const float ExplosionCrowdRadius = 4.5f;

    /// <summary>Frames in a row the camera's view of the hero must be blocked before the silhouette's picture.</summary>
    internal const int HiddenFrames = 4;

    /// <summary>Height above the hero's feet the camera's view is tested at (its chest).</summary>
    internal const float HiddenTestHeight = 1f;

    /// <summary>Frames after the kill's picture the fight is left to hide the hero by itself before it is placed.</summary>
    internal const int HideByItselfFrames = 120;

    /// <summary>How far behind a pillar's centre, seen from the camera, the hero is placed.</summary>
    internal const float BehindPillar = 0.95f;

    [Serialized]
    internal GalleryRun _run = GalleryRun.Full;

    private int _hiddenFor;
    private bool _placed;

    private GalleryStep _step = GalleryStep.Kill;
    private int _frames;
    private int _waitUntil = -1;
    private int _lastTaken;

    /// <summary>The moment the director waits for now.</summary>
    internal GalleryStep Step => _step;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _frames++;
        if (_waitUntil >= 0)
        {
            if (_frames < _waitUntil)
            {
                return;
            }

            _waitUntil = -1;
            Take();
            return;
        }

        var level = Locator.Level;
        var hero = Locator.HeroController;
        if (level == null || hero == null)
        {
            return;
        }

        int kills = (int)level.LevelProgress.CurrentValue;
        switch (_step)
        {
            case GalleryStep.Kill when kills >= 1:
                WaitThen(KillFrames, GalleryStep.Kill);
                break;
            case GalleryStep.Fury when hero.BladeFury.IsSpinning:
                WaitThen(FuryFrames, GalleryStep.Fury);
                break;
            case GalleryStep.Fury when _frames - _lastTaken >= FuryAfterFrames && hero.BladeFury.IsCharging
                && hero.BladeFury.CurrentValue >= 0.5f && CrowdNear(hero) >= 1 && InputManager.Instance is { } input:
                // The player has not let go with zombies near for a while: the finger lifts, as a player's would.
                input.InvokeEndDrag();
                break;
            case GalleryStep.Fury when kills >= level.KillZombieToWin - 2:
                // No fury came while the fight lasted: go on without its picture.
                Log.Warning("Gallery: no blade fury before the level's last kills");
                _step = GalleryStep.Explosion;
                break;
            case GalleryStep.Explosion when !level.IsPlayOver && _frames - _lastTaken >= ExplosionAfterFrames && !hero.BladeFury.IsSpinning && CrowdNear(hero) >= 1:
                Pool.Instance.Get(Context!.Templates.Get(PickupTemplates.ExplosionPowerUp), hero.CachedTransform.Position);
                WaitThen(ExplosionFrames, GalleryStep.Explosion);
                break;
            case GalleryStep.Silhouette when level.IsPlayOver:
                Log.Warning("Gallery: no moment with the hero hidden behind an obstacle");
                _step = GalleryStep.Done;
                Context!.State<QuitRequest>().Requested = true;
                break;
            case GalleryStep.Silhouette:
                _hiddenFor = HiddenFromCamera(hero) ? _hiddenFor + 1 : 0;
                if (_hiddenFor >= HiddenFrames)
                {
                    Take();
                }
                else if (!_placed && _frames - _lastTaken >= HideByItselfFrames)
                {
                    _placed = true;
                    PlaceBehindPillar(hero);
                }

                break;
            case GalleryStep.Pause when PauseWindow.Find(Context!) is { } pause:
                // No behaviour runs while the game is paused: the picture is asked for when the window opens.
                pause.Opened += OnPauseOpened;
                new ScriptedInput(Context!).KeyDown("p").KeyUp("p");
                _step = GalleryStep.Done;
                break;
            case GalleryStep.Victory when Window<VictoryWindow>() is { IsShown: true }:
                StopAutoplay();
                WaitThen(WindowFrames, GalleryStep.Victory);
                break;
            case GalleryStep.Claim:
                Find<VictoryBonusPayout>()?.Claim();
                WaitThen(ClaimFrames, GalleryStep.Claim);
                break;
            case GalleryStep.Defeat when Window<LosingWindow>() is { IsShown: true }:
                StopAutoplay();
                WaitThen(WindowFrames, GalleryStep.Defeat);
                break;
            case GalleryStep.Defeat when !level.IsPlayOver && hero.Health is { } health && health.Health > 0f:
                // Refused while the hero is invulnerable; tried again next frame.
                health.ModifyHealth(-health.Health);
                break;
        }
    }

    private void OnPauseOpened()
    {
        if (_run == GalleryRun.Settings)
        {
            PauseWindow.Find(Context!)?.ShowSettings(true);
        }

        _step = _run == GalleryRun.Settings ? GalleryStep.Settings : GalleryStep.Pause;
        Take();
    }

    private void WaitThen(int frames, GalleryStep step)
    {
        _step = step;
        _waitUntil = _frames + frames;
    }

    private void Take()
    {
        string name = _step switch
        {
            GalleryStep.Kill when _run == GalleryRun.Arena => "arena",
            _ => _step.ToString().ToLowerInvariant(),
        };
        Context!.State<ScreenshotRequests>().Request(name);
        _lastTaken = _frames;
        Log.Info($"Gallery: picture '{name}' at frame {_frames}");
        _step = Next(_step);
        if (_step == GalleryStep.Done)
        {
            Context.State<QuitRequest>().Requested = true;
        }
    }

    private GalleryStep Next(GalleryStep taken) => (_run, taken) switch
    {
        (GalleryRun.Arena, _) => GalleryStep.Done,
        (GalleryRun.Defeat, GalleryStep.Kill) => GalleryStep.Defeat,
        (GalleryRun.Pause or GalleryRun.Settings, GalleryStep.Kill) => GalleryStep.Pause,
        (GalleryRun.Silhouette, GalleryStep.Kill) => GalleryStep.Silhouette,
        (GalleryRun.Full, GalleryStep.Kill) => GalleryStep.Fury,
        (GalleryRun.Full, GalleryStep.Fury) => GalleryStep.Explosion,
        (GalleryRun.Full, GalleryStep.Explosion) => GalleryStep.Victory,
        (GalleryRun.Full, GalleryStep.Victory) => GalleryStep.Claim,
        _ => GalleryStep.Done,
    };

    private int CrowdNear(BladeArena.Game.Creatures.HeroController hero)
    {
        int near = 0;
        var at = hero.CachedTransform.Position;
        foreach (var zombie in Context!.Scenes.FindObjectsOfType<BladeArena.Game.Creatures.ZombieController>())
        {
            if (!zombie.IsDying && System.Numerics.Vector3.Distance(zombie.Transform.Position, at) < ExplosionCrowdRadius)
            {
                near++;
            }
        }

        return near;
    }

    /// <summary>
    /// Stands the hero just behind the pillar nearest to it, as the camera sees it, and stops the autoplay player so
    /// it stays there (as a player hiding would); nothing happens in an arena without pillars.
    /// </summary>
    private void PlaceBehindPillar(BladeArena.Game.Creatures.HeroController hero)
    {
        if (BladeArena.Engine.Rendering.Camera.Main is not { } camera)
        {
            return;
        }

        var at = hero.CachedTransform.Position;
        SceneObject? nearest = null;
        foreach (var column in Context!.Scenes.FindObjectsOfType<BladeArena.Engine.Physics.CapsuleCollider>())
        {
            if (column.Transform.Parent?.SceneObject is not { Name: nameof(BladeArena.Content.Levels.ObstacleKind.Pillar) } obj)
            {
                continue;
            }

            if (nearest == null || System.Numerics.Vector3.Distance(obj.Transform.Position, at) < System.Numerics.Vector3.Distance(nearest.Transform.Position, at))
            {
                nearest = obj;
            }
        }

        if (nearest == null)
        {
            return;
        }

        // The camera follows the hero, so "behind" is along its view over the ground, not from where it stands now.
        var away = camera.Transform.Forward;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            return;
        }

        var spot = nearest.Transform.Position + (System.Numerics.Vector3.Normalize(away) * BehindPillar);
        StopAutoplay();
        hero.CachedTransform.Position = new System.Numerics.Vector3(spot.X, at.Y, spot.Z);
        Log.Info("Gallery: the hero placed behind a pillar");
    }

    /// <summary>True when something solid that is not a creature lies between the main camera and the hero's chest.</summary>
    private bool HiddenFromCamera(BladeArena.Game.Creatures.HeroController hero)
    {
        if (BladeArena.Engine.Rendering.Camera.Main is not { } camera)
        {
            return false;
        }

        var from = camera.Transform.Position;
        var to = hero.CachedTransform.Position + new System.Numerics.Vector3(0f, HiddenTestHeight, 0f);
        var way = to - from;
        float distance = way.Length();
        if (distance < 1e-3f || !Context!.Physics.Raycast(from, way / distance, distance - 0.3f, BladeArena.Engine.Physics.PhysicsLayers.AllLayers, out var hit, includeTriggers: false))
        {
            return false;
        }

        return hit.Collider.GetComponentInParent<BladeArena.Game.Creatures.HeroController>() == null
            && hit.Collider.GetComponentInParent<BladeArena.Game.Creatures.ZombieController>() == null;
    }

    private T? Window<T>()
        where T : CanvasBasedWindow => Find<T>();

    private T? Find<T>()
        where T : class => Context!.Scenes.FindObjectOfType<T>();

    private void StopAutoplay()
    {
        // The player would press continue or restart; the pictures want the window as it stands.
        if (Context!.Scenes.FindByName(AutoplayPlayer.ObjectName)?.GetComponent<AutoplayPlayer>() is { } player)
        {
            player.Enabled = false;
        }
    }
}
