using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>Runs an action once, in its first frame, the way game code would call the splitter.</summary>
internal sealed class FrameAction : Behaviour
{
    public Action? Action { get; set; }

    protected override void OnFrame()
    {
        Action?.Invoke();
        Action = null;
    }

    public static void Next(SceneObject host, Action action) => host.AddComponent<FrameAction>().Action = action;
}
