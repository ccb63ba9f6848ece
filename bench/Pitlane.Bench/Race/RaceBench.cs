using System.Globalization;
using Pitlane.Engine.Storage;
using Pitlane.Verbs;

namespace Pitlane.Bench.Race;

/// <summary>
/// A headless Time Trial of three laps driven by the autopilot: how many simulated seconds run
/// per second of wall-clock time, and the cost of one fixed step per car (the whole frame's
/// work shared out over the steps and cars).
/// </summary>
public static class RaceBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Citadel";
        var options = RaceOptions.Parse(new[] { "--track", track, "--mode", "TimeTrial", "--laps", "3", "--headless", "--autopilot" }, out var problem);
        if (options is null || Race(options, out problem) is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        // The first race warmed the code up; this one is measured.
        var report = Race(options, out _)!;
        double steps = report.SimulatedSeconds / 0.02;
        int cars = report.Cars.Count;
        double perCarStep = report.WallSeconds * 1e6 / (steps * Math.Max(1, cars));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race bench: {report.Track}, Time Trial, 3 laps, {cars} car(s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulated {report.SimulatedSeconds:0.0} s in {report.WallSeconds:0.000} s wall: {report.SimulatedSeconds / report.WallSeconds:0.0} simulated s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {perCarStep:0.0} us per car per fixed step ({steps:0} steps)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  finished: {(report.Cars.Count > 0 && report.Cars[0].TimeMs is int ms ? ms + " ms" : "no")}"));
        return 0;
    }

    private static RaceReport? Race(RaceOptions options, out string? problem)
    {
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out problem);
        return session is null ? null : HeadlessRace.Run(session, preferences);
    }
}
