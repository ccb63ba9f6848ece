using System.Diagnostics;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;

namespace Pitlane.Bench.Rendering;

/// <summary>
/// Cost of a frame in the window: the opening scene (or the one named) drawn at 1280 x 720 with
/// vsync off, at each quality level; time and bytes allocated per frame, the drawing included.
/// Needs a display (xvfb-run -a under none).
/// </summary>
public static class FrameBench
{
    private const int WarmFrames = 60;
    private const int Frames = 600;

    public static int Run(string[] args)
    {
        var sceneName = args.Length > 0 ? args[0] : GameScenes.OpeningScene;
        var options = new WindowOptions { VSync = false, Sound = false, Resizable = false, FixedFrameSeconds = 1f / 60f };
        try
        {
            for (int quality = 0; quality < 3; quality++)
            {
                using var host = new WindowHost(GameScenes.Create(), new MemoryPreferenceStore(), options);
                WindowHost.KeepWindowBetweenHosts = true;
                host.Runtime.Display.SetQualityLevel(quality);
                host.Open(sceneName);
                for (int i = 0; i < WarmFrames; i++)
                {
                    host.RunFrame();
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                var timer = Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++)
                {
                    host.RunFrame();
                }

                double millis = timer.Elapsed.TotalMilliseconds / Frames;
                double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
                Console.WriteLine($"{sceneName}, quality {host.Runtime.Display.Quality.Name}: {millis:F2} ms a frame ({1000 / millis:F0} frames a second), {bytes:F0} bytes allocated a frame");
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        return 0;
    }
}
