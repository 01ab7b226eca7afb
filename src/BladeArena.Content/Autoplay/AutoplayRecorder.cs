using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Model;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Counts what happens in the levels the autoplay player plays: levels ended, won and lost, kills, and gold.
/// It watches the level object of the scene (a new one per level) and logs one line per ended level.
/// </summary>
public sealed class AutoplayRecorder : Behaviour
{
    private readonly HashSet<ZombieController> _dying = new();
    private Level? _level;
    private IntPersistentProperty? _gold;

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
        Context!.Log.Info($"Autoplay: level {LevelsPlayed} {how} with {kills} kills (goal {_level?.KillZombieToWin ?? 0}), gold {Gold() ?? 0}");
        Leave();
        LevelEnded?.Invoke(LevelsPlayed);
    }
}
