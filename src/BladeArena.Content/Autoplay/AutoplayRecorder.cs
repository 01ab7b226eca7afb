using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Counts what happens in the levels the autoplay player plays: levels ended, won and lost, kills, and gold.
/// It watches the level object of the scene (a new one per level), logs one line per ended level and keeps a
/// <see cref="LevelResult"/> for each.
/// </summary>
public sealed class AutoplayRecorder : Behaviour
{
    private const string KindPrefix = "Zombie ";

    private readonly HashSet<ZombieController> _dying = new();
    private readonly List<LevelResult> _results = new();
    private readonly List<string> _kinds = new();
    private Level? _level;
    private Level? _ended;
    private IntPersistentProperty? _gold;
    private FloatProperty? _hp;
    private int _levelNumber;
    private int _tier;
    private int _tries;
    private bool _playing;
    private double _playStart;
    private int _goldAtPlay;
    private float _lowestHp;
    private int _hits;
    private int _purchasesAtPlay;
    private int _purchasesSeen;
    private int _twoCheapest;

    /// <summary>Every ended level in order, one entry per try.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Counts the improvements bought so far (the player's own count); null counts none.</summary>
    public Func<int>? PurchaseCount { get; set; }


    /// <summary>Levels that ended (won or lost).</summary>
    public int LevelsPlayed => Won + Lost;

    /// <summary>Levels won.</summary>
    public int Won { get; private set; }

    /// <summary>Levels lost.</summary>
    public int Lost { get; private set; }

    /// <summary>Kills counted towards the goals of the ended levels.</summary>
    public int Kills { get; private set; }

    /// <summary>Zombies killed by a cut of the blade (the sword, the fury, the shurikens).</summary>
    public int Splits { get; private set; }

    /// <summary>Zombies killed by explosions.</summary>
    public int Explosions { get; private set; }

    /// <summary>Coins collected.</summary>
    public int Coins { get; private set; }

    /// <summary>Sum of the kill goals of the won levels.</summary>
    public int GoalsOfWon { get; private set; }

    /// <summary>Gold when the first level was seen, or null before.</summary>
    public int? GoldAtStart { get; private set; }

    /// <summary>Raised after a level ended and was counted, with the number of levels played.</summary>
    public event Action<int>? LevelEnded;

    /// <summary>The gold balance now, or null before the game has loaded it.</summary>
    public static int? Gold()
    {
        try
        {
            return PersistentItems.I.Gold.Value;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Watch();
        WatchPlay();
        WatchDeaths();
        if (_gold == null && GoldProperty() is { } gold)
        {
            _gold = gold;
            _gold.OnChanged += OnGoldChanged;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Leave();
        if (_gold != null)
        {
            _gold.OnChanged -= OnGoldChanged;
            _gold = null;
        }

        if (_hp != null)
        {
            _hp.OnChanged -= OnHpChanged;
            _hp = null;
        }
    }

    /// <summary>Starts a level's figures at its first touch, and follows its hit points.</summary>
    private void WatchPlay()
    {
        if (_hp == null && GameSession.Instance is { } session)
        {
            _hp = session.Data.Hp;
            _hp.OnChanged += OnHpChanged;
        }

        if (_playing || _level is not { LevelStarted: true, IsPlayOver: false } || _level == _ended || _hp == null)
        {
            return;
        }

        _playing = true;
        int number = Statistics.PlayerLevel;
        _tries = number == _levelNumber && _results.Count > 0 && !_results[^1].Won ? _tries + 1 : 1;
        _levelNumber = number;
        _playStart = Context!.Time.Now;
        _goldAtPlay = Gold() ?? 0;
        _lowestHp = _hp.Value;
        _hits = 0;
        _kinds.Clear();
        _tier = _level.DifficultyTier;
        int purchases = PurchaseCount?.Invoke() ?? 0;
        _purchasesAtPlay = purchases - _purchasesSeen;
        _purchasesSeen = purchases;
        _twoCheapest = TwoCheapestPrices();
    }

    /// <summary>The sum of the two cheapest next steps on offer (one when only one is left, 0 when none).</summary>
    private static int TwoCheapestPrices()
    {
        if (GameSession.Instance is not { } session)
        {
            return 0;
        }

        var prices = new List<int>();
        foreach (var stat in DefsFacade.I.Player.Stats)
        {
            int price = session.StatsModel.GetLevelDef(stat.ID, session.StatsModel.GetCurrentLevel(stat.ID) + 1).Price;
            if (price > 0)
            {
                prices.Add(price);
            }
        }

        prices.Sort();
        return prices.Take(2).Sum();
    }

    private void OnHpChanged(float newValue, float oldValue)
    {
        if (!_playing || _level is not { LevelComplete: false })
        {
            return;
        }

        _lowestHp = MathF.Min(_lowestHp, newValue);
        if (newValue < oldValue)
        {
            _hits++;
        }
    }

    /// <summary>The kind of a zombie from its template's name ("Zombie Brute" is "brute").</summary>
    internal static string KindOf(string name)
    {
        string kind = name.StartsWith(KindPrefix, StringComparison.Ordinal) ? name[KindPrefix.Length..] : name;
        return kind.ToLowerInvariant();
    }

    private static IntPersistentProperty? GoldProperty()
    {
        try
        {
            return PersistentItems.I.Gold;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A coin pays its gold on arrival, one change each; other payments come outside play.</summary>
    private void OnGoldChanged(int newValue, int oldValue)
    {
        if (newValue > oldValue && _level is { LevelStarted: true, LevelComplete: false } && GameSession.Instance is { } session && session.Data.Hp.Value > 0f)
        {
            Coins++;
        }
    }

    /// <summary>
    /// Counts each zombie once as it dies, by the way it dies: an explosion, or a cut of the blade.
    /// Pooled zombies sit under the pool.
    /// </summary>
    private void WatchDeaths()
    {
        var pool = Pool.PoolObject;
        if (!pool.IsAlive())
        {
            return;
        }

        var children = pool!.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var obj = children.GetChild(i).SceneObject;
            if (obj.GetComponent<ZombieController>() is not { } zombie)
            {
                continue;
            }

            if (_playing && obj.ActiveInHierarchy)
            {
                string kind = KindOf(obj.Name);
                if (!_kinds.Contains(kind))
                {
                    _kinds.Add(kind);
                }
            }

            var death = zombie.DeathModule;
            if (!obj.ActiveInHierarchy || death is not { IsDead: true })
            {
                _dying.Remove(zombie);
                continue;
            }

            if (_dying.Add(zombie))
            {
                if (death.DeathType == DeathType.Explosion)
                {
                    Explosions++;
                }
                else
                {
                    Splits++;
                }
            }
        }
    }

    private void Watch()
    {
        var level = Locator.Level;
        if (level == _level)
        {
            return;
        }

        Leave();
        _level = level;
        if (_level == null)
        {
            return;
        }

        GoldAtStart ??= Gold();
        _playing = false;
        _level.OnLevelCompleted += OnWon;
        _level.OnLevelLosing += OnLost;
    }

    private void Leave()
    {
        if (_level != null)
        {
            _level.OnLevelCompleted -= OnWon;
            _level.OnLevelLosing -= OnLost;
            _level = null;
        }
    }

    private void OnWon()
    {
        Won++;
        GoalsOfWon += _level?.KillZombieToWin ?? 0;
        Ended("won");
    }

    private void OnLost()
    {
        Lost++;
        Ended("lost");
    }

    private void Ended(string how)
    {
        var progress = _level?.LevelProgress;
        int kills = progress is { } p ? (int)p.CurrentValue : 0;
        Kills += kills;
        _results.Add(new LevelResult
        {
            Level = _levelNumber,
            Tier = _tier,
            Tries = _tries,
            Won = how == "won",
            Seconds = _playing ? Context!.Time.Now - _playStart : 0d,
            LowestHp = _playing ? _lowestHp : 0f,
            HitsTaken = _hits,
            GoldEarned = (Gold() ?? 0) - _goldAtPlay,
            GoldUnspent = _goldAtPlay,
            TwoCheapest = _twoCheapest,
            Purchases = _purchasesAtPlay,
            Kinds = _kinds.ToArray(),
        });
        _playing = false;
        _ended = _level;
        Context!.Log.Info($"Autoplay: level {LevelsPlayed} {how} with {kills} kills (goal {_level?.KillZombieToWin ?? 0}), gold {Gold() ?? 0}");
        Leave();
        LevelEnded?.Invoke(LevelsPlayed);
    }
}
