using System.Diagnostics;
using System.Globalization;
using Pitlane.Engine.Storage;
using Pitlane.Verbs;

namespace Pitlane.Bench.Perf;

/// <summary>
/// Headless three-lap Arcade races in a fresh process each, as `./pitlane race --headless` runs
/// them, until every car has finished: five runs per grid size, median and range of how long the
/// process took to reach its first fixed step, how fast the race ran from there, and the most
/// memory the process held; and, for comparison, the same race in this process once its code is
/// warm. Arguments: track (Citadel), then grid sizes (4 8 20).
/// </summary>
public static class ColdStartBench
{
    private const int Runs = 5;

    private const int WarmUpRaces = 2;

    private const int WarmRaces = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Citadel";
        int[] grids = args.Count > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [4, 8, 20];
        string? root = LauncherProgram.CloneRoot();
        if (root is null)
        {
            Console.Error.WriteLine("cold bench: cannot find the clone's root (Pitlane.slnx) above " + AppContext.BaseDirectory);
            return 2;
        }

        if (LauncherProgram.Build(root) is not { } program)
        {
            Console.Error.WriteLine("cold bench: ./pitlane could not build the game.");
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold bench: {track}, Arcade, 3 laps, seed 1, {Runs} fresh processes per grid; median [range]"));
        foreach (int cars in grids)
        {
            string[] race = ["race", "--track", track, "--cars", cars.ToString(CultureInfo.InvariantCulture), "--laps", "3", "--seed", "1", "--headless", "--autopilot"];
            var cold = new List<Timing>();
            for (int run = 0; run < Runs; run++)
            {
                var timing = ColdRun(program, race, out string? problem);
                if (timing is null)
                {
                    Console.Error.WriteLine(problem);
                    return 2;
                }

                cold.Add(timing.Value);
            }

            double? warm = WarmRate(race[1..], out string? warmProblem);
            if (warm is null)
            {
                Console.Error.WriteLine(warmProblem);
                return 2;
            }

            var firstStep = cold.Select(t => t.FirstStepMs).ToList();
            var rate = cold.Select(t => t.Rate).ToList();
            var rss = cold.Select(t => t.PeakKilobytes / 1024.0).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cold, {track}, cars {cars}: first step {Median(firstStep):0} ms [{firstStep.Min():0}-{firstStep.Max():0}], " +
                $"race {Median(rate):0}x real time [{rate.Min():0}-{rate.Max():0}], warm {warm:0}x, cold/warm {Median(rate) / warm:0.00}, " +
                $"max RSS {Median(rss):0} MB [{rss.Min():0}-{rss.Max():0}]; whole process {Median(cold.Select(t => t.ProcessMs).ToList()):0} ms"));
        }

        return 0;
    }

    private readonly record struct Timing(double FirstStepMs, double Rate, long PeakKilobytes, double ProcessMs);

    /// <summary>One race in a new process: the first step measured from just before the process was started.</summary>
    private static Timing? ColdRun(string program, string[] race, out string? problem)
    {
        problem = null;
        double startedUnixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        var watch = Stopwatch.StartNew();
        var (exitCode, error) = RunChild(program, race, new Dictionary<string, string> { [RaceTiming.Variable] = "1" });
        watch.Stop();
        var line = Parse(error);
        if (exitCode != 0 || line is null)
        {
            problem = $"cold bench: the race exited with {exitCode}: {error.Trim()}";
            return null;
        }

        var l = line.Value;
        return new Timing(l.FirstStepUnixMs - startedUnixMs, l.Simulated / l.RaceSeconds, l.PeakKilobytes, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>The same race in this process, after warm-up races: simulated seconds per wall second from the first step on, median of a few.</summary>
    private static double? WarmRate(string[] raceArguments, out string? problem)
    {
        var options = RaceOptions.Parse(raceArguments, out problem);
        if (options is null)
        {
            return null;
        }

        Environment.SetEnvironmentVariable(RaceTiming.Variable, "1");
        var rates = new List<double>();
        for (int i = 0; i < WarmUpRaces + WarmRaces; i++)
        {
            var preferences = new MemoryPreferenceStore();
            var session = RaceSession.Prepare(options, preferences, out problem);
            if (session is null)
            {
                return null;
            }

            using var lines = new StringWriter();
            HeadlessRace.Run(session, preferences, timingTo: lines);
            if (i >= WarmUpRaces && Parse(lines.ToString()) is { } line)
            {
                rates.Add(line.Simulated / line.RaceSeconds);
            }
        }

        return rates.Count > 0 ? Median(rates) : null;
    }

    private readonly record struct Line(double FirstStepUnixMs, double RaceSeconds, double Simulated, long PeakKilobytes);

    /// <summary>Reads the race's timing line: "timing: first step at U unix ms, ...; race R s for S s simulated ...; peak RSS K KB".</summary>
    private static Line? Parse(string error)
    {
        foreach (string raw in error.Split('\n'))
        {
            if (!raw.StartsWith(RaceTiming.Prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string[] words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double Number(string before) => double.Parse(words[Array.IndexOf(words, before) + 1], CultureInfo.InvariantCulture);
            return new Line(Number("at"), Number("race"), Number("for"), (long)Number("RSS"));
        }

        return null;
    }

    private static (int ExitCode, string Error) RunChild(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        return (process.ExitCode, error.Result);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
