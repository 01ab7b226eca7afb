using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Feedback;

/// <summary>
/// The game's sounds, played through the game's <see cref="IAudioService"/>. Events of the game call it
/// (through <see cref="GameFeedback"/>) — swings, cuts, coins, pick-ups, the explosion — and it listens by
/// itself for the rest: the hero's hit points (hurt grunt, defeat sting), the level (victory fanfare), every
/// button (click), the circling shuriken (whirr) and the living zombies (a groan now and then). It starts the
/// music loop when it starts. Volumes and pitches are this component's tuning; the player's volumes and mute
/// apply on top.
/// </summary>
public sealed class SoundFeedback : Behaviour
{
    [Serialized]
    internal float _swingVolume = 0.45f;

    [Serialized]
    internal float _cutVolume = 0.85f;

    /// <summary>Lowest and highest pitch of a cut, drawn anew for each, so a crowd does not sound like a machine.</summary>
    [Serialized]
    internal Vector2 _cutPitch = new(0.86f, 1.16f);

    [Serialized]
    internal float _hitVolume = 0.6f;

    [Serialized]
    internal float _hurtVolume = 0.8f;

    [Serialized]
    internal float _coinVolume = 0.5f;

    /// <summary>Seconds within which the next coin rises a semitone above the last.</summary>
    [Serialized]
    internal float _coinChainSeconds = 0.5f;

    /// <summary>Most semitones a coin chain rises.</summary>
    [Serialized]
    internal int _coinChainSteps = 12;

    [Serialized]
    internal float _pickUpVolume = 0.8f;

    [Serialized]
    internal float _explosionVolume = 1f;

    [Serialized]
    internal float _shurikenVolume = 0.35f;

    /// <summary>Seconds between whirrs while the shuriken circles.</summary>
    [Serialized]
    internal float _shurikenRepeatSeconds = 0.7f;

    [Serialized]
    internal float _groanVolume = 0.45f;

    /// <summary>Shortest and longest wait between two zombie groans, in seconds.</summary>
    [Serialized]
    internal Vector2 _groanInterval = new(2.5f, 6f);

    /// <summary>Metres from the hero beyond which a zombie's groan is not heard (it fades linearly up to there).</summary>
    [Serialized]
    internal float _groanHearing = 16f;

    [Serialized]
    internal Vector2 _groanPitch = new(0.8f, 1.15f);

    [Serialized]
    internal float _victoryVolume = 0.9f;

    [Serialized]
    internal float _defeatVolume = 0.9f;

    [Serialized]
    internal float _clickVolume = 0.6f;

    [Serialized]
    internal float _musicVolume = 0.55f;

    /// <summary>Share of its volume the music keeps while the fanfare or the sting plays over it.</summary>
    [Serialized]
    internal float _musicDuck = 0.3f;

    /// <summary>Seconds between looks for a new level object (levels are replaced as play goes on).</summary>
    private const float LevelLookSeconds = 0.5f;

    private readonly List<ZombieController> _living = new();
    private RandomGenerator _random = new(1);
    private IAudioService? _audio;
    private UiEvents? _ui;
    private IDisposable? _hpSubscription;
    private GameSession? _session;
    private Level? _level;
    private bool _winHeard;
    private double _nextLevelLook;
    private double _lastCoinAt = double.NegativeInfinity;
    private int _coinChain;
    private double _nextGroanAt;
    private double _nextWhirrAt;
    private ShurikenController? _shuriken;
    private double _duckEndsAt = double.NegativeInfinity;
    private bool _ducked;

    /// <summary>The component of the game being ticked (cached per game), or null when its scene has none.</summary>
    public static SoundFeedback? Current => CurrentFeedback<SoundFeedback>.Get();

    /// <summary>Coins in the current chain so far (0 after a pause longer than the chain window).</summary>
    internal int CoinChain => _coinChain;

    /// <summary>The sword's whoosh.</summary>
    public void Swing() => Play(SoundNames.Swing, _swingVolume, _random.Range(0.92f, 1.1f));

    /// <summary>The wet cut of a kill.</summary>
    public void Cut() => Play(SoundNames.Cut, _cutVolume, _random.Range(_cutPitch.X, _cutPitch.Y));

    /// <summary>A zombie took a blow and lives on.</summary>
    public void Hit() => Play(SoundNames.Hit, _hitVolume, _random.Range(0.9f, 1.12f));

    /// <summary>A coin reached the hero: its chime rises a semitone for each coin that follows quickly.</summary>
    public void Coin()
    {
        double now = Now;
        _coinChain = now - _lastCoinAt <= _coinChainSeconds ? Math.Min(_coinChain + 1, Math.Max(_coinChainSteps, 0)) : 0;
        _lastCoinAt = now;
        Play(SoundNames.Coin, _coinVolume, MathF.Pow(2f, _coinChain / 12f));
    }

    /// <summary>A pick-up was taken; <paramref name="sound"/> is one of the pick-up names of <see cref="SoundNames"/>.</summary>
    public void PickUp(string sound) => Play(sound, _pickUpVolume, 1f);

    /// <summary>The explosion pick-up went off.</summary>
    public void Explosion() => Play(SoundNames.Explosion, _explosionVolume, _random.Range(0.94f, 1.04f));

    /// <summary>A boss's slam: as loud as an explosion.</summary>
    public void Slam() => Play(SoundNames.Slam, _explosionVolume, _random.Range(0.96f, 1.04f));

    /// <summary>A bomber's fuse.</summary>
    public void Fuse() => Play(SoundNames.Fuse, _hitVolume, _random.Range(0.95f, 1.05f));

    /// <summary>The hero was hurt.</summary>
    public void Hurt() => Play(SoundNames.Hurt, _hurtVolume, _random.Range(0.94f, 1.08f));

    /// <summary>The level was won: the fanfare, the music lowered under it.</summary>
    public void Victory() => Duck(Play(SoundNames.Victory, _victoryVolume, 1f));

    /// <summary>The level was lost: the sting, the music lowered under it.</summary>
    public void Defeat() => Duck(Play(SoundNames.Defeat, _defeatVolume, 1f));

    /// <summary>A button was clicked.</summary>
    public void Click() => Play(SoundNames.Click, _clickVolume, 1f);

    /// <inheritdoc />
    protected override void OnEnable() => CurrentFeedback<SoundFeedback>.Enabled(this);

    /// <inheritdoc />
    protected override void OnDisable() => CurrentFeedback<SoundFeedback>.Disabled(this);

    /// <inheritdoc />
    protected override void OnStart()
    {
        GameContext context = Context!;
        _random = new RandomGenerator(context.Options.Seed ^ 0x50D0);
        _audio = AudioService.Of(context);
        _ui = context.State<UiEvents>();
        _ui.ButtonClicked += OnButtonClicked;
        _audio.PlayMusic(SoundNames.Music, _musicVolume);
        _nextGroanAt = Now + _random.Range(_groanInterval.X, _groanInterval.Y);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        double now = Now;
        if (_ducked && now >= _duckEndsAt)
        {
            _ducked = false;
            _audio?.PlayMusic(SoundNames.Music, _musicVolume);
        }

        if (now >= _nextLevelLook)
        {
            _nextLevelLook = now + LevelLookSeconds;
            // Looked up directly: while one level replaces another both exist for a moment, and that is no error here.
            IReadOnlyList<Level> levels = Context!.Scenes.FindObjectsOfType<Level>();
            Follow(levels.Count == 1 ? levels[0] : _level.IsAlive() && levels.Contains(_level!) ? _level : null);
            FollowSession(GameSession.Instance);
            if (!_shuriken.IsAlive())
            {
                _shuriken = Context.Scenes.FindObjectOfType<ShurikenController>();
            }
        }

        if (now >= _nextGroanAt)
        {
            _nextGroanAt = now + _random.Range(_groanInterval.X, Math.Max(_groanInterval.X, _groanInterval.Y));
            Groan();
        }

        if (_shuriken.IsAlive() && _shuriken!.IsShurikenActive && now >= _nextWhirrAt)
        {
            _nextWhirrAt = now + Math.Max(_shurikenRepeatSeconds, 0.1f);
            Play(SoundNames.Shuriken, _shurikenVolume, _random.Range(0.96f, 1.04f));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_ui != null)
        {
            _ui.ButtonClicked -= OnButtonClicked;
        }

        _hpSubscription?.Dispose();
        Follow(null);
        _audio?.StopMusic();
    }

    private double Now => Context?.Time.UnscaledNow ?? 0;

    private SoundVoice? Play(string name, float volume, float pitch)
    {
        if (volume > 0f && IsActiveAndEnabled)
        {
            return (_audio ?? (Context is { } c ? AudioService.Of(c) : null))?.Play(name, Math.Clamp(volume, 0f, 1f), pitch);
        }

        return null;
    }

    /// <summary>Lowers the music while <paramref name="over"/> plays.</summary>
    private void Duck(SoundVoice? over)
    {
        if (over is null || _audio?.Music != SoundNames.Music)
        {
            return;
        }

        _ducked = true;
        _duckEndsAt = Math.Max(_duckEndsAt, over.EndsAt);
        _audio.PlayMusic(SoundNames.Music, _musicVolume * Math.Clamp(_musicDuck, 0f, 1f));
    }

    private void OnButtonClicked(UIButton button) => Click();

    /// <summary>A zombie near the hero groans, louder the nearer it is; no zombie near, no groan.</summary>
    private void Groan()
    {
        Vector3? hero = Locator.HeroTransform?.Position;
        if (hero is null || _groanHearing <= 0f)
        {
            return;
        }

        _living.Clear();
        foreach (ZombieController zombie in Context!.Scenes.FindObjectsOfType<ZombieController>())
        {
            if (!zombie.IsDying && Vector3.Distance(zombie.Transform.Position, hero.Value) < _groanHearing)
            {
                _living.Add(zombie);
            }
        }

        if (_living.Count == 0)
        {
            return;
        }

        ZombieController chosen = _living[_random.Range(0, _living.Count)];
        float distance = Vector3.Distance(chosen.Transform.Position, hero.Value);
        Play(SoundNames.Groan, _groanVolume * (1f - (distance / _groanHearing)), _random.Range(_groanPitch.X, _groanPitch.Y));
        _living.Clear();
    }

    private void Follow(Level? level)
    {
        if (ReferenceEquals(level, _level))
        {
            return;
        }

        if (_level != null)
        {
            _level.OnLevelCompleted -= Victory;
            _level.OnProgressUpdated -= OnProgress;
        }

        _level = level;
        _winHeard = false;
        if (_level != null)
        {
            _level.OnLevelCompleted += Victory;
            _level.OnProgressUpdated += OnProgress;
        }
    }

    private void OnProgress(LevelProgress progress)
    {
        if (!_winHeard && progress.Progress >= 1f)
        {
            _winHeard = true;
            KillFeel.Current?.WinningKill();
        }
        else if (progress.Progress <= 0f)
        {
            _winHeard = false;
        }
    }

    private void FollowSession(GameSession? session)
    {
        if (ReferenceEquals(session, _session))
        {
            return;
        }

        _hpSubscription?.Dispose();
        _hpSubscription = null;
        _session = session;
        if (session != null)
        {
            _hpSubscription = session.Data.Hp.Subscribe(OnHpChanged);
        }
    }

    private void OnHpChanged(float newValue, float oldValue)
    {
        if (newValue >= oldValue || oldValue <= 0f)
        {
            return;
        }

        if (newValue <= 0f)
        {
            Defeat();
        }
        else
        {
            Hurt();
        }

        KillFeel.Current?.HeroHit();
    }
}
