/*
 * Plays a seeded two-level autoplay run in the constructor and keeps its recordings, final state
 * hash and save for tests to compare against. `Decode` turns a recording's frame bytes into
 * objects that can be edited, and `Encode` turns them back. Both need the same `isVector`, which
 * `Decode` builds from the control list in the header.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Tests.Replays;

/// <summary>Two levels of an autoplay game recorded once, on a save of its own, for the replay tests to share.</summary>
public sealed class RecordedGame
{
    public RecordedGame()
    {
        Store = new MemoryPreferenceStore();
        using var run = new AutoplayRun(seed: 5, levels: 2, Store, record: true);
        // Subscribed before `Play`, or a level recorded while it runs would be missed.
        run.Replays!.LevelRecorded += Levels.Add;
        SummaryHash = run.Play().StateHash;
        SaveAfter = Store.Values;
    }

    public MemoryPreferenceStore Store { get; }

    public List<RecordedLevel> Levels { get; } = new();

    public string SummaryHash { get; }

    public IReadOnlyDictionary<string, object> SaveAfter { get; }

    /// <summary>The frames of <paramref name="level"/> decoded, for a test to change and encode again.</summary>
    public static List<ReplayFrame> Decode(RecordedLevel level, out Func<int, bool> isVector)
    {
        using var host = new HeadlessHost();
        InputControl[] controls = new ReplayControls(host.Context.Input).Resolve(level.Header.Controls);
        isVector = i => controls[i] is Vector2Control;
        var reader = new ReplayFrameCodec.Reader(level.Frames, controls.Length, isVector);
        var frames = new List<ReplayFrame>();
        var frame = new ReplayFrame();
        while (reader.Next(frame))
        {
            // The reader refills the one `frame` on each step, so the list needs a copy of it,
            // inputs included; otherwise its entries would all be the same object.
            var copy = new ReplayFrame { Seconds = frame.Seconds, ScreenWidth = frame.ScreenWidth, ScreenHeight = frame.ScreenHeight, HostPause = frame.HostPause };
            copy.Inputs.AddRange(frame.Inputs);
            frames.Add(copy);
        }

        return frames;
    }

    public static byte[] Encode(IEnumerable<ReplayFrame> frames, Func<int, bool> isVector)
    {
        var writer = new ReplayFrameCodec.Writer(isVector);
        foreach (var frame in frames)
        {
            writer.Write(frame);
        }

        return writer.Written.ToArray();
    }
}
