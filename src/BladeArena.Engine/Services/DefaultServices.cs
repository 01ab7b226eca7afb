using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Services;

/// <summary>Registers the standard service implementations of a host; services already registered are kept.</summary>
public static class DefaultServices
{
    /// <summary>
    /// Tests and headless runs: recording haptics, advertising off, recording analytics, the rate-us counter
    /// in the game's preference store, the system clock, silent recording audio, and heap collections counted but
    /// not made.
    /// </summary>
    public static void RegisterHeadless(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var services = context.Services;
        RegisterIfMissing<IHapticsService>(services, () => new RecordingHapticsService());
        RegisterIfMissing<IAdvertisingService>(services, () => new OffAdvertisingService());
        RegisterIfMissing<IAnalyticsService>(services, () => new RecordingAnalyticsService());
        RegisterIfMissing<IRateUsService>(services, () => new RateUsPlayCounter(context.Preferences));
        RegisterIfMissing<IClock>(services, () => new SystemClock());
        RegisterIfMissing<IAudioService>(services, () => AudioService.CreateSilent(context));
        RegisterIfMissing<IMemoryService>(services, () => new RecordingMemoryService());
    }

    /// <summary>
    /// The desktop: haptics recorded and announced (the host turns pulses into feedback of its own),
    /// advertising off, analytics appended to <c>analytics.jsonl</c> in <paramref name="dataFolder"/>, the
    /// rate-us counter in the game's preference store, heap collections made when the game asks. Write failures go
    /// to the game's log as warnings.
    /// </summary>
    public static void RegisterDesktop(GameContext context, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(context);
        var services = context.Services;
        RegisterIfMissing<IHapticsService>(services, () => new RecordingHapticsService());
        RegisterIfMissing<IAdvertisingService>(services, () => new OffAdvertisingService());
        RegisterIfMissing<IAnalyticsService>(services, () => new FileAnalyticsService(dataFolder, m => context.Log.Warning(m)));
        RegisterIfMissing<IRateUsService>(services, () => new RateUsPlayCounter(context.Preferences));
        RegisterIfMissing<IClock>(services, () => new SystemClock());
        RegisterIfMissing<IMemoryService>(services, () => new RuntimeMemoryService());
    }

    private static void RegisterIfMissing<T>(ServiceRegistry services, Func<T> create)
        where T : class
    {
        if (services.Find<T>() == null)
        {
            services.Register(create());
        }
    }
}
