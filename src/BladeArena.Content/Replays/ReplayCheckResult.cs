using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BladeArena.Content.Replays;

/// <summary>What a check of a replay found; <see cref="ToJson"/> is the line the headless check prints.</summary>
public sealed class ReplayCheckResult
{
    /// <summary>Every second's hash and the end hash came out as recorded.</summary>
    public bool Match { get; init; }

    public required string RecordedHash { get; init; }

    public required string ReachedHash { get; init; }

    /// <summary>Frames of the level.</summary>
    public int Frames { get; init; }

    /// <summary>Frames played in all, those before the level included.</summary>
    public int FramesPlayed { get; init; }

    /// <summary>The first second of the level (1-based) whose hash differs, or null.</summary>
    public int? FirstDivergentSecond { get; init; }

    /// <summary>The level's frame at the end of that second, or null.</summary>
    public int? FirstDivergentFrame { get; init; }

    public int Level { get; init; }

    public string Outcome { get; init; } = string.Empty;

    /// <summary>Seconds the check took.</summary>
    public double CheckSeconds { get; init; }

    /// <summary>Seconds the level lasted when it was played (the sum of its recorded frame lengths).</summary>
    public double PlaySeconds { get; init; }

    /// <summary>One JSON line.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBoolean("match", Match);
            w.WriteString("recordedHash", RecordedHash);
            w.WriteString("reachedHash", ReachedHash);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("framesPlayed", FramesPlayed);
            Nullable(w, "firstDivergentFrame", FirstDivergentFrame);
            Nullable(w, "firstDivergentSecond", FirstDivergentSecond);
            w.WriteNumber("level", Level);
            w.WriteString("outcome", Outcome);
            w.WriteNumber("checkSeconds", Math.Round(CheckSeconds, 3));
            w.WriteNumber("playSeconds", Math.Round(PlaySeconds, 3));
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Nullable(Utf8JsonWriter w, string name, int? value)
    {
        if (value is int v)
        {
            w.WriteNumber(name, v);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"match={Match} {RecordedHash}/{ReachedHash}");
}
