using System.Text.Json.Nodes;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// One played level (one try of it): the player's level number, the difficulty tier it was played at, which try
/// this was, the outcome, how long play lasted, the lowest hit points, the hits taken, the gold the level paid,
/// the improvements bought before it and the zombie kinds met.
/// </summary>
public sealed record LevelResult
{
    public int Level { get; init; }

    public int Tier { get; init; }

    /// <summary>1 for the first try of this level, 2 for the first retry after a loss, and so on.</summary>
    public int Tries { get; init; }

    public bool Won { get; init; }

    /// <summary>Seconds of game time from the first touch to the end of play.</summary>
    public double Seconds { get; init; }

    public double LowestHp { get; init; }

    public int HitsTaken { get; init; }

    public int GoldEarned { get; init; }

    /// <summary>Gold left unspent when the level started.</summary>
    public int GoldUnspent { get; init; }

    /// <summary>The two cheapest improvement steps on offer when the level started, added up (0 when none is left).</summary>
    public int TwoCheapest { get; init; }

    /// <summary>Improvements bought between the previous level's end and this level's start.</summary>
    public int Purchases { get; init; }

    /// <summary>Kinds of zombie met, in the order first seen.</summary>
    public IReadOnlyList<string> Kinds { get; init; } = [];

    /// <summary>The result as a JSON object.</summary>
    public JsonObject ToJson()
    {
        var kinds = new JsonArray();
        foreach (string k in Kinds)
        {
            kinds.Add(k);
        }

        return new JsonObject
        {
            ["level"] = Level,
            ["tier"] = Tier,
            ["tries"] = Tries,
            ["won"] = Won,
            ["seconds"] = Math.Round(Seconds, 2),
            ["lowest_hp"] = Math.Round(LowestHp, 2),
            ["hits_taken"] = HitsTaken,
            ["gold_earned"] = GoldEarned,
            ["gold_unspent"] = GoldUnspent,
            ["two_cheapest"] = TwoCheapest,
            ["purchases"] = Purchases,
            ["kinds"] = kinds,
        };
    }
}
