using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// The one plain message a player sees when a fault no engine guard could contain ends the program: drawn in
/// the window (the save already flushed) until a key or a click, the window's close, or <see cref="ShowSeconds"/>.
/// </summary>
internal static class FatalMessage
{
    /// <summary>How long the message stays when nobody answers it.</summary>
    public const double ShowSeconds = 20;

    /// <summary>The message, with the log's place (or the save's failure) in it.</summary>
    public static string Text(bool saved, string logPath) =>
        $"BladeArena met an error and must close; {(saved ? "your progress is saved" : "your progress could not be saved")}; the log is at {logPath}";

    /// <summary>Shows <paramref name="text"/> in the open window; <paramref name="seconds"/> bounds the wait (zero: one frame, for scripted runs).</summary>
    public static void Show(string text, double seconds)
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        double until = Raylib.GetTime() + seconds;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 18, 255));
            int width = Raylib.GetScreenWidth();
            int size = Math.Clamp(width / 24, 14, 28);
            float y = Raylib.GetScreenHeight() * 0.3f;
            foreach (string line in Wrap(text, size, width - (2 * size)))
            {
                int w = Raylib.MeasureText(line, size);
                Raylib.DrawText(line, (width - w) / 2, (int)y, size, new Color(240, 232, 220, 255));
                y += size * 1.4f;
            }

            Raylib.DrawText("press any key to close", (width - Raylib.MeasureText("press any key to close", size * 3 / 4)) / 2, (int)(y + size), size * 3 / 4, new Color(170, 160, 150, 255));
            Raylib.EndDrawing();
            if (Raylib.WindowShouldClose() || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                break;
            }
        }
        while (Raylib.GetTime() < until);
    }

    /// <summary>Breaks at the message's own clauses first, then at spaces, then anywhere (a long path).</summary>
    private static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        foreach (string clause in text.Split("; "))
        {
            string line = string.Empty;
            foreach (string word in clause.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureText(candidate, size) <= width || line.Length == 0)
                {
                    line = candidate;
                }
                else
                {
                    lines.Add(line);
                    line = word;
                }

                while (line.Length > 1 && Raylib.MeasureText(line, size) > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureText(line[..cut], size) > width)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
