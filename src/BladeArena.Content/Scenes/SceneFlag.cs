namespace BladeArena.Content.Scenes;

/// <summary>A command-line flag a desktop scene accepts (<c>--name</c>), with its one-line help.</summary>
public sealed record SceneFlag(string Name, string Help);
