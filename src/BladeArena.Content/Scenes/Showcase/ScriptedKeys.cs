using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Holds D and W down from frame <c>_afterFrames</c> on (through the keyboard), so a screenshot shows the stick steered by keys.</summary>
public sealed class ScriptedKeys : Behaviour
{
    [Serialized]
    internal int _afterFrames = 30;

    private int _frames;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (++_frames == _afterFrames)
        {
            new ScriptedInput(Game).KeyDown("d").KeyDown("w");
        }
    }
}
