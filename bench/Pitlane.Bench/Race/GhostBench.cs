using System.Diagnostics;
using System.Globalization;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Modes.Ghost;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Bench.Race;

/// <summary>
/// The Time Trial ghost on a real lap of each shipped track (the best of two laps driven by the
/// autopilot): the cost per fixed step of recording (timing the lap at the track's gates and
/// keeping the pose) and of replaying (the pose at the lap time, put on the see-through car), the
/// bytes either allocates per step, and the size of the stored lap.
/// </summary>
public static class GhostBench
{
    /// <summary>Times each lap is fed through, so the figures cover some seconds of work.</summary>
    private const int Repeats = 400;

    public static int Run(IReadOnlyList<string> args)
    {
        var tracks = args.Count > 0 ? args : TrackLibrary.LoadShipped().Select(t => t.Scene).ToList();
        Console.WriteLine("ghost bench: the best of two autopilot laps per track");
        foreach (var track in tracks)
        {
            if (Measure(track, out var problem) is not { } line)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            Console.WriteLine(line);
        }

        return 0;
    }

    private static string? Measure(string track, out string? problem)
    {
        var options = RaceOptions.Parse(["--track", track, "--mode", "TimeTrial", "--laps", "2", "--headless", "--autopilot"], out problem);
        var preferences = new MemoryPreferenceStore();
        var session = options is null ? null : RaceSession.Prepare(options, preferences, out problem);
        if (session is null)
        {
            return null;
        }

        var host = HeadlessRace.Open(session, preferences);
        var manager = Game_Manager.InstanceOf(host.Runtime)!;
        var ghost = manager.Get<TimeTrialGhost>()!;
        host.RunUntil(() => ghost.Watch is { Lap: > 2 }, 400f);
        var value = preferences.GetString(ghost.Key);
        var lap = GhostLapCodec.Decode(value, out string why);
        if (lap is null || ghost.Watch is not { } raced)
        {
            problem = $"{track}: no ghost lap was stored ({why}).";
            return null;
        }

        double recordNs = Record(lap, raced, out long recordBytes);
        var car = manager.inventoryItemCar!.inventoryItem[0].Cars.First(t => t.Name == manager.list_Cars[0]!.SceneObject.Name);
        double replayNs = Replay(lap, GhostCarBuilder.Build(host.Scene, car, "Bench_Ghost"), out long replayBytes);
        host.Dispose();
        return string.Create(CultureInfo.InvariantCulture,
            $"  {track,-10} lap {lap.LapMilliseconds / 1000f,6:0.000} s, {lap.Count} samples every {lap.SampleSeconds * 1000f:0} ms, {lap.SplitMilliseconds.Length} checkpoints: record {recordNs,5:0.0} ns/step ({recordBytes} B), replay {replayNs,5:0.0} ns/step ({replayBytes} B), stored {value.Length} bytes");
    }

    /// <summary>Drives the lap's poses through a lap watch on the track's gates, lap after lap.</summary>
    private static double Record(GhostLap lap, LapWatch track, out long allocated)
    {
        float step = lap.SampleSeconds;
        var watch = new LapWatch(track.Line, track.Checkpoints.ToArray(), step, lap.Count + 4);

        // From the sample where the lap ends, the car's lap count has turned over.
        int lineSample = (int)MathF.Ceiling((lap.LapMilliseconds / 1000f + lap.LeadSeconds) / step);
        void Drive(int repeats)
        {
            for (int r = 0; r < repeats; r++)
            {
                for (int i = 0; i < lap.Count; i++)
                {
                    watch.Step(lap.Positions[i], lap.Rotations[i], r + (i >= lineSample ? 2 : 1));
                }
            }
        }

        Drive(Repeats / 2);
        var clock = Time(() => Drive(Repeats), out allocated);
        return clock.TotalNanoseconds / ((double)Repeats * lap.Count);
    }

    /// <summary>Poses the see-through car at every step of the lap, lap after lap.</summary>
    private static double Replay(GhostLap lap, SceneObject car, out long allocated)
    {
        int steps = (int)(lap.LapMilliseconds / 20f);
        var t = car.Transform;
        void Drive(int repeats)
        {
            for (int r = 0; r < repeats; r++)
            {
                for (int i = 0; i < steps; i++)
                {
                    if (lap.PoseAt(i * 0.02f, out var position, out var rotation))
                    {
                        t.SetPositionAndRotation(position, rotation);
                    }
                }
            }
        }

        Drive(Repeats / 2);
        var clock = Time(() => Drive(Repeats), out allocated);
        return clock.TotalNanoseconds / ((double)Repeats * steps);
    }

    /// <summary>The quickest of three runs (after a warm-up, so the optimising compiler has the loop), and the bytes the last allocated.</summary>
    private static TimeSpan Time(Action run, out long allocated)
    {
        var best = TimeSpan.MaxValue;
        allocated = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            run();
            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            best = clock.Elapsed < best ? clock.Elapsed : best;
        }

        return best;
    }
}
