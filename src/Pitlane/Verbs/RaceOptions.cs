/*
 * Turns the words after `race` into a checked, immutable set of options, or into one message about
 * the first mistake found. Parse goes through the arguments once, checking each value by itself
 * and copying the record with the new value. Only then does it test the options against each
 * other, so their order on the command line does not matter to those tests. The ranges and
 * combinations are enforced by Parse and not by the properties, so a record built directly is
 * unchecked. Whether the track, cars and championship exist is left to RaceSession.Prepare.
 */
using System.Globalization;

namespace Pitlane.Verbs;

/// <summary>The options of the `race` verb, read and checked.</summary>
public sealed record RaceOptions
{
    /// <summary>
    /// The scene name of the track, as typed; RaceSession.Prepare looks for an exact match, then
    /// for one in any case. Parse leaves it empty in Championship mode, and Prepare then puts in
    /// the championship's first track.
    /// </summary>
    public required string Track { get; init; }

    /// <summary>"Arcade", "TimeTrial" or "Championship".</summary>
    public string Mode { get; init; } = "Arcade";

    /// <summary>The championship played in Championship mode: its place in the definitions (0 for the first) or its name.</summary>
    public string? Championship { get; init; }

    /// <summary>A window race with autopilots saves its last frame here once its results are complete, then closes.</summary>
    public string? Out { get; init; }

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>
    /// Parse holds it to the same range as the width, 64 to 8192.
    /// </summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// 1 or 2. A second player is refused in Time Trial, and --split and --car2 are refused without
    /// one.
    /// </summary>
    public int Players { get; init; } = 1;

    /// <summary>
    /// True for '--split vertical', false for 'horizontal'. The value alone does not tell whether
    /// the player asked for it.
    /// </summary>
    public bool SplitVertical { get; init; } = true;

    /// <summary>
    /// From 1 to 99 when read by Parse.
    /// </summary>
    public int Laps { get; init; } = 3;

    /// <summary>
    /// Runs without a window. Parse then insists on Autopilot, since nobody could drive, and
    /// refuses Out.
    /// </summary>
    public bool Headless { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>
    /// The seed of a single race. Parse refuses it beside Seeds, but the default of 1 stays here
    /// during a batch, so look at Seeds first.
    /// </summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The seeds of a batch of headless races, in the order they run; null for a single race.</summary>
    public IReadOnlyList<ulong>? Seeds { get; init; }

    /// <summary>
    /// Asks for the JSON report; Parse accepts it only together with Headless.
    /// </summary>
    public bool Json { get; init; }

    /// <summary>Car names chosen for players 1 and 2; null takes the default of the slot.</summary>
    public string? Car1 { get; init; }

    /// <summary>
    /// Parse refuses it in a race with one player. Whether the car exists is checked later, against
    /// the car list of slot 1.
    /// </summary>
    public string? Car2 { get; init; }

    /// <summary>Cars on the grid (Arcade), humans included; the grid slots of the track are the limit.</summary>
    public int Cars { get; init; } = 4;

    /// <summary>Level of the computer drivers: 0 Easy, 1 Medium, 2 Expert; null keeps the saved choice.</summary>
    public int? Difficulty { get; init; }

    /// <summary>Time Trial: the name entered on the results page's letter wheel at the end, upper case.</summary>
    public string? Name { get; init; }

    /// <summary>The difficulty names the option takes, by level.</summary>
    public static readonly string[] DifficultyNames = { "Easy", "Medium", "Expert" };

    // The options that take a value; any other word starting with -- is unknown, value or not.
    private static readonly string[] ValueOptions = { "--track", "--mode", "--players", "--split", "--laps", "--seed", "--car", "--car2", "--cars", "--difficulty", "--name", "--championship", "--out", "--width", "--height", "--seeds" };

    /// <summary>Reads the arguments; on a mistake returns null and a message saying what is wrong.</summary>
    public static RaceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null when parsing succeeds, unless a step below reports a mistake.
        error = null;
        string? track = null;
        // Track is a required member, so an empty string fills it until the last line. The real
        // choice waits in the local track, where null means that --track was not given.
        var options = new RaceOptions { Track = "" };
        // These flags remember that an option was typed. The defaults hide it: '--seed 1' leaves
        // the same Seed as no option at all, yet only the typed one conflicts with --seeds.
        bool splitGiven = false;
        bool carsGiven = false;
        bool seedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Options without a value are dealt with first. Their continue moves the outer loop
            // on, so the checks for a value below do not apply to them.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    continue;
                case "--json":
                    options = options with { Json = true };
                    continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument '{arg}'.";
                return null;
            }

            // This list and the switch below must be kept in step. An option missing from the list
            // is refused as unknown even if it has a case; one listed without a case would have
            // its value swallowed without effect.
            if (Array.IndexOf(ValueOptions, arg) < 0)
            {
                error = $"Unknown option '{arg}'.";
                return null;
            }

            // A following word that starts with -- is taken for the next option: '--track --laps
            // 3' reports that --track needs a value. A single dash gets through, so '--laps -5' is
            // refused by the range message instead.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a value.";
                return null;
            }

            // Steps over the value, so that the loop does not read it again as an argument. An
            // option given twice keeps its last value.
            string value = args[++i];
            switch (arg)
            {
                case "--track":
                    track = value;
                    break;
                // Here and below, the case with a when clause takes the good values, and the plain
                // case for the same option catches the rest. The guarded case must come first.
                // Mode names are matched with their exact capitals.
                case "--mode" when value is "Arcade" or "TimeTrial" or "Championship":
                    options = options with { Mode = value };
                    break;
                case "--mode":
                    error = $"--mode must be Arcade, TimeTrial or Championship, not '{value}'.";
                    return null;
                case "--championship":
                    options = options with { Championship = value };
                    break;
                case "--out":
                    options = options with { Out = value };
                    break;
                // NumberStyles.None allows digits only, so '+800', '8e2' and ' 800' are refused
                // along with sizes out of range.
                case "--width" or "--height" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) && pixels is >= 64 and <= 8192:
                    options = arg == "--width" ? options with { Width = pixels } : options with { Height = pixels };
                    break;
                case "--width" or "--height":
                    error = $"{arg} must be a whole number of pixels from 64 to 8192, not '{value}'.";
                    return null;
                case "--players" when value is "1" or "2":
                    options = options with { Players = value == "1" ? 1 : 2 };
                    break;
                case "--players":
                    error = $"--players must be 1 or 2, not '{value}'.";
                    return null;
                case "--split" when value is "vertical" or "horizontal":
                    options = options with { SplitVertical = value == "vertical" };
                    splitGiven = true;
                    break;
                case "--split":
                    error = $"--split must be vertical or horizontal, not '{value}'.";
                    return null;
                case "--laps" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int laps) && laps is >= 1 and <= 99:
                    options = options with { Laps = laps };
                    break;
                case "--laps":
                    error = $"--laps must be a whole number from 1 to 99, not '{value}'.";
                    return null;
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed):
                    options = options with { Seed = seed };
                    seedGiven = true;
                    break;
                case "--seed":
                    error = $"--seed must be a whole number from 0 to {ulong.MaxValue}, not '{value}'.";
                    return null;
                case "--seeds":
                    // SeedList.Parse writes its message straight into error, so a bad list only
                    // has to return null.
                    if (!SeedList.Parse(value, out var seeds, out error))
                    {
                        return null;
                    }

                    options = options with { Seeds = seeds };
                    break;
                case "--car":
                    options = options with { Car1 = value };
                    break;
                case "--car2":
                    options = options with { Car2 = value };
                    break;
                // 99 is only a first limit. RaceSession.Prepare later compares the number with the
                // grid slots of the track, or of the championship's tracks.
                case "--cars" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cars) && cars is >= 1 and <= 99:
                    options = options with { Cars = cars };
                    carsGiven = true;
                    break;
                case "--cars":
                    error = $"--cars must be a whole number from 1 to 99, not '{value}'.";
                    return null;
                // The position in DifficultyNames is the level, so reordering that array changes
                // what is stored. 'expert' matches in any case and gives 2; an unknown name gives
                // −1, fails the guard and reaches the plain --difficulty case further down.
                case "--difficulty" when Array.FindIndex(DifficultyNames, n => string.Equals(n, value, StringComparison.OrdinalIgnoreCase)) is int level and >= 0:
                    options = options with { Difficulty = level };
                    break;
                // Length and characters are tested against the wheel's own rules. 'Bob 1' is five
                // characters long and becomes 'BOB 1'; the capitals matter because NameEntry looks
                // each character up on the wheel exactly.
                case "--name" when value.Length is >= 1 and <= NameEntry.MaxLength && value.All(NameEntry.CanEnter):
                    options = options with { Name = value.ToUpperInvariant() };
                    break;
                case "--name":
                    error = $"--name takes 1 to {NameEntry.MaxLength} letters, digits or spaces, as the letter wheel offers them, not '{value}'.";
                    return null;
                case "--difficulty":
                    error = $"--difficulty must be Easy, Medium or Expert, not '{value}'.";
                    return null;
            }
        }

        // From here on the options are tested against each other. The first failing test decides
        // the message, so a command with several mistakes shows them one run at a time.
        if (options.Mode == "Championship")
        {
            if (options.Championship is null)
            {
                error = "A championship needs --championship N (its place in the championship list, 0 for the first) or its name.";
                return null;
            }

            if (options.Seeds is not null)
            {
                error = "--seeds runs a batch of single races: it needs --mode Arcade or TimeTrial.";
                return null;
            }

            if (track is not null)
            {
                error = "A championship races its own tracks: --track needs --mode Arcade or TimeTrial.";
                return null;
            }

            if (options.Difficulty is not null)
            {
                error = "A championship sets the computer drivers' level of each track: --difficulty needs --mode Arcade or TimeTrial.";
                return null;
            }

            // Empty rather than null, so that the missing-track test below passes;
            // RaceSession.Prepare fills in the real track.
            track = "";
        }
        else if (options.Championship is not null)
        {
            error = "--championship needs --mode Championship.";
            return null;
        }

        if (track is null)
        {
            error = "race needs a track: --track NAME (see 'Pitlane tracks').";
            return null;
        }

        // The picture needs a window, and a race that the autopilots drive. '--out' with
        // '--headless' fails here even when --autopilot is present.
        if (options.Out is not null && (options.Headless || !options.Autopilot))
        {
            error = "--out saves the window's last frame of a race the autopilots drive: add --autopilot, without --headless.";
            return null;
        }

        if (options.Mode == "TimeTrial" && options.Players == 2)
        {
            error = "A Time Trial is driven alone: --players 2 needs --mode Arcade.";
            return null;
        }

        // Tests carsGiven and not Cars, because Cars is 4 by default and would make a plain Time
        // Trial fail.
        if (options.Mode == "TimeTrial" && carsGiven)
        {
            error = "A Time Trial is driven alone: --cars needs --mode Arcade.";
            return null;
        }

        if (options.Name is not null && options.Mode != "TimeTrial")
        {
            error = "--name goes on a Time Trial's leaderboard: it needs --mode TimeTrial.";
            return null;
        }

        // SplitVertical has a value even when nobody asked for it, so only splitGiven can show
        // that the option has no use here.
        if (splitGiven && options.Players == 1)
        {
            error = "--split arranges a split screen: it needs --players 2.";
            return null;
        }

        if (options.Car2 is not null && options.Players == 1)
        {
            error = "--car2 is player 2's car: it needs --players 2.";
            return null;
        }

        // Cars includes the human players: '--players 2 --cars 1' is refused, while '--players 2
        // --cars 2' is a race without computer drivers.
        if (options.Cars < options.Players)
        {
            error = $"--cars {options.Cars} leaves no car for player {options.Players}.";
            return null;
        }

        if (options.Json && !options.Headless)
        {
            error = "--json reports a headless race: add --headless.";
            return null;
        }

        // Comes after the --out and --json tests, so '--json' alone first asks for --headless, and
        // only the next try asks for --autopilot.
        if (options.Headless && !options.Autopilot)
        {
            error = "Nobody drives a headless race: add --autopilot.";
            return null;
        }

        if (options.Seeds is not null && seedGiven)
        {
            error = "--seed runs one race and --seeds a batch: give one of them.";
            return null;
        }

        if (options.Seeds is not null && !options.Headless)
        {
            error = "--seeds runs a batch of headless races: add --headless.";
            return null;
        }

        // Without this test the name would pass, since a batch of Time Trials is allowed.
        if (options.Seeds is not null && options.Name is not null)
        {
            error = "--name enters one race's time on the leaderboard: it cannot go with --seeds.";
            return null;
        }

        // Puts the track in place of the empty string set at the start; it cannot be null by now.
        return options with { Track = track };
    }
}
