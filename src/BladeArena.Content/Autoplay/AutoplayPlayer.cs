using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Plays the game like a person with one finger on the touch screen: taps the continue and restart buttons
/// and the tap-to-play overlay, buys the cheapest improvement it can afford before a level, steers by holding
/// a drag (the stick) towards zombies, pick-ups and coins and away from projectiles, and lifts the finger to
/// release the blade fury when several zombies are close. It only reads the scene and moves the pointer, so
/// the game reacts exactly as to a player; its choices depend only on the scene, so a seed repeats a game.
/// </summary>
public sealed class AutoplayPlayer : Behaviour
{
    /// <summary>Name of the scene object the player lives on.</summary>
    public const string ObjectName = "Autoplay";

    /// <summary>Seconds a window or the overlay is shown before the player presses on it.</summary>
    [Serialized]
    internal float _settleSeconds = 0.6f;

    /// <summary>Seconds between two looks at the scene while playing.</summary>
    [Serialized]
    internal float _lookInterval = 0.1f;

    /// <summary>Zombies within this distance count towards a blade fury.</summary>
    [Serialized]
    internal float _furyRadius = 3.5f;

    /// <summary>This many zombies within <see cref="_furyRadius"/> make the player release the blade fury.</summary>
    [Serialized]
    internal int _furyCrowd = 2;

    /// <summary>Seconds a drag is held before a release can make a fury (the charge needs time to grow).</summary>
    [Serialized]
    internal float _minChargeSeconds = 0.8f;

    /// <summary>Seconds the finger stays up after a release.</summary>
    [Serialized]
    internal float _liftSeconds = 0.05f;

    /// <summary>Seconds a press may go without the game steering before the player lifts and presses again.</summary>
    [Serialized]
    internal float _regripSeconds = 0.5f;

    /// <summary>The stick's base as fractions of the screen width and height.</summary>
    [Serialized]
    internal Vector2 _stickBase = new(0.5f, 0.3f);

    /// <summary>How far past the stick's radius the finger goes (1 = on the rim).</summary>
    [Serialized]
    internal float _reach = 1.25f;

    /// <summary>Starts levels and answers windows but never steers: the hero stands where it spawned.</summary>
    [Serialized]
    internal bool _standStill;

    /// <summary>Pressing this long without getting 0.5 m anywhere counts as stuck on an unreachable target.</summary>
    [Serialized]
    internal float _stuckSeconds = 1.5f;

    /// <summary>Seconds an unreachable pick-up or coin is left alone.</summary>
    [Serialized]
    internal float _giveUpSeconds = 20f;

    private readonly AutoplaySteering _steering = new();
    private readonly AutoplayEyes _eyes = new();
    private readonly List<ImprovementsPanel> _panels = new();
    private ScriptedInput? _input;
    private AutoplayPhase _phase;
    private double _phaseSince;
    private double _pressedSince;
    private double _releasedAt = double.NegativeInfinity;
    private double _nextLook;
    private Vector2 _base;
    private Vector2 _direction;
    private bool _tapPending;
    private Vector2 _stuckFrom;
    private double? _stuckSince;

    /// <summary>What the player currently sees.</summary>
    public AutoplayPhase Phase => _phase;

    /// <summary>Blade furies released (lifts with a crowd near after a long enough charge).</summary>
    public int Furies { get; private set; }

    /// <summary>Improvements bought.</summary>
    public int Purchases { get; private set; }

    /// <summary>Presses on buttons and the overlay.</summary>
    public int Taps { get; private set; }

    /// <summary>The steering, for its tuning.</summary>
    internal AutoplaySteering Steering => _steering;

    /// <summary>Adds a player to <paramref name="context"/> on an object that outlives scene loads.</summary>
    public static AutoplayPlayer Attach(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        using var scope = context.MakeCurrent();
        var obj = new SceneObject(ObjectName);
        context.Scenes.PersistAcrossScenes(obj);
        return obj.AddComponent<AutoplayPlayer>();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _input = new ScriptedInput(Context!, ScriptedPointer.Touch);
        var route = new AutoplayRoute(Context!);
        _steering.Route = route.FirstLeg;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var context = Context!;
        double now = context.Time.Now;
        var phase = See(context);
        if (phase != _phase)
        {
            if (_tapPending && phase == AutoplayPhase.Playing)
            {
                // The touch on the overlay started the level and its drag: keep holding it as the stick.
                _base = _input!.Position;
                _pressedSince = now;
                _nextLook = now;
            }
            else if (_tapPending)
            {
                // The press changed the screen at once; lifting it completes the click.
                Lift(now);
            }

            _phase = phase;
            _phaseSince = now;
            _tapPending = false;
        }

        switch (phase)
        {
            case AutoplayPhase.Playing when _standStill:
                Lift(now);
                break;
            case AutoplayPhase.Playing:
                Play(context, now);
                break;
            case AutoplayPhase.Ready:
            case AutoplayPhase.Dialog:
            case AutoplayPhase.Won:
            case AutoplayPhase.Lost:
                Answer(context, now);
                break;
            default:
                Lift(now);
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Lift(Context?.Time.Now ?? 0d);

    private AutoplayPhase See(GameContext context)
    {
        _eyes.Dialog(context, out bool dialog);
        if (dialog)
        {
            return AutoplayPhase.Dialog;
        }

        var windows = _eyes.Windows(context);
        if (windows == null)
        {
            return AutoplayPhase.Waiting;
        }

        if (windows.VictoryWindow is { IsShown: true })
        {
            return AutoplayPhase.Won;
        }

        if (windows.LosingWindow is { IsShown: true })
        {
            return AutoplayPhase.Lost;
        }

        var level = Locator.Level;
        if (level == null || level.LevelComplete)
        {
            return AutoplayPhase.Waiting;
        }

        if (!level.LevelStarted)
        {
            return AutoplayScreen.TapToPlay(windows) != null ? AutoplayPhase.Ready : AutoplayPhase.Waiting;
        }

        return InputManager.Instance is { IsInputEnable: true } ? AutoplayPhase.Playing : AutoplayPhase.Waiting;
    }

    /// <summary>Presses the one thing a window or the ready screen asks for, after it has settled.</summary>
    private void Answer(GameContext context, double now)
    {
        if (_tapPending)
        {
            // The press went down last frame; lifting it makes the click.
            _input!.Release();
            _tapPending = false;
            _releasedAt = now;
            _phaseSince = now; // the next press waits another settle period
            return;
        }

        if (_input!.IsPressed)
        {
            Lift(now);
            return;
        }

        if (now - _phaseSince < _settleSeconds)
        {
            return;
        }

        var windows = _eyes.Windows(context);
        Vector2? target;
        bool buying = false;
        switch (_phase)
        {
            case AutoplayPhase.Won:
                target = AutoplayEyes.PressPoint(windows?.VictoryWindow?.ContinueButton);
                break;
            case AutoplayPhase.Lost:
                target = AutoplayEyes.PressPoint(windows?.LosingWindow?.RestartButton);
                break;
            case AutoplayPhase.Dialog:
                target = _eyes.Dialog(context, out _);
                break;
            default:
                target = AutoplayScreen.CheapestImprovement(context, _panels);
                buying = target != null;
                target ??= windows == null ? null : AutoplayScreen.TapToPlay(windows);
                break;
        }

        if (target is not { } point)
        {
            return;
        }

        if (buying)
        {
            Purchases++;
        }

        _input.PressAt(point);
        _tapPending = true;
        Taps++;
    }

    private void Play(GameContext context, double now)
    {
        var screen = context.Screen;
        if (!_input!.IsPressed)
        {
            if (now - _releasedAt < _liftSeconds)
            {
                return;
            }

            _base = new Vector2(screen.Width * _stickBase.X, screen.Height * _stickBase.Y);
            _input.PressAt(_base);
            _pressedSince = now;
            _nextLook = now;
        }

        if (now < _nextLook)
        {
            return;
        }

        _nextLook = now + _lookInterval;
        if (InputManager.Instance is { IsMoving: false } && now - _pressedSince > _regripSeconds)
        {
            // The game took no drag from this press: lift and press again, as a player would.
            Lift(now);
            return;
        }

        if (AutoplayEyes.HeroPosition() is not { } hero)
        {
            return;
        }

        AutoplayEyes.Look(context, _steering);
        bool charged = now - _pressedSince >= _minChargeSeconds;
        if (charged && _steering.ZombiesWithin(hero, _furyRadius) >= _furyCrowd)
        {
            Furies++;
            Lift(now);
            return;
        }

        _steering.Now = now;
        _direction = _steering.Decide(hero, charging: !charged);
        WatchForStuck(hero, now);
        // The hero's movement reads the stick as (x, 0, y) on the ground, whatever the camera does.
        float radius = InputManager.Instance?.StickRadius ?? 200f;
        _input.MoveTo(_base + (_direction * radius * _reach));
    }

    /// <summary>Gives up on the pick-up and coin it goes for when pressing towards them has not moved the hero.</summary>
    private void WatchForStuck(Vector2 hero, double now)
    {
        if (_direction == Vector2.Zero || _stuckSince is null || Vector2.Distance(hero, _stuckFrom) > 0.5f)
        {
            _stuckFrom = hero;
            _stuckSince = _direction == Vector2.Zero ? null : now;
            return;
        }

        if (now - _stuckSince.Value >= _stuckSeconds)
        {
            _steering.GiveUpCurrentTargets(now + _giveUpSeconds);
            _stuckSince = now;
        }
    }

    private void Lift(double now)
    {
        if (_input is { IsPressed: true })
        {
            _input.Release();
            _releasedAt = now;
        }

        _tapPending = false;
    }
}
