using BladeArena.Engine.Storage;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>A save folder under the system's temporary folder, removed on dispose; stores opened on it are real files.</summary>
internal sealed class SaveFolder : IDisposable
{
    private readonly List<FilePreferenceStore> _stores = new();

    public SaveFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladearena-autoplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>A store over the folder's save file as a fresh start of the program would open it.</summary>
    public FilePreferenceStore Open()
    {
        var store = new FilePreferenceStore(Path);
        _stores.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
