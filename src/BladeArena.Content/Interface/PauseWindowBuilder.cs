using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>
/// Builds the pause window over everything else on the screen: a dimmed backdrop, the PAUSED panel with
/// resume, restart, settings and quit, and its settings page with the sound and comfort rows; beside it the keys that
/// work the game's other windows.
/// </summary>
public static class PauseWindowBuilder
{
    /// <summary>Sorting order of the pause canvas: above the game's windows.</summary>
    public const int SortingOrder = 100;

    private static readonly Vector2 ButtonSize = new(620f, 124f);

    /// <summary>Adds the pause window to <paramref name="scene"/>.</summary>
    public static PauseWindow Build(Scene scene)
    {
        var canvas = UiBuilder.ScreenCanvas(scene, "Pause Canvas", SortingOrder);
        var main = Page(canvas, "Pause Page", out var panel);
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -90f), new Vector2(640f, 120f), "PAUSED", 104f);
        var resume = Button(panel, "Resume", new Vector2(0f, 210f), UiPalette.Green, "RESUME").Button;
        var restart = Button(panel, "Restart", new Vector2(0f, 60f), UiPalette.Blue, "RESTART LEVEL").Button;
        var settings = Button(panel, "Settings", new Vector2(0f, -90f), UiPalette.Blue, "SETTINGS").Button;
        var quit = Button(panel, "Quit", new Vector2(0f, -240f), UiPalette.Red, "QUIT TO DESKTOP").Button;
        UiBuilder.Label(panel, "Keys", UiBuilder.Bottom, new Vector2(0f, 80f), new Vector2(680f, 70f), "P / ESC / START TO RESUME", 40f, UiPalette.Text with { A = 0.7f });
        UiBuilder.Label(panel, "Version", UiBuilder.Bottom, new Vector2(0f, 30f), new Vector2(680f, 44f), GameVersion.Title.ToUpperInvariant(), 30f, UiPalette.Text with { A = 0.45f });

        var settingsPage = Page(canvas, "Pause Settings Page", out var settingsPanel, height: 1240f);
        UiBuilder.Label(settingsPanel, "Title", UiBuilder.Top, new Vector2(0f, -90f), new Vector2(640f, 120f), "SETTINGS", 96f);
        AddAccessibilityRows(settingsPanel, new Vector2(0f, 340f), 135f, 680f);
        AddSoundRows(settingsPanel, new Vector2(0f, -65f), 135f, 680f);
        var back = Button(settingsPanel, "Back", new Vector2(0f, -480f), UiPalette.Red, "BACK").Button;

        var obj = SceneObject.CreateInactive(scene, "Pause Window");
        var window = obj.AddComponent<PauseWindow>();
        window.Configure(
            group: main,
            resumeButton: resume,
            restartButton: restart,
            settingsButton: settings,
            quitButton: quit,
            settingsGroup: settingsPage,
            settingsBackButton: back);
        obj.AddComponent<WindowKeys>();
        obj.SetActive(true);
        return window;
    }

    /// <summary>
    /// Adds the three comfort rows (camera shake, text size, camera nudge) to a settings panel, the first centred
    /// at <paramref name="firstRow"/>, each <paramref name="spacing"/> below the one before.
    /// </summary>
    public static AccessibilityPanel AddAccessibilityRows(Component panel, Vector2 firstRow, float spacing, float width = 620f)
    {
        var size = new Vector2(width, ButtonSize.Y);
        var shake = Button(panel, "Camera Shake", firstRow, UiPalette.Blue, "CAMERA SHAKE", size);
        var text = Button(panel, "Text Size", firstRow - new Vector2(0f, spacing), UiPalette.Blue, "TEXT SIZE", size);
        var nudge = Button(panel, "Camera Nudge", firstRow - new Vector2(0f, 2f * spacing), UiPalette.Blue, "CAMERA NUDGE", size);
        var obj = SceneObject.CreateInactiveChild(panel.Transform, "Accessibility");
        var rows = obj.AddComponent<AccessibilityPanel>();
        rows.Configure(
            shakeButton: shake.Button,
            shakeLabel: shake.Label,
            textButton: text.Button,
            textLabel: text.Label,
            nudgeButton: nudge.Button,
            nudgeLabel: nudge.Label);
        obj.SetActive(true);
        return rows;
    }

    /// <summary>
    /// Adds the three sound rows (music volume, effects volume, sound on/off) to a settings panel, the first centred
    /// at <paramref name="firstRow"/>, each <paramref name="spacing"/> below the one before.
    /// </summary>
    public static SoundPanel AddSoundRows(Component panel, Vector2 firstRow, float spacing, float width = 620f)
    {
        var size = new Vector2(width, ButtonSize.Y);
        var music = Button(panel, "Music Volume", firstRow, UiPalette.Blue, "MUSIC", size);
        var effects = Button(panel, "Effects Volume", firstRow - new Vector2(0f, spacing), UiPalette.Blue, "EFFECTS", size);
        var mute = Button(panel, "Sound", firstRow - new Vector2(0f, 2f * spacing), UiPalette.Blue, "SOUND", size);
        var obj = SceneObject.CreateInactiveChild(panel.Transform, "Sound");
        var rows = obj.AddComponent<SoundPanel>();
        rows.Configure(
            musicButton: music.Button,
            musicLabel: music.Label,
            effectsButton: effects.Button,
            effectsLabel: effects.Label,
            muteButton: mute.Button,
            muteLabel: mute.Label);
        obj.SetActive(true);
        return rows;
    }

    private static CanvasGroup Page(Canvas canvas, string name, out Image panel, float height = 960f)
    {
        var backdrop = UiBuilder.Fill(canvas, name).SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.55f);
        var group = backdrop.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        panel = UiBuilder.Panel(backdrop, "Panel", UiBuilder.Center, Vector2.Zero, new Vector2(780f, height), UiPalette.Panel with { A = 1f }, 56f);
        return group;
    }

    private static (UIButton Button, Text Label) Button(Component parent, string name, Vector2 position, Color color, string label, Vector2? size = null)
    {
        var extent = size ?? ButtonSize;
        var rect = UiBuilder.Rect(parent, name, UiBuilder.Center, position, extent);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = extent.Y * 0.3f;
        var button = rect.SceneObject.AddComponent<UIButton>();
        var text = UiBuilder.Label(rect, "Label", UiBuilder.Center, Vector2.Zero, extent, label, 54f);
        text.RaycastTarget = false;
        return (button, text);
    }
}
