using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>Runs an action once, in its next frame callback.</summary>
internal sealed class FrameAction : Behaviour
{
    public Action? Action { get; set; }

    protected override void OnFrame()
    {
        var a = Action;
        Action = null;
        a?.Invoke();
    }
}
