using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

/// <summary>Starts the real game scene in a headless host and waits for the game window at tap-to-play.</summary>
internal static class GameSceneStart
{
    /// <summary>With the consents given, loads the game scene and waits until its level exists and the game window shows.</summary>
    public static void ToTapToPlay(HeadlessHost host)
    {
        DefaultServices.RegisterHeadless(host.Context);
        host.Preferences.SetInt(ConsentManager.PrivacyPolicyAcceptedKey, 1);
        host.Preferences.SetInt(ConsentManager.TermOfServiceAcceptedKey, 1);
        GameScene.Register(host.Context);
        host.Context.Scenes.LoadScene(GameScene.BuildIndex);
        Assert.True(host.RunUntil(() => Locator.Level is { } l && SceneObject.FindObjectsOfType<GameWindow>().Single().IsShown, 600));
    }
}
