/*
 * Turns the command line into one run of the program and its exit status. Main parses the options,
 * then tries the one-shot commands (help, version, icon, picture check, replay), each of which
 * returns at once. Only then are the scene and its flags checked, so those commands don't depend
 * on them. A parse error skips all of these branches and ends in the shared error report. What
 * remains is playing a scene, without a window or in one.
 */
using System.Globalization;
using BladeArena.Content.Scenes;
using BladeArena.Content.Scenes.Game;
using BladeArena.Game.Studio;

namespace BladeArena.Desktop;

internal static class Program
{
    private const string Name = "bladearena";

    private static int Main(string[] args)
    {
        DesktopOptions options = DesktopOptions.Parse(args, out string? error);
        if (error is null && options.Help)
        {
            // The write's result decides the status, so usage text that could not be written ends
            // with 1.
            return DesktopLog.Write(Console.Out, Usage(options)) ? 0 : 1;
        }

        if (error is null && options.Version)
        {
            return DesktopLog.WriteLine(Console.Out, VersionLine) ? 0 : 1;
        }

        if (error is null && options.WriteIconPath is string icon)
        {
            if (GameIcon.Write(icon) is string problem)
            {
                DesktopLog.WriteLine(Console.Error, $"{Name}: {problem}");
                return 1;
            }

            return 0;
        }

        if (error is null && options.CheckImagePath is string image)
        {
            return ImageCheck.Run(image, options.ExpectRedRight);
        }

        // Must stay ahead of the next branch, which takes any remaining replay and demands a
        // display.
        if (error is null && options.Replay is string replay && options.Headless)
        {
            return ReplayCommand.Check(replay);
        }

        if (error is null && options.Replay is not null)
        {
            if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
            {
                DesktopLog.WriteLine(Console.Error, DisplayCheck.NoDisplayMessage);
                return 1;
            }

            return ReplayWatcher.RunWindow(options);
        }

        SceneEntry? scene = error is null ? SceneCatalog.Find(options.Scene) : null;
        if (error is null && scene is null)
        {
            error = $"unknown scene '{options.Scene}'";
        }

        // Finds the first flag the scene does not accept. The parser passes unknown --word flags
        // through, so a mistyped option can surface only here.
        string? stray = scene is null ? null : options.SceneFlags.FirstOrDefault(f => !scene.Accepts(f));
        if (error is null && stray is not null)
        {
            error = $"unknown option '--{stray}' (scene '{scene!.Name}' takes {Flags(scene)})";
        }

        // Status 2 means the command line was wrong; a failed run gives 1.
        if (error is not null)
        {
            DesktopLog.WriteLine(Console.Error, $"{Name}: {error}");
            DesktopLog.Write(Console.Error, Usage(options));
            return 2;
        }

        // The scene can't be null here, since a missing one has set the error and returned above.
        // Text given to the callback is only printed; a returned text stops the start.
        if (scene!.Name == GameScene.Name
            && GameStartCheck.Check(Path.Combine(AppContext.BaseDirectory, "content"), options.Level, f => DesktopLog.WriteLine(Console.Error, $"{Name}: {f}")) is string refusal)
        {
            DesktopLog.WriteLine(Console.Error, $"{Name}: {refusal}");
            return GameStartCheck.BadStartExitCode;
        }

        // Comes before the display check, so a headless run works on a machine without a display.
        if (options.Headless)
        {
            return HeadlessAutoplay.Run(options);
        }

        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            DesktopLog.WriteLine(Console.Error, DisplayCheck.NoDisplayMessage);
            return 1;
        }

        return new DesktopHost(options, scene!).Run();
    }

    /// <summary>What --version prints: the name and the version of the project.</summary>
    internal static string VersionLine => GameVersion.Title;

    private static string Flags(SceneEntry scene) =>
        scene.Flags.Length == 0 ? "no flags" : string.Join(", ", scene.Flags.Select(f => "--" + f.Name));

    /// <summary>
    /// Also called after a failed parse, so the options must be able to build their parser even
    /// then.
    /// </summary>
    internal static string Usage(DesktopOptions options)
    {
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{GameVersion.Title}\n");
        text.Append("Usage: BladeArena.Desktop [options] [scene flags]   (from the source: dotnet run --project src/BladeArena.Desktop -- [options])\n");
        text.Append("Options:\n").Append(options.CreateParser().Describe());
        text.Append(ControlsHelp.Describe());
        text.Append("Scenes:\n");
        foreach (SceneEntry entry in SceneCatalog.All)
        {
            text.Append($"  {entry.Name,-24} {entry.Description}\n");
            foreach (SceneFlag flag in entry.Flags)
            {
                // Padded to 20 because the indent and dashes take 6 characters: help starts after
                // 27, as on the scene lines (2 + 24 + 1).
                text.Append($"    --{flag.Name,-20} {flag.Help}\n");
            }
        }

        return text.ToString();
    }
}
