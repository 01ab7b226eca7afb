using System.Text.Json.Serialization;

namespace BladeArena.Game.Model;

/// <summary>One row of a stat's level table: the stat's value at that level and the gold it costs to reach it.</summary>
public struct StatLevelDef
{
    [JsonInclude]
    [JsonPropertyName("value")]
    private float _value;

    [JsonInclude]
    [JsonPropertyName("price")]
    private int _price;

    public StatLevelDef(float value, int price)
    {
        _value = value;
        _price = price;
    }

    [JsonIgnore]
    public readonly float Value => _value;

    [JsonIgnore]
    public readonly int Price => _price;

    public override readonly string ToString() => $"({_value}, {_price})";
}
