namespace BladeArena.Content.Scenes.Game;

/// <summary>The moments a gallery run waits for, in the order a full run takes them.</summary>
internal enum GalleryStep
{
    Kill,
    Fury,
    Explosion,
    Pause,
    Settings,
    Victory,
    Claim,
    Defeat,
    Silhouette,
    Done,
}
