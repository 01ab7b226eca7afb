using BladeArena.Engine.Scene;

namespace BladeArena.Game.Studio;

/// <summary>Starts the studio's services with the game scene: counts the session for the analytics.</summary>
public sealed class StudioStart : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate() => AnalyticsManager.Instance.StartSession();
}
