/*
 * Plays a single race, a championship or a batch of races as the command line asks, in a window or
 * headless, and returns an exit status. Run parses the options, passes a batch straight on, and
 * otherwise opens the preference store, prepares a session and chooses one of four runners by
 * championship and headless. The window runners lay the autopilots' script over the input when
 * asked, then either run until the window closes or step frames in Capture until a test says the
 * results are complete. Run owns the store and disposes it after the runner has returned, so a
 * runner must not keep it.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Verbs;

/// <summary>`race`: opens straight into a race on a track, in the window or headless to its end.</summary>
public sealed class RaceVerb : IVerb
{
    public string Name => "race";

    public string Summary => "race on a track, in the window or headless with autopilots";

    public string Help => """
        Usage: Pitlane race --track NAME [--mode Arcade|TimeTrial] [--players 1|2]
               Pitlane race --mode Championship --championship N [--players 1|2] ...
                            [--split vertical|horizontal] [--laps N] [--car NAME] [--car2 NAME]
                            [--cars N] [--difficulty Easy|Medium|Expert] [--name NAME]
                            [--headless --autopilot [--seed N | --seeds A..B] [--json]] [--profile NAME]
                            [--autopilot --out FILE.png] [--width W --height H]

        Opens the window straight into a race on track NAME ('Pitlane tracks' lists them), with
        the saved key and pad bindings (player 1: arrows, H to respawn; player 2: E S D F, C).
        Escape, P or a pad's start button pauses.

          --mode        Arcade (against computer cars, the default), TimeTrial (alone) or
                        Championship (every track of a championship in turn, for points)
          --championship N  the championship to play: its place in the list (0 for the
                        first) or its name; a locked one is opened by winning the one before
          --players     1, or 2 for a split screen (not in a Time Trial)
          --split       vertical (side by side, the default) or horizontal (one above the other)
          --laps        laps of the race, 1 to 99 (3 by default)
          --car, --car2 the car of player 1 or 2, by name (the saved choice otherwise;
                        the slot's first car in a fresh store)
          --cars        cars on the grid in Arcade and Championship, players included (4 by
                        default; the track's grid slots are the limit)
          --difficulty  the computer drivers' level (the saved choice otherwise; Easy
                        in a fresh store)
          --name        Time Trial: enter NAME (up to 5 letters, digits or spaces) on the
                        results page's letter wheel at the end and validate it (headless)
          --headless    no window: run the race as fast as possible until every car has
                        finished (a championship goes on from each standings to the next track)
          --autopilot   the players' cars drive themselves by pressing their bound keys
          --seed N      the seed of the race's random numbers (1 by default)
          --seeds       a batch: one headless race for each seed, A..B (every seed from A
                        to B) or A,B,C, each the race a separate --seed run gives; prints a
                        row a race and a table of the cars (wins, mean place, mean time,
                        respawns); with --json the line a separate run prints for each race
                        (its wallSeconds is that race's own time) and a summary line
          --json        print the result as one JSON line (a championship: one line per
                        race with the standings, then a line saying what it unlocked)
          --out FILE    with --autopilot in the window: once the results are complete (in a
                        Time Trial, its page with the name to enter; in a championship,
                        the final standings) save the frame as PNG and close
          --width, --height   the window's size in pixels (1280 x 720 by default)
          --profile     use that profile's preferences (a headless race otherwise uses a
                        fresh in-memory store and leaves the saved ones alone); each race of
                        a batch finds the profile as the race before it left it, as separate
                        runs one after another would
        """;

    /// <summary>
    /// Returns 2 when the options cannot be made into a race, 1 when the race or its files fail,
    /// and otherwise the status of the runner chosen. Problems go to the error stream, results to
    /// the normal output.
    /// </summary>
    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        var options = RaceOptions.Parse(args, out var problem);
        if (options is null)
        {
            context.Error.WriteLine(problem);
            context.Error.WriteLine("Run 'Pitlane race --help' for the options.");
            return 2;
        }

        // A batch leaves before any store is opened here: BatchRace gets only the context and the
        // options, so nothing below this point applies to it.
        if (options.Seeds is not null)
        {
            return BatchRace.Run(context, options);
        }

        // The log echoes to the error stream, which keeps its lines out of the results, such as
        // the JSON line a caller may parse.
        var log = new Log { Echo = context.Error };
        // Declared outside the try so that the finally block can dispose it even when preparing or
        // running the race throws. It may still be null there, or a store that is not disposable;
        // the cast covers both.
        IPreferenceStore? opened = null;
        try
        {
            // Only a headless race without a profile gets the in-memory store. A window race, or a
            // headless one with --profile, opens the preferences through the context.
            opened = options.Headless && context.Profile is null ? new MemoryPreferenceStore() : context.OpenPreferences(log);
            var session = RaceSession.Prepare(options, opened, out problem);
            if (session is null)
            {
                context.Error.WriteLine(problem);
                return 2;
            }

            // What the session left out is reported but does not stop the race.
            foreach (var leftOut in session.LeftOut)
            {
                context.Error.WriteLine(leftOut);
            }

            // A session with championships has to be caught first, because the two runners below
            // play just one race on one track.
            if (session.Championships is not null)
            {
                return options.Headless ? ChampionshipRun.RunHeadless(session, opened, context.Out, context.Error) : RunChampionshipWindow(context, session, opened);
            }

            return options.Headless ? RunHeadless(context, session, opened) : RunWindow(context, session, opened);
        }
        catch (Exception e) when (e is TrackFileException or InvalidDataException or IOException or InvalidOperationException)
        {
            // These four kinds of exception, with the types derived from them, become one message
            // and status 1. An exception of another kind passes on to the caller.
            context.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            (opened as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Runs the race to its end, then prints the report as JSON or as a table. A name that was not
    /// entered changes the status to 1 but does not hold back the report.
    /// </summary>
    private static int RunHeadless(VerbContext context, RaceSession session, IPreferenceStore preferences)
    {
        var report = HeadlessRace.Run(session, preferences, timingTo: context.Error);
        int status = 0;
        // A report without a leaderboard name, although --name gave one, means the entry did not
        // happen. The message goes to the error stream, so it does not mix with the JSON.
        if (session.Options.Name is { } name && report.LeaderboardName is null)
        {
            context.Error.WriteLine($"'{name}' was not entered: the race ended without a time for the leaderboard.");
            status = 1;
        }

        // The JSON line replaces the table, and the status found above is kept.
        if (session.Options.Json)
        {
            context.Out.WriteLine(report.ToJson());
            return status;
        }

        context.Out.WriteLine($"{report.Track} ({report.Mode}, seed {report.Seed}): {report.SimulatedSeconds:0.0} s simulated in {report.WallSeconds:0.00} s");
        // False sorts before true, so cars with a time come first, by position, and those without
        // one follow. With positions 1, 2 and 3 where car 2 has no time, the rows come out as 1,
        // 3, 2.
        foreach (var car in report.Cars.OrderBy(c => c.TimeMs is null).ThenBy(c => c.Position))
        {
            // The time is in whole milliseconds and Clock is given seconds; dividing by a float
            // keeps the fraction, so 83450 becomes 83.45.
            string time = car.TimeMs is int ms ? Game.Race.RaceTexts.Clock(ms / 1000f) : "did not finish";
            context.Out.WriteLine($"  {car.Position}. P{car.PlayerNumber} {car.Name,-12} {(car.Human ? "human" : "computer"),-9} laps {car.Laps}  {time}  respawns {car.Respawns}");
        }

        if (report.LeaderboardName is { } entered)
        {
            context.Out.WriteLine($"  on the {report.Track} leaderboard as {entered}");
        }

        return status;
    }

    /// <summary>
    /// Plays one race in the window and returns 0 once it closes, or the status of Capture when
    /// --out is given. The host is disposed on leaving, before Run disposes the store it was given.
    /// </summary>
    private static int RunWindow(VerbContext context, RaceSession session, IPreferenceStore preferences)
    {
        using var host = new WindowHost(session.Scenes, preferences, Window(context, session.Options, preferences));
        host.Open(session.Track.Scene);
        if (session.Options.Autopilot)
        {
            // The autopilots press the driving keys through a script laid over the window's own
            // keyboard, mouse and pads, which still pause the race and work its menus.
            host.Runtime.Input.Backend = new MergedInput(host.Runtime.Input.Backend, new ScriptedInput());
            // The autopilots are added to the host's current scene, so the track must have been
            // opened first.
            HeadlessRace.AddAutopilots(host.Scene, session.Options.Players);
        }

        if (session.Options.Out is { } path)
        {
            // A Time Trial ends on its own page, with the name to enter; an Arcade race on the board.
            Func<bool> done = session.Options.Mode == "TimeTrial"
                ? () => host.Scene.Find(RaceNames.CanvasMainMenu)?.Get<Menu_Manager>() is { CurrentPage: RacePages.TimeTrialResults }
                : () => ResultsShown(host.Scene, RacePages.ArcadeResults, ResultsPage.BoardName, final: false);
            return Capture(context, host, path, done);
        }

        host.Run();
        return 0;
    }

    /// <summary>
    /// Plays a championship in the window. Unlike RunWindow it opens no track itself:
    /// ChampionshipRun.Start is given the runtime and returns the manager whose progress the
    /// capture test follows.
    /// </summary>
    private static int RunChampionshipWindow(VerbContext context, RaceSession session, IPreferenceStore preferences)
    {
        using var host = new WindowHost(session.Scenes, preferences, Window(context, session.Options, preferences));
        if (session.Options.Autopilot)
        {
            // The script replaces the window's backend here instead of being merged with it, so
            // the window's own keyboard, mouse and pads are not read through it.
            host.Runtime.Input.Backend = new ScriptedInput();
        }

        if (ChampionshipRun.Start(host.Runtime, session, out var problem) is not { } manager)
        {
            context.Error.WriteLine(problem);
            return 2;
        }

        if (session.Options.Out is { } path)
        {
            // Read once after a successful Start, as the number the track index must reach for the
            // championship to be over.
            int races = manager.CurrentChampionship!.scenesName.Count;
            // The track index is checked as well as the page, so standings shown earlier do not
            // end the run: with three tracks the index must equal 3 before the board is looked at.
            return Capture(context, host, path, () => manager.currentTrackInTheList == races && ResultsShown(host.Scene, RacePages.ChampionshipResults, TimeResult.ObjectName, final: true));
        }

        host.Run();
        return 0;
    }

    /// <summary>A race captured at its end runs at a fixed 20 frames a second: the same race (the physics steps are fixed), fewer pictures drawn on the way.</summary>
    private const float CaptureFrameSeconds = 0.05f;

    /// <summary>
    /// Without --out the window is a normal one, with the stored quality level. For a capture the
    /// size is locked, sound is off and frames do not wait for the display, while each counts as a
    /// fixed 0.05 s: a 60 s race takes 1200 frames.
    /// </summary>
    private static WindowOptions Window(VerbContext context, RaceOptions options, IPreferenceStore preferences) => options.Out is null
        ? new WindowOptions { Width = options.Width, Height = options.Height, LogTo = context.Error, QualityLevel = StoredQualityLevel.Read(preferences) }
        : new WindowOptions { Width = options.Width, Height = options.Height, LogTo = context.Error, VSync = false, Resizable = false, Sound = false, FixedFrameSeconds = CaptureFrameSeconds };

    /// <summary>A results page is on screen, every car is on its board and the last stamp has come to rest.</summary>
    private static bool ResultsShown(Scene scene, int page, string boardName, bool final)
    {
        // A missing menu, another page, a missing board or a board without a lap counter gives
        // false, so the test can be asked on every frame, long before the results exist.
        if (scene.Find(RaceNames.CanvasMainMenu)?.Get<Menu_Manager>() is not { } menu || menu.CurrentPage != page
            || scene.FindIncludingInactive(boardName)?.Get<TimeResult>() is not { lapCounter: { } counter } board)
        {
            return false;
        }

        // The final standings wait for a different stamp than a single race does. A stamp that is
        // null leaves nothing to wait for.
        var stamp = final ? board.objStamp_03 : board.objStamp_01;
        // Empty slots in carController are not counted: four slots with two cars need two entries
        // on the board.
        return board.listCarPosition.Count == counter.carController.Count(c => c is not null) && (stamp is null || stamp.b_AnimationEnded);
    }

    /// <summary>Runs the window until <paramref name="done"/>, a second more, then saves the frame shown and closes.</summary>
    private static int Capture(VerbContext context, WindowHost host, string path, Func<bool> done)
    {
        // The test is asked before each frame, and closing the window ends the loop too.
        while (host.IsRunning && !done())
        {
            host.RunFrame();
        }

        // A window closed before the results were complete gives status 0 and writes no picture.
        if (!host.IsRunning)
        {
            return 0;
        }

        // Sixty frames at the capture's fixed 0.05 s are 3 s of game time before the picture is
        // taken.
        var picture = host.RunAndCapture(60);
        // The full path is taken first so that a bare file name yields the current directory; a
        // root path yields null and needs no directory.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        // SavePng reports failure by returning false, which becomes status 1 here.
        if (!WindowHost.SavePng(picture, path))
        {
            context.Error.WriteLine($"Could not write '{path}'.");
            return 1;
        }

        context.Out.WriteLine($"Wrote {path} ({picture.Width} x {picture.Height}).");
        return 0;
    }
}
