using BladeArena.Content.Audio;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Feedback;
using BladeArena.Game.UI;
using BladeArena.Game.World.Camera;

namespace BladeArena.Content.Scenes.Game;

/// <summary>
/// The sound and the feel of a fight in a scene: loads the synthesised sounds into the game's audio, and adds
/// one object with the game's <see cref="SoundFeedback"/> and <see cref="KillFeel"/> (its tuning below), the
/// life bar's flash and the camera rig's shake for the kick.
/// </summary>
public static class FeedbackRig
{
    /// <summary>Name of the object made.</summary>
    public const string ObjectName = "Feedback";

    /// <summary>Colour the life bar's fill flashes to when the hero is hit.</summary>
    public static readonly Color LifeBarFlashColor = new(1f, 0.95f, 0.9f, 1f);

    public static SceneObject AddTo(Scene scene, CameraShakeEffect? shake, LifeBarWidget? lifeBar)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameSoundLibrary.EnsureLoaded(scene.Context);
        var obj = SceneObject.CreateInactive(scene, ObjectName);
        obj.AddComponent<SoundFeedback>();
        var feel = obj.AddComponent<KillFeel>();
        feel.Configure(
            hitStopSeconds: 0.07f,
            hitStopScale: 0.05f,
            hitStopCooldown: 0.15f,
            winSlowMotionSeconds: 1.5f,
            winSlowMotionScale: 0.25f,
            heroHitKick: new ShakeParams(0.16f, 2.5f, 0.35f),
            cameraShake: shake);
        if (lifeBar?.GetComponent<ProgressBarWidget>()?.Bar is { } fill)
        {
            var flash = fill.SceneObject.AddComponent<GraphicFlash>();
            flash.Configure(
                graphic: fill,
                flashColor: LifeBarFlashColor,
                flashSeconds: 0.3f);
            feel._lifeBarFlash = flash;
        }

        obj.SetActive(true);
        return obj;
    }
}
