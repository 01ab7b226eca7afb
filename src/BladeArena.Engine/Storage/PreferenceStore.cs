namespace BladeArena.Engine.Storage;

/// <summary>
/// Key-value store of the saved game: integer, float and text values by key, a default on read and an
/// explicit flush. A value stored with another type than the one read is reported and read as the default.
/// </summary>
public abstract class PreferenceStore
{
    /// <summary>Reads an integer, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public abstract int GetInt(string key, int defaultValue = 0);

    /// <summary>Reads a float, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public abstract float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Reads a text, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public abstract string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer (in memory until <see cref="Save"/>).</summary>
    public abstract void SetInt(string key, int value);

    /// <summary>Stores a float (in memory until <see cref="Save"/>).</summary>
    public abstract void SetFloat(string key, float value);

    /// <summary>Stores a text (in memory until <see cref="Save"/>).</summary>
    public abstract void SetString(string key, string value);

    /// <summary>True when a value of any type is stored under the key.</summary>
    public abstract bool HasKey(string key);

    /// <summary>Removes a key.</summary>
    public abstract void DeleteKey(string key);

    /// <summary>Flushes the values to permanent storage.</summary>
    public abstract void Save();

    /// <summary>
    /// Why the last flush failed, in words for the player (the disk is full, the folder is not writable …), or null
    /// while saving works. Unsaved values are kept and written by the next successful flush.
    /// </summary>
    public virtual string? SaveProblem => null;

    /// <summary>Where the values are kept, for messages (a folder), or null for a store without a place.</summary>
    public virtual string? Location => null;

    /// <summary>
    /// A copy of every stored value (each an <see cref="int"/>, a <see cref="float"/> or a <see cref="string"/>) by key,
    /// or null for a store that cannot list its keys.
    /// </summary>
    public virtual IReadOnlyDictionary<string, object>? Snapshot() => null;
}
