using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Counts what happens in the levels the autoplay player plays: levels ended, won and lost, kills, and gold.
/// It watches the level object of the scene (a new one per level) and logs one line per ended level.
/// </summary>
public sealed class AutoplayRecorder : Behaviour
{
    private Level? _level;

    /// <summary>Levels that ended (won or lost).</summary>
    public int LevelsPlayed => Won + Lost;

    /// <summary>Levels won.</summary>
    public int Won { get; private set; }

    /// <summary>Levels lost.</summary>
    public int Lost { get; private set; }

    /// <summary>Kills counted towards the goals of the ended levels.</summary>
    public int Kills { get; private set; }

    /// <summary>Zombies cut in two.</summary>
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
    protected override void OnFrame() => Watch();

    /// <inheritdoc />
    protected override void OnDestroy() => Leave();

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
