/*
 * Sets up the interface tests and gives them short ways to change data, touch elements and advance
 * time. The constructor enters the host's context first, then registers services and stats, sets
 * the gold, loads the scene and runs one frame. Tests then act through Data, Gold and Pointer and
 * read results from Hud. Static accessors such as GameSession.Instance resolve through the entered
 * context, so an instance must be disposed by the test that made it.
 */
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.UI;

/// <summary>
/// A headless game (1080 × 1920, one pixel per unit) with a session, an input manager and the real game
/// interface from <see cref="GameHudBuilder"/>, over a small stat table, made current on the test's thread.
/// </summary>
internal sealed class HudGame : IDisposable
{
    /// <summary>
    /// Held for the whole life of the fixture, because the static accessors used by tests need the
    /// context to stay current.
    /// </summary>
    private readonly GameContext.ContextScope _scope;

    /// <summary>
    /// Any stats passed in replace the default table entirely; they are not merged with it. In each
    /// row the first number is the value and the second the price.
    /// </summary>
    public HudGame(int gold = 0, params StatDef[] stats)
    {
        Host = new HeadlessHost();
        _scope = Host.Enter();
        DefaultServices.RegisterHeadless(Host.Context);
        DefsFacade.Use(Host.Context, new DefsFacade
        {
            _player = new PlayerDef
            {
                _stats = stats.Length > 0 ? stats :
                [
                    Stat(StatId.MoveSpeed, (1f, 0), (1.2f, 50), (1.4f, 120)),
                    Stat(StatId.AttackSpeed, (1f, 0), (1.1f, 30)),
                    Stat(StatId.Income, (0f, 0), (5f, 40), (10f, 80)),
                ],
            },
        });
        // Gold is set before the interface is built, so the HUD starts with this amount.
        PersistentItems.I.Gold.Value = gold;
        GameHud? hud = null;
        Host.LoadScene(scene =>
        {
            SceneObject.CreateIn(scene, "Session").AddComponent<GameSession>();
            SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
            hud = GameHudBuilder.Build(scene);
        });
        // The variable is filled inside the LoadScene callback, so this relies on the callback
        // having run by the time LoadScene returns.
        Hud = hud!;
        Pointer = new ScriptedInput(Host, ScriptedPointer.Touch);
        Host.Tick();
    }

    public HeadlessHost Host { get; }

    public GameHud Hud { get; }

    public ScriptedInput Pointer { get; }

    public PlayerData Data => GameSession.Instance!.Data;

    public int Gold
    {
        get => PersistentItems.I.Gold.Value;
        set => PersistentItems.I.Gold.Value = value;
    }

    /// <summary>
    /// The cast holds only while the registered haptics service is the recording one; a test that
    /// registers another gets an InvalidCastException here.
    /// </summary>
    public IReadOnlyList<HapticPulse> Pulses => ((RecordingHapticsService)Host.Context.Services.Get<IHapticsService>()).Pulses;

    /// <summary>
    /// Names and icons derive from the id, so StatId.Income gives "icon-Income" and
    /// "icon-Income-disabled".
    /// </summary>
    public static StatDef Stat(StatId id, params (float Value, int Price)[] rows) =>
        new(id.ToString(), id, "icon-" + id, "icon-" + id + "-disabled", rows.Select(r => new StatLevelDef(r.Value, r.Price)).ToArray());

    public static Vector2 CentreOf(Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners 0 and 2 are diagonal, so their average is the centre: (100, 200) and (300, 260)
        // give (200, 230).
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>Shows the game window in the ready state, as the level flow does when a level is loaded.</summary>
    public void ShowReady()
    {
        Hud.GameWindow.Enable(true, -1f, -1f);
        Hud.TapToPlay.SceneObject.SetActive(true);
        // Half a second lets the window's opening animation play, so that the buttons reach full
        // scale before a test uses them.
        Run(0.5f);
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Tap(Vector2 at)
    {
        // Press and release each get their own frame, so that the input code sees both changes.
        Pointer.PressAt(at);
        Host.Tick();
        Pointer.Release();
        Host.Tick();
    }

    public void Tap(Component element) => Tap(CentreOf(element));

    public void Dispose()
    {
        // The scope is left before its host is destroyed, the reverse of the order in the
        // constructor.
        _scope.Dispose();
        Host.Dispose();
    }
}
