namespace BladeArena.Engine.Services;

/// <summary>A sound effect as it was started: name, volume heard (effects volume applied), pitch, unscaled time.</summary>
public readonly record struct PlayedSound(string Name, float Volume, float Pitch, double At);
