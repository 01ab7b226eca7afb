namespace BladeArena.Engine.Services;

/// <summary>Analytics that keep the events in memory (tests, headless runs).</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>The events reported so far, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <inheritdoc />
    public void Track(string name, params KeyValuePair<string, object?>[] fields)
    {
        ArgumentNullException.ThrowIfNull(name);
        _events.Add(new AnalyticsEvent(name, fields.ToArray()));
    }
}
