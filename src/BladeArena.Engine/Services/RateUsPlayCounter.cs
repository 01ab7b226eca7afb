using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Services;

/// <summary>The rate-us play counter, kept in the preference store (saved with the next flush).</summary>
public sealed class RateUsPlayCounter : IRateUsService
{
    /// <summary>The store key of the counter.</summary>
    public const string Key = "RateUsPlayCount";

    private readonly PreferenceStore _store;

    /// <summary>Counts in <paramref name="store"/>.</summary>
    public RateUsPlayCounter(PreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <inheritdoc />
    public int PlayCount => _store.GetInt(Key, 0);

    /// <inheritdoc />
    public void CountPlay() => _store.SetInt(Key, PlayCount + 1);
}
