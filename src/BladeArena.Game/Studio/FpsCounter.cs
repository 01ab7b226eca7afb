using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;

namespace BladeArena.Game.Studio;

/// <summary>The frame counter: frames per second of real time, averaged over half a second, shown while "showFpsCounterKey" is 1.</summary>
public sealed class FpsCounter : Behaviour
{
    /// <summary>Store key of the frame counter switch (1 = shown).</summary>
    public const string ShowFpsCounterKey = "showFpsCounterKey";

    [Serialized]
    internal Text? _text;

    private double _windowStart = -1;
    private int _frames;

    /// <summary>The frame counter is switched on.</summary>
    public static bool IsOn => Switch().Value == 1;

    /// <summary>Switches the frame counter on or off (stored and flushed).</summary>
    public static void SetOn(bool on) => Switch().Value = on ? 1 : 0;

    // Read afresh on every use: the store may be replaced or reset between uses.
    private static IntPersistentProperty Switch() => new(0, ShowFpsCounterKey, GameContext.Current.Preferences);

    /// <summary>The last figure shown.</summary>
    public float FramesPerSecond { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_text == null)
        {
            return;
        }

        bool on = IsOn;
        _text.SceneObject.SetActive(on);
        if (!on)
        {
            _windowStart = -1;
            return;
        }

        double now = Game.Time.UnscaledNow;
        if (_windowStart < 0)
        {
            _windowStart = now;
            _frames = 0;
            return;
        }

        _frames++;
        double span = now - _windowStart;
        if (span >= 0.5)
        {
            FramesPerSecond = (float)(_frames / span);
            _text.Value = string.Format(CultureInfo.InvariantCulture, "{0:0} FPS", FramesPerSecond);
            _windowStart = now;
            _frames = 0;
        }
    }
}
