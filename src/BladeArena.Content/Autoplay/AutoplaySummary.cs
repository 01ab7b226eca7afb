using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// The figures of one autoplay run: what was played (deterministic for a seed) and what it cost (timings and
/// memory of this machine). <see cref="ToJson"/> gives the one-line form, <see cref="ToText"/> the plain one.
/// </summary>
public sealed record AutoplaySummary
{
    /// <summary>The level after which the soak compares its memory with the end.</summary>
    public const int CheckpointLevel = 20;

    public int Seed { get; init; }

    public int LevelsRequested { get; init; }

    public int Levels { get; init; }

    public int Won { get; init; }

    public int Lost { get; init; }

    public int Kills { get; init; }

    /// <summary>Sum of the kill goals of the won levels.</summary>
    public int GoalsOfWon { get; init; }

    public int Splits { get; init; }

    public int Explosions { get; init; }

    public int Coins { get; init; }

    public int GoldStart { get; init; }

    public int GoldEnd { get; init; }

    public int Furies { get; init; }

    public int Purchases { get; init; }

    public long Frames { get; init; }

    /// <summary>True when the run stopped because no level ended for too long.</summary>
    public bool Stalled { get; init; }

    public string StateHash { get; init; } = "";

    public double FrameP50Ms { get; init; }

    public double FrameP99Ms { get; init; }

    public double FrameMaxMs { get; init; }

    public int Gen0 { get; init; }

    public int Gen1 { get; init; }

    public int Gen2 { get; init; }

    /// <summary>Full collections the game made itself while levels loaded (left out of the three above).</summary>
    public int LoadCollections { get; init; }

    public int ObjectsStart { get; init; }

    public int ObjectsEnd { get; init; }

    public int PooledStart { get; init; }

    public int PooledEnd { get; init; }

    /// <summary>Pooled instances after <see cref="CheckpointLevel"/> levels, or null.</summary>
    public int? PooledAtCheckpoint { get; init; }

    /// <summary>Live (active) scene objects at the start.</summary>
    public int LiveStart { get; init; }

    /// <summary>Live scene objects at the end.</summary>
    public int LiveEnd { get; init; }

    /// <summary>Mean live scene objects at the ends of the levels up to <see cref="CheckpointLevel"/>, or null.</summary>
    public double? LiveAtCheckpoint { get; init; }

    /// <summary>Mean live scene objects at the ends of the last levels, or null.</summary>
    public double? LiveLastLevels { get; init; }

    /// <summary>Level ends averaged for the object census.</summary>
    public const int CensusLevels = 10;

    /// <summary>Mean scene objects at the ends of the <see cref="CensusLevels"/> levels up to <see cref="CheckpointLevel"/>, or null.</summary>
    public double? ObjectsAtCheckpoint { get; init; }

    /// <summary>Mean scene objects at the ends of the last <see cref="CensusLevels"/> levels, or null before any ended.</summary>
    public double? ObjectsLastLevels { get; init; }

    /// <summary>Working set in bytes after <see cref="CheckpointLevel"/> levels, or null.</summary>
    public long? WorkingSetAtCheckpoint { get; init; }

    public long WorkingSetEnd { get; init; }

    /// <summary>Live managed memory after a full collection, after <see cref="CheckpointLevel"/> levels, or null.</summary>
    public long? ManagedAtCheckpoint { get; init; }

    /// <summary>Live managed memory after a full collection at the end.</summary>
    public long ManagedEnd { get; init; }

    public long PeakWorkingSet { get; init; }

    /// <summary>Error and exception entries of the log.</summary>
    public int Errors { get; init; }

    /// <summary>Saves of the game's store that failed (the run's host fills it in; 0 for a run on a memory store).</summary>
    public int SaveFailures { get; init; }

    /// <summary>The first few of them.</summary>
    public IReadOnlyList<string> ErrorSamples { get; init; } = [];

    /// <summary>Each ended level, one entry per try, in order.</summary>
    public IReadOnlyList<LevelResult> LevelResults { get; init; } = [];

    /// <summary>The part that must repeat for a seed: everything but timings and memory.</summary>
    public string Outcome => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed} levels {Levels} won {Won} lost {Lost} kills {Kills} splits {Splits} explosions {Explosions} coins {Coins} gold {GoldStart}->{GoldEnd} furies {Furies} purchases {Purchases} frames {Frames} objects {ObjectsStart}->{ObjectsEnd} pooled {PooledStart}->{PooledEnd} errors {Errors} hash {StateHash}");

    /// <summary>The summary as one JSON line.</summary>
    public string ToJson()
    {
        var json = new JsonObject
        {
            ["seed"] = Seed,
            ["levels"] = Levels,
            ["levels_requested"] = LevelsRequested,
            ["won"] = Won,
            ["lost"] = Lost,
            ["kills"] = Kills,
            ["goals_of_won"] = GoalsOfWon,
            ["splits"] = Splits,
            ["explosions"] = Explosions,
            ["coins"] = Coins,
            ["gold_start"] = GoldStart,
            ["gold_end"] = GoldEnd,
            ["furies"] = Furies,
            ["purchases"] = Purchases,
            ["frames"] = Frames,
            ["stalled"] = Stalled,
            ["errors"] = Errors,
            ["save_failures"] = SaveFailures,
            ["state_hash"] = StateHash,
            ["frame_ms"] = new JsonObject { ["p50"] = Round(FrameP50Ms), ["p99"] = Round(FrameP99Ms), ["max"] = Round(FrameMaxMs) },
            ["gc"] = new JsonObject { ["gen0"] = Gen0, ["gen1"] = Gen1, ["gen2"] = Gen2, ["level_loads"] = LoadCollections },
            ["objects"] = new JsonObject
            {
                ["start"] = ObjectsStart,
                ["end"] = ObjectsEnd,
                ["checkpoint_mean"] = ObjectsAtCheckpoint is double oc ? Math.Round(oc, 1) : null,
                ["last_levels_mean"] = ObjectsLastLevels is double ol ? Math.Round(ol, 1) : null,
            },
            ["live_objects"] = new JsonObject
            {
                ["start"] = LiveStart,
                ["end"] = LiveEnd,
                ["checkpoint_mean"] = LiveAtCheckpoint is double lc ? Math.Round(lc, 1) : null,
                ["last_levels_mean"] = LiveLastLevels is double ll ? Math.Round(ll, 1) : null,
            },
            ["pooled"] = new JsonObject { ["start"] = PooledStart, ["end"] = PooledEnd, ["checkpoint"] = PooledAtCheckpoint },
            ["managed_mb"] = new JsonObject
            {
                ["checkpoint"] = ManagedAtCheckpoint is long m ? Round(Megabytes(m)) : null,
                ["end"] = Round(Megabytes(ManagedEnd)),
            },
            ["working_set_mb"] = new JsonObject
            {
                ["checkpoint"] = WorkingSetAtCheckpoint is long c ? Round(Megabytes(c)) : null,
                ["end"] = Round(Megabytes(WorkingSetEnd)),
                ["peak"] = Round(Megabytes(PeakWorkingSet)),
            },
        };
        var results = new JsonArray();
        foreach (var result in LevelResults)
        {
            results.Add(result.ToJson());
        }

        json["level_results"] = results;
        return json.ToJsonString();
    }

    /// <summary>The summary as a few lines of plain text, with the soak's memory comparison when it applies.</summary>
    public string ToText()
    {
        var t = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        t.Append(c, $"Autoplay, seed {Seed}: {Levels}{(LevelsRequested == int.MaxValue ? "" : $" of {LevelsRequested}")} levels played, {Won} won, {Lost} lost{(Stalled ? " (STALLED)" : "")}\n");
        t.Append(c, $"  kills {Kills} (goals of won levels {GoalsOfWon}), splits {Splits}, explosions {Explosions}, coins {Coins}, furies {Furies}, purchases {Purchases}\n");
        t.Append(c, $"  gold {GoldStart} -> {GoldEnd}\n");
        t.Append(c, $"  {Frames} frames; whole tick p50 {FrameP50Ms:0.00} ms, p99 {FrameP99Ms:0.00} ms, max {FrameMaxMs:0.00} ms\n");
        t.Append(c, $"  GC collections gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}; {LoadCollections} full ones made while levels loaded\n");
        t.Append(c, $"  scene objects {ObjectsStart} -> {ObjectsEnd} ({LiveStart} -> {LiveEnd} live), pooled instances {PooledStart} -> {PooledEnd}\n");
        t.Append(c, $"  live managed memory {Megabytes(ManagedEnd):0.0} MB at the end; working set {Megabytes(WorkingSetEnd):0.0} MB, peak {Megabytes(PeakWorkingSet):0.0} MB\n");
        if (ObjectsAtCheckpoint is double objects && ObjectsLastLevels is double lastObjects && LiveAtCheckpoint is double liveObjects
            && LiveLastLevels is double lastLive && ManagedAtCheckpoint is long managed && WorkingSetAtCheckpoint is long workingSet)
        {
            double liveChange = Change(liveObjects, lastLive);
            double managedChange = Change(managed, ManagedEnd);
            bool flat = Math.Abs(liveChange) <= 10 && Math.Abs(managedChange) <= 10;
            t.Append(c, $"  levels {CheckpointLevel - CensusLevels + 1}-{CheckpointLevel}: {liveObjects:0} live of {objects:0} scene objects at a level's end on average; after level {CheckpointLevel} {PooledAtCheckpoint} pooled instances, live managed memory {Megabytes(managed):0.0} MB, working set {Megabytes(workingSet):0.0} MB\n");
            t.Append(c, $"  last {CensusLevels} levels: {lastLive:0} live ({liveChange:+0.0;-0.0;0.0} %) of {lastObjects:0} scene objects ({Change(objects, lastObjects):+0.0;-0.0;0.0} %, the pool's idle instances with what they carry); ");
            t.Append(c, $"at the end managed memory {managedChange:+0.0;-0.0;0.0} %, working set {Change(workingSet, WorkingSetEnd):+0.0;-0.0;0.0} %, pooled instances {PooledEnd} ({(flat ? "flat" : "NOT FLAT")})\n");
        }

        t.Append(c, $"  errors {Errors}, save failures {SaveFailures}\n");
        foreach (string e in ErrorSamples)
        {
            t.Append("    ").Append(e).Append('\n');
        }

        t.Append(c, $"  state hash {StateHash}\n");
        return t.ToString();
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private static double Round(double v) => Math.Round(v, 3);

    private static double Change(double from, double to) => from == 0 ? 0 : (to - from) / from * 100;
}
