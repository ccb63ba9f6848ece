using System.Diagnostics;
using System.Globalization;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Menu;
using Pitlane.Verbs;

namespace Pitlane.Bench.Perf;

/// <summary>
/// How quickly the menus answer, in the real window (needs a display: xvfb-run -a under none):
/// <list type="bullet">
/// <item>start: the program `./pitlane` runs, started as a fresh process a few times, from just
/// before the process starts to the first shown frame of the start-up page, and of the hub (which
/// the start-up page opens after its designed wait);</item>
/// <item>play: in this process, from pressing "RACE!" on the car page to the first shown frame of
/// the race, with the loading page's texts seen on the way; the first load in the process (its
/// code compiled as it runs) apart from the later ones;</item>
/// <item>car page: the frame time of the car page with its four turning previews, median and 95th
/// percentile, beside the same page's frames with the preview cameras switched off (taken in
/// turns) and the hub's.</item>
/// </list>
/// Arguments: runs (5).
/// </summary>
public static class MenuBench
{
    private const int Width = 1280;

    private const int Height = 720;

    private const int WarmFrames = 60;

    private const int Frames = 300;

    /// <summary>The longest a fresh process may take to show the hub before the run counts as failed.</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    public static int Run(IReadOnlyList<string> args)
    {
        int runs = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        string? root = LauncherProgram.CloneRoot();
        if (root is null)
        {
            Console.Error.WriteLine("menu bench: cannot find the clone's root (Pitlane.slnx) above " + AppContext.BaseDirectory);
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("menu bench: needs a display; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu bench: {Width} x {Height} window, {runs} runs a case; median [range]"));
        return Start(root, runs) ?? Play(runs) ?? 0;
    }

    /// <summary>Fresh processes of the published program: start to the start-up page's first frame, and to the hub's.</summary>
    private static int? Start(string root, int runs)
    {
        if (LauncherProgram.Build(root) is not { } program)
        {
            Console.Error.WriteLine("menu bench: ./pitlane could not build the game.");
            return 2;
        }

        var startup = new List<double>();
        var hub = new List<double>();
        using var data = new TempData();
        for (int run = 0; run < runs; run++)
        {
            var shown = ShownTimes(program, data.Folder, out string? problem);
            if (shown is null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            startup.Add(shown.Value.Startup);
            hub.Add(shown.Value.Hub);
        }

        Console.WriteLine("start to the start-up page's first frame: " + Figures(startup) + " (goal under 1500 ms)");
        Console.WriteLine("start to the hub's first frame: " + Figures(hub) + " (the start-up page waits 2 s by design)");
        Console.WriteLine("the hub's first frame after the start-up page's: " + Figures(hub.Zip(startup, (h, s) => h - s).ToList()));
        return null;
    }

    /// <summary>
    /// One fresh process with an empty preference store: the times after its start at which the
    /// start-up page and the hub were first shown, read from the lines it writes.
    /// </summary>
    private static (double Startup, double Hub)? ShownTimes(string program, string dataFolder, out string? problem)
    {
        problem = null;
        foreach (string file in Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories))
        {
            File.Delete(file);
        }

        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment[RaceTiming.Variable] = "1";
        info.Environment["XDG_DATA_HOME"] = dataFolder;
        double started = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var process = Process.Start(info)!;
        var times = new Dictionary<string, double>(StringComparer.Ordinal);
        var hubShown = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith(ShownTiming.Prefix, StringComparison.Ordinal))
            {
                string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                lock (times)
                {
                    times[words[2]] = double.Parse(words[4], CultureInfo.InvariantCulture) - started;
                }

                if (words[2] == MenuNames.MenuScene)
                {
                    hubShown.Set();
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        bool shown = hubShown.Wait(StartLimit);
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        lock (times)
        {
            if (!shown || !times.TryGetValue(MenuNames.StartupScene, out double startup) || !times.TryGetValue(MenuNames.MenuScene, out double hub))
            {
                problem = $"menu bench: the game did not show the start-up page and then the hub (exit code {(process.HasExited ? process.ExitCode : -1)}).";
                return null;
            }

            return (startup, hub);
        }
    }

    /// <summary>Play to the race's first shown frame, several times in one window, then the car page's frame time.</summary>
    private static int? Play(int runs)
    {
        var loads = new List<double>();
        var builds = new List<double>();
        var frames = new double[Frames];
        var hubFrames = new double[Frames];
        var withoutPreviews = new double[Frames];
        var loadingTexts = new List<string>();
        int loadingFrames = 0;
        var tracks = TrackLibrary.LoadShipped();
        var scenes = GameScenes.Create(tracks);
        var window = new WindowOptions { Width = Width, Height = Height, VSync = false, Sound = false, Resizable = false };
        try
        {
            using var host = new WindowHost(scenes, new MemoryPreferenceStore(), window);
            void Press(string button) => host.Scene.FindIncludingInactive(button)!.Get<Button>()!.Press();
            for (int run = 0; run <= runs; run++)
            {
                host.Open(MenuNames.MenuScene);
                RunFrames(host, 3);

                if (run == runs)
                {
                    RunFrames(host, WarmFrames);
                    TimeFrames(host, hubFrames);
                }

                Press("btn_Solo");
                Press("btn_Arcade");
                Press("btn_ChooseCar");
                RunFrames(host, WarmFrames);

                if (run == runs)
                {
                    TimePreviews(host, frames, withoutPreviews);
                    break;
                }

                var menu = host.Scene;
                var text = menu.FindIncludingInactive("LoadingText")!.Get<Text>()!;
                var watch = Stopwatch.StartNew();
                Press("btn_Race");
                var seen = new List<string>();
                var frame = new Stopwatch();
                while (ReferenceEquals(host.Scene, menu) && watch.Elapsed < StartLimit)
                {
                    frame.Restart();
                    host.RunFrame();
                    if (ReferenceEquals(host.Scene, menu))
                    {
                        seen.Add(text.Value);
                    }
                }

                // The frame that ended in the switch built the track's scene at its end.
                builds.Add(frame.Elapsed.TotalMilliseconds);

                // The race's first frame: the one that showed the new scene.
                host.RunFrame();
                loads.Add(watch.Elapsed.TotalMilliseconds);
                loadingFrames = seen.Count;
                loadingTexts = seen.Distinct().ToList();
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play to the race's first frame, the first in the process: {loads[0]:0} ms; later: {Figures(loads.Skip(1).ToList())} (goal under 1000 ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  of which the frame that built the track's scene, the first: {builds[0]:0} ms; later: {Figures(builds.Skip(1).ToList())}"));
        Console.WriteLine($"  the loading page showed, over {loadingFrames} frames: {string.Join(", ", loadingTexts.Select(t => '"' + t + '"'))}");
        Console.WriteLine("car page with its four turning previews: " + FrameFigures(frames));
        Console.WriteLine("  the same frames with the preview cameras switched off: " + FrameFigures(withoutPreviews));
        Console.WriteLine("hub, for comparison: " + FrameFigures(hubFrames));
        return null;
    }

    private static void RunFrames(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>Times <see cref="Frames"/> frames, each the whole frame: its steps, drawing and showing it.</summary>
    private static void TimeFrames(WindowHost host, double[] times)
    {
        var timer = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            timer.Restart();
            host.RunFrame();
            times[i] = timer.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>
    /// Times the car page's frames with its preview cameras drawing and switched off, in turns of
    /// a few frames, so that other work on the machine weighs on both alike.
    /// </summary>
    private static void TimePreviews(WindowHost host, double[] drawn, double[] off)
    {
        const int Turn = 10;
        var cameras = host.Scene.FindComponents<Camera>().Where(c => c.TargetTexture is not null).ToList();
        var timer = new Stopwatch();
        for (int i = 0; i < drawn.Length; i += Turn)
        {
            foreach (var (times, enabled) in new[] { (drawn, true), (off, false) })
            {
                cameras.ForEach(c => c.Enabled = enabled);
                host.RunFrame();
                for (int j = i; j < Math.Min(i + Turn, times.Length); j++)
                {
                    timer.Restart();
                    host.RunFrame();
                    times[j] = timer.Elapsed.TotalMilliseconds;
                }
            }
        }

        cameras.ForEach(c => c.Enabled = true);
    }

    private static string FrameFigures(double[] times)
    {
        var sorted = times.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Length / 2]:F1} ms, p95 {sorted[(int)(sorted.Length * 0.95)]:F1} ms a frame");
    }

    private static string Figures(List<double> values)
    {
        if (values.Count == 0)
        {
            return "none";
        }

        var sorted = values.Order().ToList();
        int n = sorted.Count;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        return string.Create(CultureInfo.InvariantCulture, $"{median:0} ms [{sorted[0]:0}-{sorted[^1]:0}]");
    }

    /// <summary>A data folder of its own for the fresh processes' preference stores, removed afterwards.</summary>
    private sealed class TempData : IDisposable
    {
        public string Folder { get; } = Directory.CreateTempSubdirectory("pitlane-menu-bench-").FullName;

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
