namespace BladeArena.Desktop;

/// <summary>The desktop program's options, filled by <see cref="Parse"/>.</summary>
internal sealed class DesktopOptions
{
    public const string DefaultScene = "game";

    public string Scene { get; private set; } = DefaultScene;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to write a PNG of the last frame.</summary>
    public string? ScreenshotPath { get; private set; }

    public int? Seed { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>A PNG to check for content instead of running the game.</summary>
    public string? CheckImagePath { get; private set; }

    /// <summary>With <see cref="CheckImagePath"/>: the strongly red pixels must lie mostly in the right half.</summary>
    public bool ExpectRedRight { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; private set; }

    /// <summary>A developer's run: the developer panel (F1) opens whatever the build settings say.</summary>
    public bool Dev { get; private set; }

    /// <summary>Where to write the game's icon as a PNG instead of running the game.</summary>
    public string? WriteIconPath { get; private set; }

    /// <summary>The autoplay player plays the game (the game scene unless --scene names another).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: no window, frames ticked as fast as the machine allows.</summary>
    public bool Headless { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many levels have ended.</summary>
    public int? Levels { get; private set; }

    /// <summary>Where a measured run writes its render figures (see <see cref="RenderStats"/>), or null.</summary>
    public string? RenderStatsPath { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: every level's zombie cap on scene (a crowd stress run).</summary>
    public int? Crowd { get; private set; }

    /// <summary>With <see cref="Headless"/>: zombies cannot be killed (a stress test).</summary>
    public bool ImmortalZombies { get; private set; }

    /// <summary>A replay to play (in the window) or to check (with --headless).</summary>
    public string? Replay { get; private set; }

    /// <summary>True when --scene was given.</summary>
    public bool SceneGiven { get; private set; }

    /// <summary>Window size in pixels (default 540 × 960 portrait).</summary>
    public (int Width, int Height) Window { get; private set; } = (DesktopHost.WindowWidth, DesktopHost.WindowHeight);

    /// <summary>True when <c>--window</c> gave the size (it then wins over the size kept from the last run).</summary>
    public bool WindowGiven { get; private set; }

    /// <summary>The game's level to start at, 1-based; null plays the stored level.</summary>
    public int? Level { get; private set; }

    /// <summary>Start the game from a fresh save, the old one set aside.</summary>
    public bool ResetSave { get; private set; }

    /// <summary>Advertising: "off" (the default) or "house" (the game's own interstitial card).</summary>
    public string Ads { get; private set; } = "off";

    /// <summary>Flags not known to the host, handed to the scene (names without the leading dashes).</summary>
    public HashSet<string> SceneFlags { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the parser over this instance. Add a line here for a new host option.</summary>
    public OptionParser CreateParser() => new OptionParser()
        .Value("--scene", "NAME", $"scene to run (default {DefaultScene})", v =>
        {
            Scene = v;
            SceneGiven = true;
            return v.Length == 0 ? "the scene name is empty" : null;
        })
        .Value("--frames", "N", "quit after N frames (ticked as fixed 1/60 s frames, for repeatable runs)", v =>
        {
            string? error = OptionParser.ParseInt(v, 1, int.MaxValue, out int n);
            Frames = n;
            return error;
        })
        .Value("--screenshot", "FILE", "write a PNG of the last frame to FILE", v =>
        {
            ScreenshotPath = v;
            return v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "the screenshot file must end in .png";
        })
        .Value("--seed", "N", "seed of the game's random generator", v =>
        {
            string? error = OptionParser.ParseInt(v, int.MinValue, int.MaxValue, out int n);
            Seed = n;
            return error;
        })
        .Value("--data-dir", "DIR", "folder for saves and the log (default: $XDG_DATA_HOME/bladearena or ~/.local/share/bladearena; %APPDATA%\\BladeArena on Windows; ~/Library/Application Support/BladeArena on macOS)", v =>
        {
            DataDir = v;
            return v.Length == 0 ? "the folder name is empty" : null;
        })
        .Value("--check-image", "FILE", "check that a PNG is not a single colour, then exit", v =>
        {
            CheckImagePath = v;
            return v.Length == 0 ? "the file name is empty" : null;
        })
        .Value("--window", "WxH", "window size in pixels (default: the size kept from the last run, else 540x960)", v =>
        {
            var parts = v.Split('x', 'X');
            if (parts.Length != 2)
            {
                return $"'{v}' is not a size like 1080x1920";
            }

            string? widthError = OptionParser.ParseInt(parts[0], 64, 8192, out int w);
            string? heightError = OptionParser.ParseInt(parts[1], 64, 8192, out int h);
            Window = (w, h);
            WindowGiven = true;
            return widthError ?? heightError;
        })
        .Value("--level", "N", "game: play level layout N (1-based, counting the levels in play) first; the HUD keeps the player's own level count", v => OptionParser.ParseInt(v, int.MinValue, int.MaxValue, out int n) is string e ? e : Set(() => Level = n))
        .Flag("--reset-save", "game: start from a fresh save (the old one is set aside)", () => ResetSave = true)
        .Value("--ads", "MODE", "game: advertising off (default) or house (the game's own interstitial card)", v =>
        {
            Ads = v;
            return v is "off" or "house" ? null : "the advertising mode must be off or house";
        })
        .Flag("--expect-red-right", "with --check-image: most strongly red pixels lie in the right half (the sandbox's +x marker)", () => ExpectRedRight = true)
        .Flag("--autoplay", "let the autoplay player play the game", () => Autoplay = true)
        .Flag("--headless", "with --autoplay: no window, frames as fast as possible; prints a JSON summary", () => Headless = true)
        .Value("--levels", "N", "with --autoplay: stop after N levels", v =>
        {
            string? error = OptionParser.ParseInt(v, 1, int.MaxValue, out int n);
            Levels = n;
            return error;
        })
        .Value("--crowd", "N", "with --autoplay: every level keeps N zombies pressing the hero (a stress run)", v =>
        {
            string? error = OptionParser.ParseInt(v, 1, Content.Levels.CrowdStress.MaxCrowd, out int n);
            Crowd = n;
            return error;
        })
        .Flag("--immortal-zombies", "with --headless --autoplay: zombies cannot be killed (a stress test)", () => ImmortalZombies = true)
        .Value("--replay", "FILE", "watch a replay in the window; with --headless, check it bit for bit (exit 0 match, 3 divergence, 2 refused)", v =>
        {
            Replay = v;
            return v.Length == 0 ? "the file name is empty" : null;
        })
        .Flag("--dev", "a developer's run: the developer panel opens with F1", () => Dev = true)
        .Value("--write-icon", "FILE", "write the game's icon as a PNG to FILE, then exit", v =>
        {
            WriteIconPath = v;
            return v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "the icon file must end in .png";
        })
        .Value("--render-stats", "FILE", "with --frames: no frame-rate cap; write the medians of each frame's pass times, uploads and draws to FILE as one JSON line", v =>
        {
            RenderStatsPath = v;
            return v.Length == 0 ? "the file name is empty" : null;
        })
        .Flag("--version", "print the version, then exit", () => Version = true)
        .Flag("--help", "show this text (also -h)", () => Help = true);

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>Why an option that starts a game of its own is refused beside --replay.</summary>
    internal const string ReplayTakesNoGameOptions =
        "--replay plays the game as it was recorded: it takes none of --autoplay, --scene, --level, --reset-save, --seed, --window, --ads, --crowd, --immortal-zombies, --dev";

    /// <summary>Parses <paramref name="args"/> into a new instance; returns the error text or null.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        var spelled = args.Select(a => a == "-h" ? "--help" : a).ToList();
        error = options.CreateParser().Parse(spelled, options.SceneFlags) ?? options.CheckCombination() ?? options.CheckAutoplay();
        return options;
    }

    /// <summary>Options that only make sense together; returns the error text or null.</summary>
    private string? CheckCombination() =>
        ExpectRedRight && CheckImagePath is null ? "option '--expect-red-right' works only together with --check-image FILE" : null;

    private string? CheckAutoplay()
    {
        if (Replay is not null && (Autoplay || SceneGiven || Level is not null || ResetSave || Seed is not null || WindowGiven
            || Ads != "off" || Crowd is not null || ImmortalZombies || Dev))
        {
            return ReplayTakesNoGameOptions;
        }

        if (Headless && !Autoplay && Replay is null)
        {
            return "--headless needs --autoplay";
        }

        if (Headless && ScreenshotPath is not null)
        {
            return "--screenshot needs a window; it does not work with --headless";
        }

        if (Levels is not null && !Autoplay)
        {
            return "--levels needs --autoplay";
        }

        if (Crowd is not null && !Autoplay)
        {
            return "--crowd needs --autoplay";
        }

        if (RenderStatsPath is not null && Frames is null)
        {
            return "--render-stats needs --frames";
        }

        if (ImmortalZombies && !Headless)
        {
            return "--immortal-zombies needs --headless --autoplay";
        }

        if (Autoplay && Ads != "off")
        {
            return "--autoplay plays with advertising off";
        }

        if (Autoplay && SceneGiven && Scene != Content.Autoplay.AutoplayRun.GameSceneName)
        {
            return $"--autoplay plays the {Content.Autoplay.AutoplayRun.GameSceneName} scene, not '{Scene}'";
        }

        if (Autoplay)
        {
            Scene = Content.Autoplay.AutoplayRun.GameSceneName;
        }

        return null;
    }
}
