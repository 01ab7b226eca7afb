using System.Text.Json.Serialization;

namespace BladeArena.Game.Model;

/// <summary>
/// One stat's definition. Row 0 of <see cref="Levels"/> is the unimproved level and row n level n; the price of
/// going from level n to n + 1 is the price of row n + 1 (row 0's price is never charged).
/// </summary>
public struct StatDef
{
    [JsonInclude]
    [JsonPropertyName("name")]
    private string? _name;

    [JsonInclude]
    [JsonPropertyName("id")]
    private StatId _id;

    [JsonInclude]
    [JsonPropertyName("icon")]
    private string? _icon;

    [JsonInclude]
    [JsonPropertyName("iconDisabled")]
    private string? _iconDisabled;

    [JsonInclude]
    [JsonPropertyName("levels")]
    private StatLevelDef[]? _levels;

    public StatDef(string name, StatId id, string icon, string iconDisabled, StatLevelDef[] levels)
    {
        _name = name;
        _id = id;
        _icon = icon;
        _iconDisabled = iconDisabled;
        _levels = levels;
    }

    /// <summary>Display name; empty for an empty definition.</summary>
    [JsonIgnore]
    public readonly string Name => _name ?? string.Empty;

    [JsonIgnore]
    public readonly StatId ID => _id;

    /// <summary>Sprite name of the icon shown when the next level can be bought.</summary>
    [JsonIgnore]
    public readonly string Icon => _icon ?? string.Empty;

    /// <summary>Sprite name of the icon shown when it cannot.</summary>
    [JsonIgnore]
    public readonly string IconDisabled => _iconDisabled ?? string.Empty;

    /// <summary>The level table; no rows for an empty definition.</summary>
    [JsonIgnore]
    public readonly StatLevelDef[] Levels => _levels ?? [];
}
