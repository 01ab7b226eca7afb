using BladeArena.Engine.Scene;
using BladeArena.Game.Model;

namespace BladeArena.Game.Core;

/// <summary>
/// Owns the run-time player state (hit points, rage) and the two models built on it for the scene's life.
/// On creation it builds the models and gives the hero <see cref="_startHp"/> hit points.
/// </summary>
public sealed class GameSession : Singleton<GameSession>
{
    [Serialized]
    internal int _startHp = 10;

    private readonly PlayerData _data = new();

    /// <summary>The session's player data.</summary>
    public PlayerData Data => _data;

    public StatsModel StatsModel { get; private set; } = null!;

    public RageBuffModel RageBuffModel { get; private set; } = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        InitModels();
        Data.Hp.Value = _startHp;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RageBuffModel?.Dispose();
    }

    private void InitModels()
    {
        StatsModel = new StatsModel(_data);
        RageBuffModel = new RageBuffModel(_data);
    }
}
