using System.Diagnostics;
using System.Globalization;
using Pitlane.Desktop.Drawing;
using Pitlane.Desktop.Hosting;

namespace Pitlane.Bench.Rendering;

/// <summary>
/// Cost of a frame in the window during a real race: a track (Riverside unless named) at
/// 1280 x 720 with vsync off, autopilots driving the players' cars, at each quality level with
/// 1 car, 8 cars and two players on a split screen with 8 cars, each level in a process of its own
/// whose window opens at that level. The median and 95th percentile
/// frame time of each case and the bytes allocated a frame, then for 8 cars what each part of the
/// frame costs, each part timed on its own (waiting for the graphics device before and
/// after it). With --shots FOLDER it saves each case's picture during the countdown and after the
/// measured frames. Needs a display (xvfb-run -a under none).
/// </summary>
public static class FrameBench
{
    /// <summary>Frames run before measuring: the countdown and the start, so the cars are racing.</summary>
    private const int WarmFrames = 330;

    private const int Frames = 300;

    /// <summary>With --shots FOLDER, the frame of each case saved during the countdown, and the one after the measured frames.</summary>
    private const int CountdownShotFrame = 90;

    private static readonly (int Cars, int Players)[] Cases = { (1, 1), (8, 1), (8, 2) };

    public static int Run(string[] args)
    {
        string track = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "Riverside";
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        int qualityAt = Array.IndexOf(args, "--quality");
        if (qualityAt >= 0 && qualityAt + 1 < args.Length)
        {
            return RunLevel(track, int.Parse(args[qualityAt + 1], CultureInfo.InvariantCulture), shots);
        }

        // The window's anti-aliasing is chosen when it opens, and a process opens one window:
        // each quality level runs in a process of its own.
        for (int quality = 0; quality < 3; quality++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("Pitlane.Bench", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(typeof(FrameBench).Assembly.Location);
            }

            foreach (var argument in new[] { "frame", track, "--quality", quality.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(argument);
            }

            if (shots is not null)
            {
                start.ArgumentList.Add("--shots");
                start.ArgumentList.Add(shots);
            }

            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                return child.ExitCode;
            }
        }

        return 0;
    }

    private static int RunLevel(string track, int quality, string? shots)
    {
        var times = new double[Frames];
        try
        {
            // A race first, unmeasured, so that the measured ones run compiled code at its best.
            Measure(track, quality, 8, 1, null, times, null);
            foreach (var (cars, players) in Cases)
            {
                var figures = Measure(track, quality, cars, players, null, times, shots);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{track}, cars {cars}, split {(players == 2 ? "yes" : "no")}, quality {figures.Quality}: median {figures.Median:F1} ms, p95 {figures.P95:F1} ms, {figures.BytesPerFrame:F0} bytes allocated a frame"));
            }

            var costs = new FrameCosts();
            var whole = Measure(track, quality, 8, 1, costs, times, null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{track}, cars 8, split no, quality {whole.Quality}, each part waited for (median frame {whole.Median:F1} ms):"));
            double parts = 0;
            foreach (var part in Enum.GetValues<FramePart>())
            {
                double millis = costs.Milliseconds(part) / Frames;
                parts += millis;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {part}: {millis:F2} ms"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the rest (the race's steps and the frame's own work): {whole.Mean - parts:F2} ms"));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        return 0;
    }

    private static Figures Measure(string track, int quality, int cars, int players, FrameCosts? costs, double[] times, string? shots)
    {
        string[] arguments = ["--track", track, "--cars", cars.ToString(CultureInfo.InvariantCulture), "--players", players.ToString(CultureInfo.InvariantCulture), "--laps", "3", "--autopilot", "--seed", "1"];
        using var host = WindowRace.Open(arguments, quality);
        string name = string.Create(CultureInfo.InvariantCulture, $"{track}-cars{cars}-{(players == 2 ? "split" : "solo")}-{host.Runtime.Display.Quality.Name}");
        for (int i = 0; i < WarmFrames; i++)
        {
            if (shots is not null && i == CountdownShotFrame)
            {
                Directory.CreateDirectory(shots);
                WindowHost.SavePng(host.RunAndCapture(1), Path.Combine(shots, name + "-countdown.png"));
                continue;
            }

            host.RunFrame();
        }

        host.Costs = costs;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var timer = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            timer.Restart();
            host.RunFrame();
            times[i] = timer.Elapsed.TotalMilliseconds;
        }

        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        if (shots is not null)
        {
            WindowHost.SavePng(host.RunAndCapture(1), Path.Combine(shots, name + "-racing.png"));
        }

        double mean = times.Average();
        Array.Sort(times);
        return new Figures(host.Runtime.Display.Quality.Name, times[Frames / 2], times[(int)(Frames * 0.95)], mean, bytes);
    }

    private sealed record Figures(string Quality, double Median, double P95, double Mean, double BytesPerFrame);
}
