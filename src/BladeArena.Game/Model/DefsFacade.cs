using System.Text.Json.Serialization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Model;

/// <summary>Data asset giving access to all definitions; one loaded instance per game, from "DefsFacade".</summary>
public sealed class DefsFacade
{
    /// <summary>The resource path of the asset.</summary>
    public const string ResourcePath = "DefsFacade";

    [JsonInclude]
    [JsonPropertyName("player")]
    internal PlayerDef _player = new();

    /// <summary>The current game's definitions, loaded on first use.</summary>
    public static DefsFacade I
    {
        get
        {
            var slot = GameContext.Current.State<Slot>();
            return slot.Instance ??= Resources.Load<DefsFacade>(ResourcePath);
        }
    }

    [JsonIgnore]
    public PlayerDef Player => _player ??= new PlayerDef();

    /// <summary>Makes <paramref name="facade"/> the definitions of <paramref name="context"/> instead of the asset.</summary>
    internal static void Use(GameContext context, DefsFacade facade)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(facade);
        context.State<Slot>().Instance = facade;
    }

    private sealed class Slot
    {
        public DefsFacade? Instance;
    }
}
