namespace BladeArena.Content.Replays;

/// <summary>A level just recorded: its header, the raw frames from the game's start to the level's end, and whether a warning or error was logged during it.</summary>
public sealed record RecordedLevel(ReplayHeader Header, byte[] Frames, bool Keep);
