using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Sways a bone back and forth about its local z axis (drives the sandbox's skinned stalk).</summary>
public sealed class StalkBender : Behaviour
{
    [Serialized]
    internal Transform? _bone;

    [Serialized]
    internal float _amplitude = 35f;

    [Serialized]
    internal float _period = 2f;

    protected override void OnFrame()
    {
        if (_bone == null || Context == null)
        {
            return;
        }

        float angle = _amplitude * MathF.Sin((float)(Context.Time.Now * MathF.Tau / _period));
        _bone.LocalRotation = MathEx.Euler(0f, 0f, angle);
    }
}
