/*
 * Assembles the pause window in code and hands the finished parts to the components that run it.
 * Build lays out two full-screen pages on one canvas, the main one and the settings one, both
 * starting hidden, then gives their groups and buttons to a PauseWindow. The settings rows come
 * from two public methods, so another panel can take the same rows at its own position and width.
 * Both go through Row, which returns the button, value label and switch or slider of one setting.
 * The window and the two row panels are created on inactive objects, configured, and only then
 * activated.
 */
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

    /// <summary>
    /// Used by Button when no size is passed, as in the five calls here. At 124 tall and 150 apart,
    /// the main page's buttons leave 26 units between them.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(620f, 124f);

    private static readonly Color RowColor = new(0.17f, 0.2f, 0.27f, 1f);

    /// <summary>Adds the pause window to <paramref name="scene"/>.</summary>
    public static PauseWindow Build(Scene scene)
    {
        var canvas = UiBuilder.ScreenCanvas(scene, "Pause Canvas", SortingOrder);
        // The returned group shows or hides the page as a whole; the out panel is the parent for
        // what stands on it.
        var main = Page(canvas, "Pause Page", out var panel);
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -90f), new Vector2(640f, 120f), "PAUSED", 104f);
        // Offsets are from the panel's centre with y growing upwards, so 210, 60, -90 and -240 run
        // down the panel.
        var resume = Button(panel, "Resume", new Vector2(0f, 210f), UiPalette.Green, "RESUME").Button;
        var restart = Button(panel, "Restart", new Vector2(0f, 60f), UiPalette.Blue, "RESTART LEVEL").Button;
        var settings = Button(panel, "Settings", new Vector2(0f, -90f), UiPalette.Blue, "SETTINGS").Button;
        var quit = Button(panel, "Quit", new Vector2(0f, -240f), UiPalette.Red, "QUIT TO DESKTOP").Button;
        // This line and the next are measured up from the panel's bottom edge: the version fills
        // 30 to 74 and the keys 80 to 150, which stays under the quit button, whose lower edge is
        // at 178.
        UiBuilder.Label(panel, "Keys", UiBuilder.Bottom, new Vector2(0f, 80f), new Vector2(680f, 70f), "P / ESC / START TO RESUME", 40f, UiPalette.Text with { A = 0.7f });
        UiBuilder.Label(panel, "Version", UiBuilder.Bottom, new Vector2(0f, 30f), new Vector2(680f, 44f), GameVersion.Title.ToUpperInvariant(), 30f, UiPalette.Text with { A = 0.45f });

        var settingsPage = Page(canvas, "Pause Settings Page", out var settingsPanel, height: 1240f);
        UiBuilder.Label(settingsPanel, "Title", UiBuilder.Top, new Vector2(0f, -80f), new Vector2(640f, 110f), "SETTINGS", 90f);
        AddAccessibilityRows(settingsPanel, new Vector2(0f, 380f), 116f, 700f);
        // Continues the column of comfort rows: their centres are 380, 264, 148 and 32, and one
        // more step of 116 gives -84. Adding a comfort row or changing the spacing means moving
        // this start too. The last sound row ends at -368 and the back button begins at -428.
        AddSoundRows(settingsPanel, new Vector2(0f, -84f), 116f, 700f);
        var back = Button(settingsPanel, "Back", new Vector2(0f, -490f), UiPalette.Red, "BACK").Button;

        // Stands at scene level, not under the canvas, and stays inactive so that PauseWindow
        // already holds its groups and buttons when SetActive switches it on.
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
    /// Adds the comfort rows (screen shake, text size, the bump on hits, outlines behind walls) to a settings panel,
    /// the first centred at <paramref name="firstRow"/>, each <paramref name="spacing"/> below the one before.
    /// </summary>
    public static AccessibilityPanel AddAccessibilityRows(Component panel, Vector2 firstRow, float spacing, float width = 620f)
    {
        // Subtracting from firstRow moves down. Rows are 104 tall, so a spacing of 116 leaves 12
        // units between them, and a spacing under 104 would make them overlap.
        var shake = Row(panel, "Camera Shake", firstRow, width, SettingsIcons.Shake(), "SCREEN SHAKE", slider: false);
        var text = Row(panel, "Text Size", firstRow - new Vector2(0f, spacing), width, SettingsIcons.TextSize(), "TEXT SIZE", slider: true);
        var nudge = Row(panel, "Camera Nudge", firstRow - new Vector2(0f, 2f * spacing), width, SettingsIcons.Bump(), "BUMP ON HITS", slider: false);
        var outline = Row(panel, "Outlines", firstRow - new Vector2(0f, 3f * spacing), width, SettingsIcons.Outline(), "SHOW HIDDEN HERO", slider: false);
        // The controller gets a child object of its own beside the rows, inactive until Configure
        // has passed it the button, value label and control of the four rows.
        var obj = SceneObject.CreateInactiveChild(panel.Transform, "Accessibility");
        var rows = obj.AddComponent<AccessibilityPanel>();
        rows.Configure(
            shakeButton: shake.Button,
            shakeLabel: shake.Value,
            shakeControl: shake.Control,
            textButton: text.Button,
            textLabel: text.Value,
            textControl: text.Control,
            nudgeButton: nudge.Button,
            nudgeLabel: nudge.Value,
            nudgeControl: nudge.Control,
            outlineButton: outline.Button,
            outlineLabel: outline.Value,
            outlineControl: outline.Control);
        obj.SetActive(true);
        return rows;
    }

    /// <summary>
    /// Adds the three sound rows (music volume, effects volume, sound on/off) to a settings panel, the first centred
    /// at <paramref name="firstRow"/>, each <paramref name="spacing"/> below the one before.
    /// </summary>
    public static SoundPanel AddSoundRows(Component panel, Vector2 firstRow, float spacing, float width = 620f)
    {
        var music = Row(panel, "Music Volume", firstRow, width, SettingsIcons.Music(), "MUSIC", slider: true);
        var effects = Row(panel, "Effects Volume", firstRow - new Vector2(0f, spacing), width, SettingsIcons.Effects(), "GAME SOUNDS", slider: true);
        var mute = Row(panel, "Sound", firstRow - new Vector2(0f, 2f * spacing), width, SettingsIcons.Sound(), "SOUND", slider: false);
        // The rows are active by now; only this controller waits, so that it is not switched on
        // before it has its references.
        var obj = SceneObject.CreateInactiveChild(panel.Transform, "Sound");
        var rows = obj.AddComponent<SoundPanel>();
        rows.Configure(
            musicButton: music.Button,
            musicLabel: music.Value,
            musicControl: music.Control,
            effectsButton: effects.Button,
            effectsLabel: effects.Value,
            effectsControl: effects.Control,
            muteButton: mute.Button,
            muteLabel: mute.Value,
            muteControl: mute.Control);
        obj.SetActive(true);
        return rows;
    }

    /// <summary>
    /// A settings row: a press anywhere on it changes the setting; an icon and a plain name at the left, the value
    /// and a switch or a slider at the right.
    /// </summary>
    private static (UIButton Button, Text Value, SettingControl Control) Row(Component parent, string name, Vector2 position, float width, Sprite icon, string title, bool slider)
    {
        const float height = 104f;
        var rect = UiBuilder.Rect(parent, name, UiBuilder.Center, position, new Vector2(width, height));
        // This image is the pressable surface of the row's button, which is why the icon, the
        // title and the value turn RaycastTarget off: they lie over it and must let presses
        // through.
        var backing = rect.SceneObject.AddComponent<Image>();
        backing.Color = RowColor;
        backing.CornerRadius = height * 0.3f;
        var button = rect.SceneObject.AddComponent<UIButton>();
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var picture = UiBuilder.Picture(rect, "Icon", left, new Vector2(18f, 0f), new Vector2(76f, 76f), icon);
        picture.RectTransform.Pivot = left;
        picture.RaycastTarget = false;
        // A slider's knob stands half its size past the track's ends: the value keeps clear of it.
        float knobSize = slider ? 40f : 46f;
        float controlWidth = slider ? 140f : 104f;
        float valueGap = 22f + (slider ? knobSize * 0.5f : 0f);
        // Feeds only the title's width. In a 700-wide slider row it is 700 - 26 - 140 - 42 - 110 =
        // 382, so the title gets 382 - 110 - 8 = 264; in a switch row it is 438 and the title gets
        // 320. A narrower row takes the whole loss from the title: 184 for a slider row of 620.
        float valueLeft = width - 26f - controlWidth - valueGap - 110f;
        var label = UiBuilder.Label(rect, "Label", left, new Vector2(110f, 0f), new Vector2(valueLeft - 110f - 8f, height), title, 32f, alignment: TextAnchor.MiddleLeft);
        label.RectTransform.Pivot = left;
        label.RaycastTarget = false;

        var control = UiBuilder.Rect(rect, "Control", right, new Vector2(-26f - (controlWidth * 0.5f), 0f), new Vector2(controlWidth, 56f));
        if (slider)
        {
            // The slider takes its own presses: an invisible target over the track and the knob at both ends.
            UiBuilder.Panel(control, "Press Area", UiBuilder.Center, Vector2.Zero, new Vector2(controlWidth + knobSize, 84f), Color.White with { A = 0f });
        }

        // One panel serves both kinds, an 18-high bar for a slider or a 56-high pill for a switch,
        // with a corner radius of half the height so that the ends are round.
        var track = UiBuilder.Panel(control, "Track", UiBuilder.Center, Vector2.Zero, new Vector2(controlWidth, slider ? 18f : 56f), UiPalette.Well with { A = 0.7f }, slider ? 9f : 28f);
        track.RaycastTarget = false;
        Image? fill = null;
        if (slider)
        {
            // As wide as the track; the Filled type shows a horizontal share of it, so the
            // rectangle itself need not be resized as the value changes.
            fill = UiBuilder.Panel(control, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(controlWidth, 18f), UiPalette.Green, 9f);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
        }

        // Created after the track and the fill, on the same centre, so that it is drawn over them.
        var knob = UiBuilder.Panel(control, "Knob", UiBuilder.Center, Vector2.Zero, new Vector2(knobSize, knobSize), Color.White, knobSize * 0.5f);
        knob.RaycastTarget = false;
        var value = UiBuilder.Label(rect, "Value", right, new Vector2(-(26f + controlWidth + valueGap) - 55f, 0f), new Vector2(110f, height), "", 32f, UiPalette.Text with { A = 0.8f }, TextAnchor.MiddleRight);
        value.RaycastTarget = false;

        // A switch hands over its track and no fill, a slider its fill and no track, so the
        // control receives only the part that belongs to its kind.
        var setting = control.SceneObject.AddComponent<SettingControl>();
        setting.Configure(
            track: slider ? null : track,
            fill: fill,
            knob: knob.RectTransform);
        // How far the knob's centre may move from the middle. A slider uses the full half width,
        // 140 / 2 = 70, so the knob overhangs the track's ends by 20; a switch gets 52 - 23 - 5 =
        // 24, which keeps the knob 5 units inside the pill.
        float travel = (controlWidth * 0.5f) - (slider ? 0f : (knobSize * 0.5f) + 5f);
        setting.Configure(
            knobRange: new Vector2(-travel, travel),
            onColor: UiPalette.Green,
            offColor: new Color(0.32f, 0.34f, 0.4f, 1f));
        return (button, value, setting);
    }

    /// <summary>
    /// Makes a page that exists but can be neither seen nor pressed until its group is changed. The
    /// group sits on the backdrop, the panel's parent, so one alpha covers both. BlocksRaycasts
    /// starts off because the backdrop fills the screen and would otherwise take presses while
    /// invisible.
    /// </summary>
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
        // The label is as large as the button, so it must not be a raycast target or it would
        // stand between the pointer and the button's image.
        var text = UiBuilder.Label(rect, "Label", UiBuilder.Center, Vector2.Zero, extent, label, 54f);
        text.RaycastTarget = false;
        return (button, text);
    }
}
