namespace BladeArena.Game.Flow;

/// <summary>Requests haptic pulses.</summary>
public static class MyVibration
{
    /// <summary>Queues a pulse of <paramref name="hapticType"/> for this frame when vibration is on; nothing otherwise.</summary>
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (Settings.VibrationEnabled)
        {
            VibrationHandler.Instance.AddVibration(hapticType);
        }
    }
}
