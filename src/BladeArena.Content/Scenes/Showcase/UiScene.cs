/*
 * Builds the interface test scene entirely in code: a small arena, two world-space canvases, an
 * input manager and a screen canvas holding the HUD. Build runs the steps in dependency order.
 * BuildArena returns the hero that the life bar hangs from, BuildWindow returns the window that
 * the bottom bar's button reopens, and BuildSettings returns the gear that the scripted demo
 * needs. Objects whose components need references are created or held inactive, filled in, and
 * only then activated. The flags add extra driver objects on top and change nothing in the layout
 * itself.
 */
using BladeArena.Content.Scenes.Game;
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The interface test scene: a game-like portrait screen over a small arena. Dragging shows the stick (ring
/// at the press point, knob following within the radius) and charges a ring on the ground under the hero;
/// a victory-style window fades in with popping buttons and a sweeping bonus pointer ("CONTINUE" hides it,
/// "WINDOW" brings it back); the gear opens the settings panel with the vibration toggle.
/// <c>--script-drag</c> plays a tap on the gear and a held drag by script.
/// </summary>
public static class UiScene
{
    /// <summary>The flag that plays the scripted gear tap and drag.</summary>
    public const string ScriptDragFlag = "script-drag";

    /// <summary>Stick radius in window pixels.</summary>
    public const float StickRadius = 100f;

    /// <summary>The flag that presses P after a second, so the pause window shows.</summary>
    public const string ScriptPauseFlag = "script-pause";

    /// <summary>The flag that holds D and W after half a second, steering by keyboard.</summary>
    public const string ScriptKeysFlag = "script-keys";

    /// <summary>The flag that opens the pause window's settings page after a second.</summary>
    public const string ScriptSettingsFlag = "script-settings";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        // Both checks run before any object is created, so a null argument leaves the scene
        // untouched.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        var hero = BuildArena(scene);
        BuildWorldWidgets(scene, hero);

        var input = SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
        input._stickRadius = StickRadius;

        var hud = UiBuilder.ScreenCanvas(scene, "HUD Canvas");
        var window = BuildWindow(hud);
        BuildTopBar(hud);
        var gear = BuildSettings(hud);
        BuildBottomBar(hud, window);
        SceneStick.Build(scene, hud, new Vector2(200f, 200f), new Vector2(130f, 130f));
        var pause = PauseWindowBuilder.Build(scene);
        // Either flag needs the same driver, because the settings page belongs to the pause
        // window. With both flags set there is still one driver, and openSettings is true.
        if (flags.Contains(ScriptPauseFlag) || flags.Contains(ScriptSettingsFlag))
        {
            // The object stays inactive until Configure has handed over the window, so keep
            // SetActive as the last step.
            var demo = SceneObject.CreateInactive(scene, "Scripted Pause");
            var script = demo.AddComponent<ScriptedPause>();
            script.Configure(
                window: pause,
                openSettings: flags.Contains(ScriptSettingsFlag));
            demo.SetActive(true);
        }

        if (flags.Contains(ScriptKeysFlag))
        {
            // This driver takes no references, so it can be created active straight away.
            SceneObject.CreateIn(scene, "Scripted Keys").AddComponent<ScriptedKeys>();
        }

        if (flags.Contains(ScriptDragFlag))
        {
            var demo = SceneObject.CreateInactive(scene, "Scripted Demo");
            demo.AddComponent<ScriptedUiDemo>()._gear = gear.GetComponent<RectTransform>();
            demo.SetActive(true);
        }
    }

    /// <summary>
    /// Returns the hero so that BuildWorldWidgets can attach the life bar to it; the other objects
    /// are reached only through the scene.
    /// </summary>
    private static SceneObject BuildArena(Scene scene)
    {
        var target = new Vector3(0f, 0.5f, 2.5f);
        var camera = SceneObject.CreateIn(scene, "Main Camera");
        // The position has to be set before LookAt, since the viewing direction is worked out from
        // where the camera stands. The target lies ahead of the hero at z = 0, towards the two
        // enemies at z = 3.2 and 2.4.
        camera.Transform.Position = target + SandboxScene.CameraOffset;
        camera.Transform.LookAt(target);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(40f, 40f, 10, 10);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());

        // Solid takes the centre of the shape, so y is half the height: 1.8 / 2 = 0.9 puts the
        // capsule's foot on the floor at y = 0. The zombie (1.9, 0.95) and the runner (1.6, 0.8)
        // follow the same rule.
        var hero = Solid(scene, "Hero", PrimitiveMeshes.Capsule(0.35f, 1.8f), Color.FromHex("#34343c"), new Vector3(0f, 0.9f, 0f));
        var scarf = Solid(scene, "Scarf", PrimitiveMeshes.Box(new Vector3(0.75f, 0.16f, 0.75f)), Color.FromHex("#c8322b"), Vector3.Zero);
        // The scarf is attached without keeping its world pose and then placed in the hero's
        // space: 0.45 above the hero's centre is a height of 0.9 + 0.45 = 1.35 in the world.
        scarf.Transform.SetParent(hero.Transform, keepWorldPose: false);
        scarf.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        Solid(scene, "Zombie", PrimitiveMeshes.Capsule(0.4f, 1.9f), Color.FromHex("#7f9a6a"), new Vector3(2.6f, 0.95f, 3.2f));
        Solid(scene, "Runner", PrimitiveMeshes.Capsule(0.3f, 1.6f), Color.FromHex("#a9c79a"), new Vector3(-2.8f, 0.8f, 2.4f));
        return hero;
    }

    private static void BuildWorldWidgets(Scene scene, SceneObject hero)
    {
        var ring = UiBuilder.WorldCanvas(scene, "Charge Ring Canvas", new Vector2(260f, 260f), 0.01f);
        // Lifted 0.03 above the floor so the two surfaces do not fight for the same depth, then
        // turned 90 degrees about x to lie flat. The ring is not a child of the hero; it is under
        // him only because both stand at x = 0, z = 0.
        ring.Transform.Position = new Vector3(0f, 0.03f, 0f);
        ring.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        UiBuilder.Picture(ring, "Ring Track", UiBuilder.Center, Vector2.Zero, new Vector2(260f, 260f), SpriteShapes.Ring(256, 22f), new Color(0f, 0f, 0f, 0.35f));
        var fill = UiBuilder.Picture(ring, "Ring Charge", UiBuilder.Center, Vector2.Zero, new Vector2(260f, 260f), SpriteShapes.Ring(256, 22f), Color.FromHex("#7fe3ff"));
        // The charge image has the same size and sprite as the track, so it covers the track
        // exactly as it fills. At 0 only the dark track shows.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        ring.SceneObject.AddComponent<ChargeRingFill>()._fill = fill;

        var bar = UiBuilder.WorldCanvas(scene, "Life Bar Canvas", new Vector2(130f, 20f), 0.01f);
        bar.Transform.SetParent(hero.Transform, keepWorldPose: false);
        // Local to the hero, whose centre is at 0.9, so the bar floats at 2.25, which is 0.45
        // above his head. The scale of 0.01 turns its 130 by 20 canvas units into 1.3 by 0.2 world
        // units.
        bar.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.SceneObject.AddComponent<FaceCamera>();
        UiBuilder.Panel(bar, "Back", UiBuilder.Center, Vector2.Zero, new Vector2(130f, 20f), UiPalette.Panel, 8f);
        var life = UiBuilder.Panel(bar, "Life", UiBuilder.Center, Vector2.Zero, new Vector2(122f, 13f), UiPalette.Green, 6f);
        life.Type = ImageType.Filled;
        life.FillAmount = 0.7f;
        UiBuilder.Label(bar, "Name", UiBuilder.Center, new Vector2(0f, 30f), new Vector2(220f, 34f), "HERO", 26f);
    }

    /// <summary>
    /// Builds the window on an inactive root and activates it last, once its button, bonus meter
    /// and timings are all in place.
    /// </summary>
    private static VictoryWindow BuildWindow(Canvas hud)
    {
        var root = UiBuilder.Fill(hud, "Victory Window", active: false);
        var obj = root.SceneObject;
        var canvas = obj.AddComponent<Canvas>();
        // The window starts out hidden: its canvas is off, and its group is transparent and lets
        // presses through to the HUD. WindowOpener, added below, asks for it to be shown when the
        // scene starts.
        canvas.Enabled = false;
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var panel = UiBuilder.Panel(root, "Panel", UiBuilder.Center, new Vector2(0f, 40f), new Vector2(880f, 860f), UiPalette.Panel, 56f);
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -40f), new Vector2(800f, 140f), "VICTORY!", 110f, UiPalette.Gold);
        UiBuilder.Label(panel, "Level", UiBuilder.Top, new Vector2(0f, -185f), new Vector2(800f, 70f), "LEVEL 2 COMPLETED", 54f);

        var meter = UiBuilder.Rect(panel, "Bonus Meter", UiBuilder.Center, new Vector2(0f, -90f), new Vector2(480f, 480f));
        (float From, float To, float Multiply, Color Color)[] ranges =
        [
            (-70f, -42f, 2f, UiPalette.Blue),
            (-42f, -14f, 3f, UiPalette.Green),
            (-14f, 14f, 5f, UiPalette.Gold),
            (14f, 42f, 3f, UiPalette.Green),
            (42f, 70f, 2f, UiPalette.Blue),
        ];
        var bonusObject = meter.SceneObject;
        var pointer = UiBuilder.Rect(meter, "Pointer", UiBuilder.Center, Vector2.Zero, new Vector2(18f, 215f));
        // The pivot moves to the middle of the bottom edge so the needle turns about its foot like
        // a clock hand. The anchored position is set again afterwards to put that foot on the
        // meter's centre.
        pointer.Pivot = new Vector2(0.5f, 0f);
        pointer.AnchoredPosition = Vector2.Zero;
        foreach (var (from, to, _, color) in ranges)
        {
            var segment = UiBuilder.Picture(meter, $"Range {from}", UiBuilder.Center, Vector2.Zero, new Vector2(480f, 480f), SpriteShapes.Ring(512, 75f), color);
            segment.Type = ImageType.Filled;
            segment.FillMethod = FillMethod.Radial360;
            // Each range is drawn 1.5 degrees short to leave a gap between neighbours. For -14 to
            // 14 that is 28 - 1.5 = 26.5 degrees, or about 0.074 of the circle.
            segment.FillAmount = (to - from - 1.5f) / 360f;
            // Starting 0.75 degrees inside the upper end splits the gap evenly: for -14 to 14, a
            // clockwise fill from 13.25 ends at -13.25. The factor converts degrees to the radians
            // this call expects.
            segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (to - 0.75f) * (MathF.PI / 180f));
            // The pointer already exists, so each segment is moved to the front of the sibling
            // list; otherwise the coloured arcs would come after the needle and cover it.
            segment.Transform.SetSiblingIndex(0);
        }

        var needle = pointer.SceneObject.AddComponent<Image>();
        needle.Color = Color.White;
        needle.CornerRadius = 9f;
        UiBuilder.Panel(meter, "Hub", UiBuilder.Center, Vector2.Zero, new Vector2(56f, 56f), Color.White, 28f);
        var value = UiBuilder.Label(meter, "Multiplier", UiBuilder.Center, new Vector2(0f, -75f), new Vector2(300f, 90f), "x5", 80f, UiPalette.Gold);

        // Switched off while the two components below are added and configured, so neither becomes
        // active with its pointer, ranges or label missing.
        bonusObject.SetActive(false);
        var bonus = bonusObject.AddComponent<MultiplierBonusPanel>();
        bonus.pointer = pointer.Transform;
        // These limits must match the outer ends of the ranges table, or the pointer would sweep
        // past the coloured arcs or miss part of them.
        bonus.moveRangePointer = new Vector2(-70f, 70f);
        bonus.moveDuration = 1.1f;
        // Eases in and out: the curve is flat at both ends, so the pointer slows near each limit.
        // It gives 0 at 0, about 0.16 at 0.25, 0.5 at 0.5 and 1 at 1.
        bonus.moveCurve = static t => t * t * (3f - (2f * t));
        // Uses the same table as the drawn segments, so the multiplier paid for an angle agrees
        // with the colour shown there. The 1.5 degree gaps are only visual; the data ranges touch.
        foreach (var (from, to, multiply, _) in ranges)
        {
            bonus._multiplierBonusDatas.Add(new MultipierBonusData(multiply, from, to));
        }

        var label = bonusObject.AddComponent<BonusLabel>();
        label.Configure(
            panel: bonus,
            text: value);
        bonusObject.SetActive(true);

        var continueButton = UiBuilder.Button<MyButton>(panel, "Continue", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(460f, 140f), UiPalette.Green, "CONTINUE", fontSize: 60f);
        // Zero scale keeps the button out of sight until something scales it up; the window
        // receives it through Configure below.
        continueButton.Transform.LocalScale = Vector3.Zero;

        var window = obj.AddComponent<VictoryWindow>();
        window.Configure(
            showDelay: 0.4f,
            fadeInDuration: 0.5f,
            fadeOutDuration: 0.35f,
            continueButton: continueButton);
        obj.AddComponent<WindowOpener>()._window = window;
        continueButton.OnClick += () => window.Enable(false);
        obj.SetActive(true);
        return window;
    }

    private static void BuildTopBar(Canvas hud)
    {
        var gold = UiBuilder.Panel(hud, "Gold", UiBuilder.TopLeft, new Vector2(36f, -40f), new Vector2(330f, 110f), UiPalette.Panel, 55f);
        UiBuilder.Picture(gold, "Coin", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(80f, 80f), UiSprites.Coin());
        UiBuilder.Label(gold, "Amount", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(210f, 90f), "1 250", 60f, UiPalette.Gold, TextAnchor.MiddleRight);

        UiBuilder.Label(hud, "Level", UiBuilder.Top, new Vector2(0f, -46f), new Vector2(400f, 70f), "LEVEL 3", 56f);
        var track = UiBuilder.Panel(hud, "Progress", UiBuilder.Top, new Vector2(0f, -124f), new Vector2(380f, 34f), UiPalette.Well, 17f);
        var progress = UiBuilder.Panel(track, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(380f, 34f), UiPalette.Green, 17f);
        progress.Type = ImageType.Filled;
        progress.FillAmount = 0.6f;
    }

    private static SettingButton BuildSettings(Canvas hud)
    {
        var panel = UiBuilder.Panel(hud, "Settings Panel", UiBuilder.TopRight, new Vector2(-36f, -185f), new Vector2(500f, 280f), UiPalette.Panel, 48f);
        // The panel object stays active but is invisible and ignores input through its group. The
        // gear gets this group and the close button, which is why the gear is built last.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -30f), new Vector2(440f, 70f), "SETTINGS", 58f);
        var close = UiBuilder.Button<HideSettingsButton>(panel, "Close", UiBuilder.TopRight, new Vector2(-22f, -22f), new Vector2(84f, 84f), UiPalette.Red, sprite: UiSprites.Cross());
        var vibro = UiBuilder.Button<VibroButton>(panel, "Vibration", new Vector2(0f, 0f), new Vector2(45f, 40f), new Vector2(140f, 140f), UiPalette.Blue, configure: b =>
        {
            b.Configure(
                targetImage: b.GetComponent<Image>(),
                onImage: UiSprites.VibrationOn(),
                offImage: UiSprites.VibrationOff());
        });
        // Button was given blue, but an image's colour tints its sprite, so it is put back to
        // white and the blue comes from the separate backing.
        vibro.GetComponent<Image>()!.Color = Color.White;
        // The backing is 20 units larger than the button and offset 10 less from the panel's lower
        // left corner, which leaves a 10 unit border all round.
        var backing = UiBuilder.Panel(panel, "Vibration Backing", new Vector2(0f, 0f), new Vector2(35f, 30f), new Vector2(160f, 160f), UiPalette.Blue, 40f);
        // Taking the button's sibling index pushes the button one place later, so the backing lies
        // behind the icon. It is also no raycast target, so it cannot take the button's presses.
        backing.Transform.SetSiblingIndex(vibro.Transform.GetSiblingIndex());
        backing.RaycastTarget = false;
        UiBuilder.Label(panel, "Vibration Label", new Vector2(0f, 0f), new Vector2(225f, 65f), new Vector2(260f, 90f), "VIBRATION", 48f, alignment: TextAnchor.MiddleLeft).RectTransform.Pivot = new Vector2(0f, 0f);

        return UiBuilder.Button<SettingButton>(hud, "Gear", UiBuilder.TopRight, new Vector2(-36f, -40f), new Vector2(130f, 130f), Color.White, sprite: UiSprites.Gear(), configure: b =>
        {
            b.Configure(
                childCanvas: group,
                settingsButton: close);
        });
    }

    private static void BuildBottomBar(Canvas hud, VictoryWindow window)
    {
        UiBuilder.Label(hud, "Hint", UiBuilder.Bottom, new Vector2(0f, 250f), new Vector2(900f, 80f), "DRAG TO MOVE", 52f, UiPalette.Text with { A = 0.75f });
        var show = UiBuilder.Button<MyButton>(hud, "Window Button", UiBuilder.BottomRight, new Vector2(-40f, 60f), new Vector2(300f, 120f), UiPalette.Blue, "WINDOW", fontSize: 50f);
        // Captures the same window instance that CONTINUE hides, so the two buttons can be used in
        // turn. WindowOpener leaves the last two arguments at their defaults, while this call sets
        // them.
        show.OnClick += () => window.Enable(true, 0f, -1f);
    }

    /// <summary>
    /// Creates a separate material per object, so recolouring one leaves the others alone. The
    /// position is a world position, and a caller that reparents the object, as with the scarf,
    /// must place it again.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color);
        obj.GetComponent<MeshRenderer>()!.ShadowBlobRadius = 0.6f;
        return obj;
    }
}
