using BladeArena.Engine.Scene;
using BladeArena.Game.Model;

namespace BladeArena.Game.Core;

/// <summary>
/// Owns the run-time player state (hit points, rage) and the two models built on it for the scene's life.
/// On creation it builds the models and gives the hero <see cref="_startHp"/> hit points.
/// </summary>
public sealed class GameSession : Behaviour
{
    [Serialized]
    internal int _startHp = 10;

    private readonly PlayerData _data = new();

    /// <summary>The session of the current game: the registered one, else the first active one in the loaded scenes.</summary>
    public static GameSession? Instance
    {
        get
        {
            var slot = GameContext.Current.State<Slot>();
            if (!slot.Instance.IsAlive())
            {
                slot.Instance = GameContext.Current.Scenes.FindObjectOfType<GameSession>();
            }

            return slot.Instance;
        }
    }

    /// <summary>The session's player data.</summary>
    public PlayerData Data => _data;

    public StatsModel StatsModel { get; private set; } = null!;

    public RageBuffModel RageBuffModel { get; private set; } = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        var slot = Context!.State<Slot>();
        if (slot.Instance.IsAlive() && slot.Instance != this)
        {
            Context.Log.Warning("[Singleton] Trying to instantiate a second instance of a singleton class.", this);
        }
        else
        {
            slot.Instance = this;
        }

        InitModels();
        Data.Hp.Value = _startHp;
    }

    protected override void OnDestroy()
    {
        RageBuffModel?.Dispose();
        var slot = Context?.State<Slot>();
        if (slot != null && slot.Instance == this)
        {
            slot.Instance = null;
        }

        base.OnDestroy();
    }

    private void InitModels()
    {
        StatsModel = new StatsModel(_data);
        RageBuffModel = new RageBuffModel(_data);
    }

    private sealed class Slot
    {
        public GameSession? Instance;
    }
}
