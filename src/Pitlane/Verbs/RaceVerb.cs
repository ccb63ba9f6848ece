using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Verbs;

/// <summary>`race`: opens straight into a race on a track, in the window or headless to its end.</summary>
public sealed class RaceVerb : IVerb
{
    public string Name => "race";

    public string Summary => "race on a track, in the window or headless with autopilots";

    public string Help => """
        Usage: Pitlane race --track NAME [--mode Arcade|TimeTrial] [--players 1|2]
                            [--split vertical|horizontal] [--laps N] [--car NAME] [--car2 NAME]
                            [--cars N] [--difficulty Easy|Medium|Expert] [--name NAME]
                            [--headless --autopilot [--seed N | --seeds A..B] [--json]]
                            [--profile NAME]

        Opens the window straight into a race on track NAME ('Pitlane tracks' lists them), with
        the saved key and pad bindings (player 1: arrows, H to respawn; player 2: E S D F, C).
        Escape, P or a pad's start button pauses.

          --mode        Arcade (against computer cars, the default) or TimeTrial (alone)
          --players     1, or 2 for a split screen (Arcade only)
          --split       vertical (side by side, the default) or horizontal (one above the other)
          --laps        laps of the race, 1 to 99 (3 by default)
          --car, --car2 the car of player 1 or 2, by name (the saved choice otherwise;
                        the slot's first car in a fresh store)
          --cars        cars on the grid in Arcade, players included (4 by default; the
                        track's grid slots are the limit)
          --difficulty  the computer drivers' level (the saved choice otherwise; Easy
                        in a fresh store)
          --name        Time Trial: enter NAME (up to 5 letters, digits or spaces) on the
                        results page's letter wheel at the end and validate it (headless)
          --headless    no window: run the race as fast as possible until every car has
                        finished
          --autopilot   the players' cars drive themselves by pressing their bound keys
          --seed N      the seed of the race's random numbers (1 by default)
          --seeds       a batch: one headless race for each seed, A..B (every seed from A
                        to B) or A,B,C, each the race a separate --seed run gives; prints a
                        row a race and a table of the cars (wins, mean place, mean time,
                        respawns); with --json the line a separate run prints for each race
                        (its wallSeconds is that race's own time) and a summary line
          --json        print the result as one JSON line
          --profile     use that profile's preferences (a headless race otherwise uses a
                        fresh in-memory store and leaves the saved ones alone); each race of
                        a batch finds the profile as the race before it left it, as separate
                        runs one after another would
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        var options = RaceOptions.Parse(args, out var problem);
        if (options is null)
        {
            context.Error.WriteLine(problem);
            context.Error.WriteLine("Run 'Pitlane race --help' for the options.");
            return 2;
        }

        if (options.Seeds is not null)
        {
            return BatchRace.Run(context, options);
        }

        var log = new Log { Echo = context.Error };
        IPreferenceStore? opened = null;
        try
        {
            opened = options.Headless && context.Profile is null ? new MemoryPreferenceStore() : context.OpenPreferences(log);
            var session = RaceSession.Prepare(options, opened, out problem);
            if (session is null)
            {
                context.Error.WriteLine(problem);
                return 2;
            }

            foreach (var leftOut in session.LeftOut)
            {
                context.Error.WriteLine(leftOut);
            }

            return options.Headless ? RunHeadless(context, session, opened) : RunWindow(context, session, opened);
        }
        catch (Exception e) when (e is TrackFileException or InvalidDataException or IOException or InvalidOperationException)
        {
            context.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            (opened as IDisposable)?.Dispose();
        }
    }

    private static int RunHeadless(VerbContext context, RaceSession session, IPreferenceStore preferences)
    {
        var report = HeadlessRace.Run(session, preferences, timingTo: context.Error);
        int status = 0;
        if (session.Options.Name is { } name && report.LeaderboardName is null)
        {
            context.Error.WriteLine($"'{name}' was not entered: the race ended without a time for the leaderboard.");
            status = 1;
        }

        if (session.Options.Json)
        {
            context.Out.WriteLine(report.ToJson());
            return status;
        }

        context.Out.WriteLine($"{report.Track} ({report.Mode}, seed {report.Seed}): {report.SimulatedSeconds:0.0} s simulated in {report.WallSeconds:0.00} s");
        foreach (var car in report.Cars.OrderBy(c => c.TimeMs is null).ThenBy(c => c.Position))
        {
            string time = car.TimeMs is int ms ? Game.Race.RaceTexts.Clock(ms / 1000f) : "did not finish";
            context.Out.WriteLine($"  {car.Position}. P{car.PlayerNumber} {car.Name,-12} {(car.Human ? "human" : "computer"),-9} laps {car.Laps}  {time}  respawns {car.Respawns}");
        }

        if (report.LeaderboardName is { } entered)
        {
            context.Out.WriteLine($"  on the {report.Track} leaderboard as {entered}");
        }

        return status;
    }

    private static int RunWindow(VerbContext context, RaceSession session, IPreferenceStore preferences)
    {
        using var host = new WindowHost(session.Scenes, preferences, new WindowOptions { LogTo = context.Error });
        host.Open(session.Track.Scene);
        if (session.Options.Autopilot)
        {
            // The autopilots press the driving keys through a script laid over the window's own
            // keyboard, mouse and pads, which still pause the race and work its menus.
            host.Runtime.Input.Backend = new MergedInput(host.Runtime.Input.Backend, new ScriptedInput());
            HeadlessRace.AddAutopilots(host.Scene, session.Options.Players);
        }

        host.Run();
        return 0;
    }
}
