/*
 * Turns the command line of a window verb into an immutable record, walking the arguments once
 * from left to right. Each option replaces one property through `with`, so a repeated option keeps
 * its last value. The first problem ends the walk, and the record then holds only what was read
 * before it, so look at the return value first.
 */
using System.Globalization;

namespace Pitlane.Verbs;

/// <summary>The options of the verbs that open the window.</summary>
public sealed record WindowArguments(string? Scene, int Width, int Height, bool FullScreen, int? Frames, string? Out)
{
    /// <summary>Parses the options; false with a message for the player on anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, bool allowCapture, out WindowArguments parsed, out string problem)
    {
        parsed = new WindowArguments(null, 1280, 720, false, null, null);
        problem = "";
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Handled before the value lookup below because it stands alone; with allowCapture it
            // falls through and is refused as unknown.
            if (option == "--fullscreen" && !allowCapture)
            {
                parsed = parsed with { FullScreen = true };
                continue;
            }

            bool known = option is "--scene" or "--width" or "--height" || (allowCapture && option is "--frames" or "--out");
            if (!known)
            {
                problem = $"Unknown option '{option}'.";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                problem = $"{option} needs a value.";
                return false;
            }

            // Takes the next argument whatever it looks like: `--scene --width` gives a scene
            // named "--width".
            string value = args[++i];
            switch (option)
            {
                case "--scene":
                    parsed = parsed with { Scene = value };
                    break;
                case "--out":
                    parsed = parsed with { Out = value };
                    break;
                default:
                    // NumberStyles.None accepts digits only, so "+5", " 5" and "1,000" are
                    // refused; "0" parses but fails the range.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > 100_000)
                    {
                        problem = $"{option} needs a whole number from 1 to 100000, got '{value}'.";
                        return false;
                    }

                    // Only --width, --height and --frames get this far, so the last arm is
                    // --frames.
                    parsed = option switch
                    {
                        "--width" => parsed with { Width = number },
                        "--height" => parsed with { Height = number },
                        _ => parsed with { Frames = number },
                    };
                    break;
            }
        }

        return true;
    }
}
