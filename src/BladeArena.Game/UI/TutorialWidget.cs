using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.UI;

/// <summary>
/// Teaches the first run: while a level is played and the tutorial is not done, it shows "drag to move" until the
/// hero has been steered for a moment, then "hold, then let go to spin" until the first blade fury, each with the
/// reminder that the sword cuts in front. Done, it saves the flag under <see cref="DoneKey"/> and stays away; a
/// fresh save shows it again. On the first level it holds the first group back for a few seconds after the
/// first touch, so that the hint is read before anything arrives.
/// </summary>
public sealed class TutorialWidget : Behaviour
{
    /// <summary>Preference key of the saved flag (1 once the tutorial was finished).</summary>
    public const string DoneKey = "TutorialDone";

    /// <summary>The first hint.</summary>
    public const string MoveHint = "DRAG TO MOVE";

    /// <summary>The second hint.</summary>
    public const string SpinHint = "HOLD, THEN LET GO TO SPIN";

    /// <summary>The line under both hints.</summary>
    public const string SwordHint = "YOUR SWORD CUTS IN FRONT OF YOU";

    [Serialized]
    internal CanvasGroup? _group;

    [Serialized]
    internal Text? _hint;

    [Serialized]
    internal Text? _detail;

    /// <summary>Seconds of steering that complete the first step.</summary>
    [Serialized]
    internal float _moveSeconds = 0.6f;

    /// <summary>Seconds after the first touch of level 1 before its first group may come.</summary>
    [Serialized]
    internal float _firstGroupDelay = 4f;

    [Serialized]
    internal float _fadeDuration = 0.25f;

    /// <summary>The overlay whose first touch starts a level.</summary>
    [Serialized]
    internal TapToPlayWidget? _tapToPlay;

    /// <summary>What the hint takes the place of while it shows (hidden meanwhile).</summary>
    [Serialized]
    internal SceneObject? _makeRoomFor;

    private TutorialStep _step = TutorialStep.Move;
    private IntPersistentProperty? _done;
    private float _moved;
    private bool _shown;
    private Tween? _fade;

    /// <summary>The step the tutorial is at.</summary>
    public TutorialStep Step => _step;

    /// <summary>True while a hint is on screen (or fading in).</summary>
    public bool IsShown => _shown;

    /// <summary>The hint shown now, or empty.</summary>
    public string HintText => _shown ? _hint?.Value ?? string.Empty : string.Empty;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _done = new IntPersistentProperty(0, DoneKey, Preferences);
        if (_done.Value == 1)
        {
            _step = TutorialStep.Done;
        }

        if (_tapToPlay != null)
        {
            _tapToPlay.OnPointDown += OnFirstTouch;
        }

        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.BlocksRaycasts = false;
            _group.Interactable = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool playing = Locator.Level is { LevelStarted: true, IsPlayOver: false };
        if (_step == TutorialStep.Done || !playing)
        {
            Show(false);
            return;
        }

        var input = InputManager.Instance;
        switch (_step)
        {
            case TutorialStep.Move:
                if (input is { IsMoving: true } && input.CurrentDirection != System.Numerics.Vector2.Zero)
                {
                    _moved += Time.FrameDelta;
                }

                if (_moved >= _moveSeconds)
                {
                    _step = TutorialStep.Spin;
                }

                break;
            case TutorialStep.Spin:
                if (Locator.HeroController?.BladeFury.IsSpinning == true)
                {
                    _step = TutorialStep.Done;
                    if (_done != null)
                    {
                        _done.Value = 1;
                    }
                }

                break;
        }

        if (_step == TutorialStep.Done)
        {
            Show(false);
            return;
        }

        if (_hint != null)
        {
            _hint.Value = _step == TutorialStep.Move ? MoveHint : SpinHint;
        }

        if (_detail != null)
        {
            _detail.Value = SwordHint;
        }

        Show(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_tapToPlay != null)
        {
            _tapToPlay.OnPointDown -= OnFirstTouch;
        }
    }

    /// <summary>The first touch of level 1 starts play: while teaching, its first group waits.</summary>
    private void OnFirstTouch()
    {
        if (_step != TutorialStep.Done && Statistics.PlayerLevel == 1)
        {
            Locator.ZombieSpawner?.HoldNextGroup(_firstGroupDelay);
        }
    }

    private Engine.Storage.PreferenceStore Preferences => Game.Preferences;

    private void Show(bool show)
    {
        if (show == _shown || _group == null)
        {
            _shown = show && _group != null;
            return;
        }

        _shown = show;
        _fade?.Kill();
        _fade = _group.TweenAlpha(show ? 1f : 0f, _fadeDuration);

        // What the hint stands over goes at once and comes back only once the hint has faded out, so that it
        // never shows through the fading panel.
        if (show)
        {
            _makeRoomFor?.SetActive(false);
        }
        else if (_makeRoomFor != null)
        {
            _fade.OnComplete(() => _makeRoomFor.SetActive(true));
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Text? detail = null,
        CanvasGroup? group = null,
        Text? hint = null,
        TapToPlayWidget? tapToPlay = null,
        SceneObject? makeRoomFor = null)
    {
        _makeRoomFor = makeRoomFor ?? _makeRoomFor;
        _detail = detail ?? _detail;
        _group = group ?? _group;
        _hint = hint ?? _hint;
        _tapToPlay = tapToPlay ?? _tapToPlay;
    }
}
