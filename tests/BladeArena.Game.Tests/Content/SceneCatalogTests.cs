/*
 * Checks the scene catalog as a whole and then the sandbox scene in detail. SceneNames feeds the
 * catalog's names to the smoke test, so a scene added to the catalog is covered without a change
 * here. Scenes are launched inside host.Enter and then advanced by the host.
 */
using BladeArena.Content.Scenes;
using BladeArena.Content.Scenes.Showcase;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Content;

public sealed class SceneCatalogTests
{
    /// <summary>
    /// Rows hold the name, not the entry, so the test looks the entry up again through Find.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (SceneEntry entry in SceneCatalog.All)
        {
            data.Add(entry.Name);
        }

        return data;
    }

    [Fact]
    public void Scene_names_are_unique_and_plain()
    {
        var names = SceneCatalog.All.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Lower-case letters, digits and hyphens only, at least one: "no-such-scene" would pass,
        // "Tween Spinner" would not.
        Assert.All(names, n => Assert.Matches("^[a-z0-9-]+$", n));
        Assert.NotNull(SceneCatalog.Find("sandbox"));
        Assert.Null(SceneCatalog.Find("no-such-scene"));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_two_seconds_without_errors(string name)
    {
        using var host = new HeadlessHost(seed: 3);
        SceneEntry entry = SceneCatalog.Find(name)!;
        using (host.Enter())
        {
            entry.Launch(host.Context, new HashSet<string>());
        }

        host.Run(120);

        // The comparison takes in the levels ranked above Error too, and joining message and
        // exception puts the cause into the failure text.
        var problems = host.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message + " " + e.Exception).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void Sandbox_turns_its_spinner_and_its_routine_turner()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            SceneCatalog.Find("sandbox")!.Launch(host.Context, new HashSet<string>());
        }

        Assert.NotNull(Camera.FindMain(host.Context));
        Assert.True(host.Context.Scenes.FindByName("Right Marker")!.Transform.Position.X > 0f);
        var spinner = host.Context.Scenes.FindByName("Tween Spinner")!.Transform;
        // Taken after launch but before the 90 frames, so the angle measured below is the turning
        // done in that second and a half.
        var before = spinner.Rotation;
        host.Run(90);

        Assert.True(MathEx.Angle(before, spinner.Rotation) > 10f);
        Assert.True(host.Context.Scenes.FindObjectOfType<RoutineTurner>()!.Steps >= 1);
    }
}
