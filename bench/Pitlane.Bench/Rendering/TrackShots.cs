using System.Globalization;
using Pitlane.Desktop.Hosting;

namespace Pitlane.Bench.Rendering;

/// <summary>
/// Pictures of a race on one track in the window, at 1280 x 720 on a quality level (Medium unless
/// named with --quality): eight cars, the computer drivers on Expert so that they race with the
/// players, with one player and with two on a split screen,
/// each saved during the countdown and at the seconds given after the start of the scene
/// (--at 14,22). Needs a display (xvfb-run -a under none).
/// </summary>
public static class TrackShots
{
    private const int CountdownFrame = 90;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: shots TRACK FOLDER [--at SECONDS,...] [--quality 0|1|2]");
            return 2;
        }

        string track = args[0];
        string folder = args[1];
        int atAt = Array.IndexOf(args, "--at");
        var seconds = atAt >= 0 && atAt + 1 < args.Length
            ? args[atAt + 1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray()
            : [12f];
        int qualityAt = Array.IndexOf(args, "--quality");
        int quality = qualityAt >= 0 && qualityAt + 1 < args.Length ? int.Parse(args[qualityAt + 1], CultureInfo.InvariantCulture) : 1;
        Directory.CreateDirectory(folder);
        foreach (int players in new[] { 1, 2 })
        {
            string[] arguments = ["--track", track, "--cars", "8", "--players", players.ToString(CultureInfo.InvariantCulture), "--laps", "3", "--autopilot", "--seed", "1", "--difficulty", "Expert"];
            using var host = WindowRace.Open(arguments, quality);
            string name = $"{track}-{(players == 2 ? "split" : "solo")}";
            int frame = 0;
            foreach (int shot in new[] { CountdownFrame }.Concat(seconds.Select(s => (int)(s * 60f))))
            {
                while (frame < shot - 1)
                {
                    host.RunFrame();
                    frame++;
                }

                string label = shot == CountdownFrame ? "countdown" : string.Create(CultureInfo.InvariantCulture, $"{shot / 60f:0}s");
                string path = Path.Combine(folder, $"{name}-{label}.png");
                WindowHost.SavePng(host.RunAndCapture(1), path);
                frame++;
                Console.WriteLine(path);
            }
        }

        return 0;
    }
}
