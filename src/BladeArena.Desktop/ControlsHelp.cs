/*
 * Builds the controls part of the usage text by joining a fixed table of input and effect pairs
 * into one aligned string, built anew at each call.
 */
using System.Text;

namespace BladeArena.Desktop;

/// <summary>The controls section of the usage text.</summary>
internal static class ControlsHelp
{
    /// <summary>
    /// Plain text only: no key is bound here, so a changed binding needs its row edited by hand.
    /// Rows print in this order.
    /// </summary>
    private static readonly (string Input, string Effect)[] Lines =
    [
        ("mouse drag / touch", "steer the hero (the stick appears where the press begins)"),
        ("W A S D / arrow keys", "steer the hero"),
        ("gamepad left stick", "steer the hero"),
        ("space / gamepad A", "hold to charge the blade fury, let go to unleash it"),
        ("P / Esc / gamepad start", "pause: resume, restart the level, settings, quit to desktop"),
        ("Enter / gamepad A", "continue (in the windows); at TAP TO PLAY any of these keys starts"),
        ("Esc / Backspace / gamepad B", "back out (in the windows)"),
        ("W S / arrows / d-pad (paused)", "move the focus in the pause window; Enter / A presses it"),
        ("F11", "full screen on or off (the window's size and place are kept)"),
        ("F1", "developer panel: choose a level, frame counter, gold, reset the save (only with --dev, or in a studio build)"),
        ("F2", "debug lines (colliders, paths, rays) and the frame-rate overlay"),
        ("F3", "wireframe on or off"),
        ("F4", "sun shadows on or off"),
        ("F12", "save a screenshot to the data folder"),
        ("closing the window", "quit (saves first); Esc too in scenes without a pause window"),
    ];

    /// <summary>The lines of the section, after its heading.</summary>
    public static string Describe()
    {
        // The heading is part of the result, and each line ends in a bare \n on every platform.
        var text = new StringBuilder("Controls:\n");
        foreach ((string input, string effect) in Lines)
        {
            // Pads the input to 28 characters: "F11" gets 25 spaces, so its effect starts after 31
            // characters (2 + 28 + 1). A longer input is not cut; it pushes its effect right.
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"  {input,-28} {effect}\n");
        }

        return text.ToString();
    }
}
