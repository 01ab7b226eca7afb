namespace BladeArena.Engine.Services;

/// <summary>Receives the game's analytics events.</summary>
public interface IAnalyticsService
{
    /// <summary>Reports an event with its fields.</summary>
    void Track(string name, params KeyValuePair<string, object?>[] fields);
}
