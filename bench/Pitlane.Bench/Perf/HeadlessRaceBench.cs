using System.Globalization;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Verbs;

namespace Pitlane.Bench.Perf;

/// <summary>
/// Headless three-lap races as the race verb runs them: simulated seconds per wall-clock second,
/// the cost of one fixed step per car, and the bytes allocated per fixed step once the race has
/// warmed up. Arguments: track (Citadel), then any number of "Mode:cars" races (TimeTrial:1,
/// Arcade:4 and Arcade:20 when none are given).
/// </summary>
public static class HeadlessRaceBench
{
    /// <summary>Simulated seconds before allocations are counted: the grid, the countdown and first-use caches.</summary>
    private const double WarmUpSeconds = 10.0;

    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Citadel";
        var races = args.Count > 1 ? args.Skip(1).ToArray() : new[] { "TimeTrial:1", "Arcade:4", "Arcade:8" };
        foreach (var race in races)
        {
            var parts = race.Split(':');
            string mode = parts[0];
            string cars = parts.Length > 1 ? parts[1] : "4";

            // A Time Trial has one car, so it takes no grid size.
            string[] grid = mode == "TimeTrial" ? [] : ["--cars", cars];
            string[] arguments = ["--track", track, "--mode", mode, .. grid, "--laps", "3", "--headless", "--autopilot", "--seed", "1"];
            var options = RaceOptions.Parse(arguments, out var problem);
            if (options is null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            // The first race warms the code up; the second is measured.
            if (Measure(options, out problem) is null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            Print(Measure(options, out _)!);
        }

        return 0;
    }

    private static void Print(Figures f)
    {
        var report = f.Report;
        int cars = report.Cars.Count;
        double steps = report.SimulatedSeconds / 0.02;
        double perCarStep = report.WallSeconds * 1e6 / (steps * Math.Max(1, cars));
        double bytesPerStep = f.CountedSteps > 0 ? (double)f.CountedBytes / f.CountedSteps : 0;
        var finished = report.Cars.Count > 0 && report.Cars[0].TimeMs is int ms ? ms + " ms" : "no";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless race: {report.Track}, {report.Mode}, 3 laps, {cars} car(s), seed 1, winner's time {finished}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  simulated {report.SimulatedSeconds:0.0} s in {report.WallSeconds:0.000} s wall: {report.SimulatedSeconds / report.WallSeconds:0.0} simulated s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {perCarStep:0.0} us per car per fixed step ({steps:0} steps, whole frames included)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {bytesPerStep:0.0} bytes allocated per fixed step after {WarmUpSeconds:0} s ({f.CountedBytes} bytes over {f.CountedSteps} steps)"));
    }

    private static Figures? Measure(RaceOptions options, out string? problem)
    {
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out problem);
        if (session is null)
        {
            return null;
        }

        var counter = new AllocationCounter();
        var report = HeadlessRace.Run(session, preferences, counter.Sample);
        return new Figures(report, counter.Bytes, counter.Steps);
    }

    /// <summary>Adds up the bytes this thread allocates between frames once the race has warmed up.</summary>
    private sealed class AllocationCounter
    {
        private long lastBytes = -1;
        private long lastStep;

        public long Bytes { get; private set; }

        public long Steps { get; private set; }

        public void Sample(HeadlessHost host)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long step = host.Runtime.Time.FixedStepCount;
            if (host.Runtime.Time.Time >= WarmUpSeconds)
            {
                if (lastBytes >= 0)
                {
                    Bytes += bytes - lastBytes;
                    Steps += step - lastStep;
                }

                // Read again so the sample's own work is not counted.
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastStep = step;
            }
        }
    }

    private sealed record Figures(RaceReport Report, long CountedBytes, long CountedSteps);
}
