using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The desktop's stand-in for a vibration motor: each haptic pulse nudges the camera briefly, a light impact
/// least, a selection more, a failure most. No pulse is played while vibration is off, so nothing moves then.
/// </summary>
internal sealed class HapticNudge
{
    private const double Duration = 0.14;

    private double _startedAt = double.NegativeInfinity;
    private float _amplitude;
    private int _count;

    /// <summary>Listens to the game's recorded haptics, if that is the service in use.</summary>
    public static void Attach(GameContext context)
    {
        if (context.Services.Find<IHapticsService>() is RecordingHapticsService haptics)
        {
            var nudge = context.State<HapticNudge>();
            haptics.Played += pulse => nudge.Start(context.Time.UnscaledNow, pulse);
        }
    }

    /// <summary>Metres of nudge for a pulse.</summary>
    public static float AmplitudeOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => 0.025f,
        HapticPulse.Selection => 0.05f,
        _ => 0.1f,
    };

    /// <summary>The camera offset now: a quick decaying shake across the view.</summary>
    public static Vector3 OffsetFor(GameContext context, Quaternion cameraRotation)
    {
        var nudge = context.State<HapticNudge>();
        if (!context.State<ComfortSettings>().CameraNudge)
        {
            return Vector3.Zero;
        }

        double t = context.Time.UnscaledNow - nudge._startedAt;
        if (t < 0 || t > Duration)
        {
            return Vector3.Zero;
        }

        float k = (float)(t / Duration);
        float decay = (1f - k) * (1f - k);
        float phase = k * MathF.PI * 6f;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        float side = (nudge._count & 1) == 0 ? 1f : -1f;
        return ((right * MathF.Sin(phase) * side) + (up * MathF.Cos(phase) * 0.5f)) * nudge._amplitude * decay;
    }

    private void Start(double now, HapticPulse pulse)
    {
        _startedAt = now;
        _amplitude = AmplitudeOf(pulse);
        _count++;
    }
}
