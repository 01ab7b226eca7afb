/*
 * Checks how JSON content files become typed objects, both through Resources.Load inside a game
 * and directly on a ResourceLoader. The tests use a temporary content folder and name a resource
 * by its relative path without the .json ending. Defs and Speed are the types being filled.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

public sealed class ResourceLoaderTests
{
    [Fact]
    public void LoadsFieldsCaseInsensitivelyOncePerGameAndShares()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        // Keys in mixed case, a comment, an enum given by name and a trailing comma are not
        // handled by System.Text.Json's default options, so the loader has to allow each of them.
        File.WriteAllText(folder.File("levels/Defs.json"), "{ \"name\": \"defs\", \"PRICES\": [1, 2, 3], // comment\n \"Kind\": \"Fast\", }");
        using var host = new HeadlessHost(contentRoot: folder.Path);
        using var other = new HeadlessHost(contentRoot: folder.Path);

        var first = host.Build(() => Resources.Load<Defs>("levels/Defs"));
        var again = host.Build(() => Resources.Load<Defs>("levels/Defs"));
        var otherGame = other.Build(() => Resources.Load<Defs>("levels/Defs"));

        Assert.Equal("defs", first.Name);
        Assert.Equal([1, 2, 3], first.Prices);
        Assert.Equal(Speed.Fast, first.Kind);
        Assert.Same(first, again);
        // Loaded objects are shared within one game only; a second host on the same folder gets
        // its own instance.
        Assert.NotSame(first, otherGame);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("levels/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    [InlineData("levels//Defs")]
    public void RejectsPathsOutsideTheContentFolder(string path)
    {
        using var folder = new TempFolder();
        var loader = new ResourceLoader(Path.Combine(folder.Path, "content"));
        // None of these files exists, so an ArgumentException instead of a FileNotFoundException
        // shows that the path is refused for its form, before any lookup.
        var error = Assert.Throws<ArgumentException>(() => loader.Load<Defs>(path));
        Assert.Contains($"\"{path}\"", error.Message);
    }

    [Fact]
    public void MissingOrBadFilesFailNamingThePathAndAreNotCached()
    {
        using var folder = new TempFolder();
        var loader = new ResourceLoader(folder.Path);
        File.WriteAllText(folder.File("Broken.json"), "{ \"name\": ");
        File.WriteAllText(folder.File("Null.json"), "null");

        Assert.Contains("\"Missing\"", Assert.Throws<FileNotFoundException>(() => loader.Load<Defs>("Missing")).Message);
        Assert.Contains("\"Broken\"", Assert.Throws<InvalidDataException>(() => loader.Load<Defs>("Broken")).Message);
        Assert.Contains("\"Null\"", Assert.Throws<InvalidDataException>(() => loader.Load<Defs>("Null")).Message);

        // The same loader is used again: had the earlier failure been cached, the mended file
        // would still throw.
        File.WriteAllText(folder.File("Broken.json"), "{ \"name\": \"fixed\" }");
        Assert.Equal("fixed", loader.Load<Defs>("Broken").Name);
    }

    public enum Speed
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips unless told to include them.
    /// </summary>
    public sealed class Defs
    {
        public string Name = string.Empty;

        public int[] Prices = [];

        public Speed Kind;
    }
}
