/*
 * Assembles the window shown during play, creating each widget under one root and then handing the
 * widgets their references through fields or Configure calls. BuildGameWindow drives the work, and
 * its order matters where one piece needs another: the tutorial takes the tap overlay and the rage
 * bar, and GameWindow takes the finished labels and buttons. The helpers each build one group and
 * return its widget. Several parts start hidden, by zero alpha, zero scale or an inactive object,
 * and wait for their widgets to show them. The result is a GameWindowParts record, including the
 * rectangles that count as the top bar.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The game window: counters along the top, the overlay and the ready state's panel, the buttons.</summary>
public static partial class GameHudBuilder
{
    /// <summary>
    /// Shared by the rage label and its fill so the two match.
    /// </summary>
    private static readonly Color RageColor = Color.FromHex("#ff8a2b");

    private static GameWindowParts BuildGameWindow(Canvas hud)
    {
        var root = WindowRoot(hud, "Game Window");

        var overlay = UiBuilder.Picture(root, "Damage Overlay", UiBuilder.Center, Vector2.Zero, Vector2.Zero, HudSprites.DamageVignette(), Color.Clear);
        overlay.RectTransform.Stretch();
        // The picture covers the whole window, so as a raycast target it could take presses meant
        // for the tap overlay and the buttons.
        overlay.RaycastTarget = false;
        var damage = overlay.SceneObject.AddComponent<DamageOverlayWidget>();
        damage._overlayImage = overlay;

        var (goldText, _) = GoldCounter(root);
        var levelText = UiBuilder.Label(root, "Level", UiBuilder.Top, new Vector2(0f, -36f), new Vector2(520f, 70f), "LEVEL 1", 58f);
        var tierMarks = BuildTierMarks(root);

        var track = UiBuilder.Panel(root, "Progress", UiBuilder.Top, new Vector2(0f, -116f), new Vector2(400f, 58f), UiPalette.Well, 29f);
        // The fill is 8 smaller than the track each way, leaving a rim of 4, and both corner radii
        // are half their heights, which gives round ends. Resize them together.
        var fill = UiBuilder.Panel(track, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(392f, 50f), UiPalette.Green, 25f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var progressText = UiBuilder.Label(track, "Kills", UiBuilder.Center, new Vector2(0f, 2f), new Vector2(380f, 58f), GameWindow.EmptyProgress, 44f);
        // The widget sits on the track but drives the fill, which is the image that has the Filled
        // type.
        var progress = track.SceneObject.AddComponent<ProgressBarWidget>();
        progress._bar = fill;

        var rage = BuildRageBar(root);

        var tapObject = UiBuilder.Fill(root, "Tap To Play").SceneObject;
        var catcher = tapObject.AddComponent<Image>();
        // The image is invisible and exists to give the full-window object something a press can
        // hit.
        catcher.Color = Color.Clear;
        var ready = UiBuilder.Fill(root, "Ready");
        var tap = tapObject.AddComponent<TapToPlayWidget>();
        // The ready content is a sibling of the tap overlay, not its child, so the overlay needs
        // this reference to reach it.
        tap._container = ready.SceneObject;
        var improvements = BuildReadyState(ready);

        var tutorial = BuildTutorial(root, tap, rage.SceneObject);
        // The returned widget is not kept: the boss bar is reached through the scene, not through
        // GameWindowParts.
        BuildBossLife(root);

        var restart = IconButton<MyButton>(root, "Restart", UiBuilder.TopRight, new Vector2(-190f, -40f), 130f, UiPalette.Blue, HudSprites.Restart(), 0.62f);
        // Zero scale hides the button while its object stays active; it has to be scaled up before
        // it can be seen or pressed. The gear below starts the same way.
        restart.Transform.LocalScale = Vector3.Zero;
        // This is the gear, not the panel it opens, so the zero scale below leaves the panel's own
        // size alone.
        var settings = BuildSettings(root);
        settings.Transform.LocalScale = Vector3.Zero;

        var window = root.SceneObject.AddComponent<GameWindow>();
        window.Configure(
            showDelay: 0f,
            fadeInDuration: 0.3f,
            fadeOutDuration: 0.25f,
            currentLevelText: levelText,
            tierMarks: tierMarks,
            progressText: progressText,
            progressBar: progress,
            goldText: goldText,
            restartButton: restart,
            tapToPlayWidget: tap,
            settingsButton: settings);
        // The gold text contributes its parent so that the whole counter is covered, not just the
        // digits. The tutorial is listed too, although it starts hidden. A new widget at the top
        // must be added here if the hero is to be kept clear of it.
        RectTransform[] topBar =
        [
            goldText.RectTransform.ParentRect!, levelText.RectTransform, track.RectTransform,
            rage.GetComponent<RectTransform>()!, restart.GetComponent<RectTransform>()!, settings.GetComponent<RectTransform>()!,
            tutorial.GetComponent<RectTransform>()!,
        ];
        return new GameWindowParts(window, tap, improvements, damage, rage, settings, topBar);
    }

    // The first run's hints: a rounded dark panel under the kill counter, in the place of the rage bar (still empty
    // then), a bold line and a gold reminder under it. Below it the hero may run.
    private static TutorialWidget BuildTutorial(RectTransform root, TapToPlayWidget tap, SceneObject rage)
    {
        var panel = UiBuilder.Panel(root, "Tutorial", UiBuilder.Top, new Vector2(0f, -180f), new Vector2(960f, 86f), UiPalette.Panel, 26f);
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Hidden through the group, not by deactivating the object, so the widget on it stays
        // active and can fade the panel in.
        group.Alpha = 0f;
        var hint = UiBuilder.Label(panel, "Hint", UiBuilder.Center, new Vector2(0f, 14f), new Vector2(920f, 50f), TutorialWidget.MoveHint, 42f);
        var detail = UiBuilder.Label(panel, "Detail", UiBuilder.Center, new Vector2(0f, -25f), new Vector2(920f, 30f), TutorialWidget.SwordHint, 26f, UiPalette.Gold);
        var widget = panel.SceneObject.AddComponent<TutorialWidget>();
        widget.Configure(
            group: group,
            hint: hint,
            detail: detail,
            tapToPlay: tap,
            makeRoomFor: rage);
        return widget;
    }

    // The boss's life: a red bar with a skull under the rage bar, shown while a boss lives.
    private static BossLifeWidget BuildBossLife(RectTransform root)
    {
        var holder = UiBuilder.Rect(root, "Boss Life", UiBuilder.Top, new Vector2(0f, -262f), new Vector2(640f, 64f));
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var skull = UiBuilder.Picture(holder, "Skull", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f), HudSprites.Skull());
        skull.RaycastTarget = false;
        var track = UiBuilder.Panel(holder, "Track", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(540f, 34f), UiPalette.Well, 17f);
        // With the pivot on the right edge, the -10 offset is measured from the holder's right
        // side. The track then spans 90 to 630 of the 640 width, leaving the left 90 for the
        // skull.
        track.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var fill = UiBuilder.Panel(track, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(532f, 26f), UiPalette.Red, 13f);
        fill.Type = ImageType.Filled;
        // Starts full, unlike the kill and rage bars, because it shows life that is lost.
        fill.FillAmount = 1f;
        var bar = track.SceneObject.AddComponent<ProgressBarWidget>();
        bar._bar = fill;
        var widget = holder.SceneObject.AddComponent<BossLifeWidget>();
        widget.Configure(bar: bar, group: group);
        return widget;
    }

    // Skulls in a row to the right of the level number, one per tier above the first.
    private static TierMarkWidget BuildTierMarks(RectTransform root)
    {
        // The row shares the level label's position and size, so offsets count from the middle of
        // that text: the skulls sit at x = 176, 236, 296 and 356. The last two lie beyond the
        // row's half width of 260, so the row only anchors them and must not clip.
        const int Count = 4;
        var row = UiBuilder.Rect(root, "Tier Marks", UiBuilder.Top, new Vector2(0f, -36f), new Vector2(520f, 70f));
        var skull = HudSprites.Skull();
        var marks = new Image[Count];
        for (int i = 0; i < Count; i++)
        {
            marks[i] = UiBuilder.Picture(row, $"Skull {i + 1}", UiBuilder.Center, new Vector2(176f + (i * 60f), 2f), new Vector2(60f, 60f), skull);
            marks[i].RaycastTarget = false;
            // Every mark starts inactive, so no skull shows until the widget turns some on.
            marks[i].SceneObject.SetActive(false);
        }

        var widget = row.SceneObject.AddComponent<TierMarkWidget>();
        widget._marks = marks;
        return widget;
    }

    /// <summary>
    /// The label takes the left 120 of the 460 width, and the track spans 130 to 440, so widening
    /// either one closes the gap of 10 between them.
    /// </summary>
    private static RageBarWidget BuildRageBar(RectTransform root)
    {
        var rageRoot = UiBuilder.Rect(root, "Rage", UiBuilder.Top, new Vector2(0f, -196f), new Vector2(460f, 60f));
        UiBuilder.Label(rageRoot, "Label", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(120f, 50f), "RAGE", 34f, RageColor, TextAnchor.MiddleLeft).RectTransform.Pivot = new Vector2(0f, 0.5f);
        var track = UiBuilder.Panel(rageRoot, "Track", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(310f, 26f), UiPalette.Well, 13f);
        track.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var fill = UiBuilder.Panel(track, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(304f, 20f), RageColor, 10f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var pointer = UiBuilder.Picture(track, "Pointer", UiBuilder.Center, new Vector2(-152f, 0f), new Vector2(54f, 54f), HudSprites.RagePointer());
        pointer.RaycastTarget = false;

        var bar = rageRoot.SceneObject.AddComponent<BarWithPointerWidget>();
        // The pointer's end positions are the edges of the fill, half of 304 on each side of
        // centre. Change the fill's width and both must change, as must the pointer's starting
        // place above, which matches an empty bar.
        bar.Configure(
            bar: fill,
            pointer: pointer,
            startPosPointer: new Vector2(-152f, 0f),
            endPosPointer: new Vector2(152f, 0f));
        var widget = rageRoot.SceneObject.AddComponent<RageBarWidget>();
        widget._rageBar = bar;
        return widget;
    }

    /// <summary>
    /// The panel is built before the gear because the gear's configuration needs the panel's group
    /// and its close button. Only the gear is returned.
    /// </summary>
    private static SettingButton BuildSettings(RectTransform root)
    {
        var panel = UiBuilder.Panel(root, "Settings Panel", UiBuilder.TopRight, new Vector2(-36f, -185f), new Vector2(500f, 280f), UiPalette.Panel, 48f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Zero alpha alone hides the panel but would leave its buttons able to catch presses, so
        // interaction and raycasts are switched off as well. Opening the panel has to restore all
        // three.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -30f), new Vector2(440f, 70f), "SETTINGS", 58f);
        var close = UiBuilder.Button<HideSettingsButton>(panel, "Close", UiBuilder.TopRight, new Vector2(-22f, -22f), new Vector2(84f, 84f), UiPalette.Red, sprite: UiSprites.Cross());
        var backing = UiBuilder.Panel(panel, "Vibration Backing", Vector2.Zero, new Vector2(35f, 30f), new Vector2(160f, 160f), UiPalette.Blue, 40f);
        backing.RaycastTarget = false;
        var vibro = UiBuilder.Button<VibroButton>(panel, "Vibration", Vector2.Zero, new Vector2(45f, 40f), new Vector2(140f, 140f), Color.White, configure: b =>
        {
            // The button's own image is the target that switches between the on and off pictures,
            // so it is tinted white to keep their colours.
            b.Configure(
                targetImage: b.GetComponent<Image>(),
                onImage: UiSprites.VibrationOn(),
                offImage: UiSprites.VibrationOff());
        });
        // The rounded shape comes from the blue backing, so the picture itself is left with square
        // corners.
        vibro.GetComponent<Image>()!.CornerRadius = 0f;
        UiBuilder.Label(panel, "Vibration Label", Vector2.Zero, new Vector2(225f, 65f), new Vector2(260f, 90f), "VIBRATION", 48f, alignment: TextAnchor.MiddleLeft).RectTransform.Pivot = Vector2.Zero;

        // The white gear on a dark backing, so it reads on a snow floor as on a dark one.
        return IconButton<SettingButton>(root, "Gear", UiBuilder.TopRight, new Vector2(-36f, -40f), 130f, UiPalette.Panel, UiSprites.Gear(), 0.74f, configure: b =>
        {
            b.Configure(
                childCanvas: group,
                settingsButton: close);
        });
    }

    /// <summary>
    /// Carries the pieces that other code needs by reference; the labels, bars and restart button
    /// stay with the GameWindow that was configured with them.
    /// </summary>
    private sealed record GameWindowParts(
        GameWindow Window,
        TapToPlayWidget TapToPlay,
        ImprovementsPanel Improvements,
        DamageOverlayWidget DamageOverlay,
        RageBarWidget RageBar,
        SettingButton Settings,
        IReadOnlyList<RectTransform> TopBar);
}
