/*
 * Runs the UI showcase with its scripted drag flag set and inspects the state after two seconds,
 * while the stick is still held. The script does the input, so the test only sets the screen size
 * beforehand and reads the stick, settings panel and victory window afterwards.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.Content;

public sealed class UiSceneTests
{
    [Fact]
    public void ScriptedDemo_OpensTheSettings_ShowsTheWindow_AndHoldsTheStickMidDrag()
    {
        using var host = new HeadlessHost();
        // Set before the scene is built, since the stick position expected below belongs to this
        // size: 162 is 0.3 of 540 and 192 is 0.2 of 960.
        host.Context.Screen.Width = 540;
        host.Context.Screen.Height = 960;
        host.LoadScene(scene => UiScene.Build(scene, new HashSet<string> { UiScene.ScriptDragFlag }));

        host.RunSeconds(2f);

        using var scope = host.Enter();
        var input = InputManager.Instance!;
        Assert.True(input.IsMoving);
        // Compared to three decimals, as a normalised vector's length may miss 1 by rounding.
        Assert.Equal(1f, input.CurrentDirection.Length(), 3);
        Assert.Equal(new Vector2(162f, 192f), input.StickBasePos);
        var ring = SceneObject.FindByName("Stick Ring")!;
        Assert.True(ring.ActiveSelf);
        Assert.Equal(new Vector3(162f, 192f, 0f), ring.Transform.Position);

        var gear = SceneObject.FindObjectsOfType<SettingButton>().Single();
        Assert.True(gear.IsActivated);
        var panel = SceneObject.FindByName("Settings Panel")!.GetComponent<CanvasGroup>()!;
        Assert.True(panel.Interactable && panel.Alpha > 0.99f);

        var window = SceneObject.FindObjectsOfType<VictoryWindow>().Single();
        Assert.True(window.IsShown && window.CanvasGroup!.Interactable);
        Assert.True(SceneObject.FindObjectsOfType<MultiplierBonusPanel>().Single().IsMoving);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
