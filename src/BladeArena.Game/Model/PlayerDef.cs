using System.Text.Json.Serialization;

namespace BladeArena.Game.Model;

/// <summary>The hero's definitions: rage buff duration and the improvable stats, in the improvements panel's order.</summary>
public sealed class PlayerDef
{
    [JsonInclude]
    [JsonPropertyName("rageBuffDuration")]
    internal float _rageBuffDuration = 5f;

    [JsonInclude]
    [JsonPropertyName("stats")]
    internal StatDef[] _stats = [];

    /// <summary>Seconds the rage buff lasts.</summary>
    [JsonIgnore]
    public float RageBuffDuration => _rageBuffDuration;

    [JsonIgnore]
    public StatDef[] Stats => _stats ?? [];

    /// <summary>The first stat definition with <paramref name="id"/>; an empty definition (no name, icons or rows) if none.</summary>
    public StatDef GetStat(StatId id)
    {
        foreach (var stat in Stats)
        {
            if (stat.ID == id)
            {
                return stat;
            }
        }

        return default;
    }
}
