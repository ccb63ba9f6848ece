using System.Diagnostics;
using System.Globalization;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Bench.Ai;

/// <summary>
/// Headless three-lap Arcade races of 4, 20 and 40 cars, the grids the step's cost is judged at
/// (player 1 on the autopilot, the rest computer-driven), run until every car has finished:
/// simulated seconds per wall-clock second, the whole cost of one fixed step per car, the
/// computer driver's own share of it, the fixed steps run (to share out an instruction count
/// over steps and cars), and the bytes allocated per fixed step once the race is under way.
/// A grid larger than the track's refuses the run after the warm-up races, which makes the
/// warm-ups' own cost easy to count apart.
/// </summary>
public static class AiRaceBench
{
    private const float FixedStep = 0.02f;

    private const int WarmUpRaces = 2;

    /// <summary>Simulated seconds run before the allocation count starts.</summary>
    private const float WarmUpSeconds = 15f;

    /// <summary>Driver steps timed per computer car, in the middle of the race.</summary>
    private const int DriverSteps = 2000;

    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Riverside";
        int[] grids = args.Count > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 4, 20, 40 };

        // Whole races first, until the runtime has compiled the race's code paths at their best
        // (the first races of a process run up to twice as slow); the ones after them are measured.
        for (int i = 0; i < WarmUpRaces; i++)
        {
            if (Race(track, 4, laps: 3, out _) is null)
            {
                return 2;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ai bench: {track}, Arcade, 3 laps, Medium, one core"));
        foreach (int cars in grids)
        {
            var result = Race(track, cars, laps: 3, out var problem);
            if (result is not { } r)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {cars,2} cars: {r.Simulated:0.0} s simulated in {r.Wall:0.00} s wall = {r.Simulated / r.Wall:0}x real time; " +
                $"{r.Wall * 1e6 / (r.Steps * cars):0.0} us per car per fixed step (driver {r.DriverMicros:0.00} us of it) over {r.Steps} fixed steps; " +
                $"{r.BytesPerStep:0} bytes allocated per fixed step after warm-up (driver {r.DriverBytes:0}), in {r.AllocatingFrames} of {r.Frames} frames; finished {r.Finished}/{cars}; " +
                $"end state {r.Fingerprint:x16}"));
        }

        return 0;
    }

    private readonly record struct Result(double Simulated, double Wall, long Steps, double DriverMicros, double BytesPerStep, double DriverBytes, int Finished, ulong Fingerprint, int AllocatingFrames, int Frames);

    private static Result? Race(string track, int cars, int laps, out string? problem)
    {
        var options = RaceOptions.Parse(
            ["--track", track, "--cars", cars.ToString(CultureInfo.InvariantCulture), "--laps", laps.ToString(CultureInfo.InvariantCulture), "--difficulty", "Medium", "--headless", "--autopilot"],
            out problem);
        if (options is null)
        {
            return null;
        }

        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out problem);
        if (session is null)
        {
            return null;
        }

        var host = HeadlessRace.Open(session, preferences);
        var manager = Game_Manager.InstanceOf(host.Runtime)!;
        var time = host.Runtime.Time;
        float limit = 10f + 150f * laps;

        var wall = Stopwatch.StartNew();
        host.RunUntil(() => time.Time >= WarmUpSeconds, limit);
        wall.Stop();
        long stepsAtWarmUp = time.FixedStepCount;
        var (driverMicros, driverBytes) = TimeDrivers(manager);
        long bytesAfterDrivers = GC.GetAllocatedBytesForCurrentThread();

        // Frame by frame, to tell how many of them allocate at all: the rare events (a skid
        // starting, a respawn, a crash) rather than the steady driving.
        int frames = 0;
        int allocatingFrames = 0;
        wall.Start();
        while (!AllFinished(manager) && time.Time < limit && !host.Runtime.QuitRequested)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            frames++;
            allocatingFrames += GC.GetAllocatedBytesForCurrentThread() != before ? 1 : 0;
        }

        wall.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAfterDrivers;
        long steps = time.FixedStepCount;
        int finished = 0;
        for (int i = 0; i < manager.list_Cars.Count; i++)
        {
            finished += manager.list_Cars[i] is not null && manager.lapcounter!.raceFinished[i] ? 1 : 0;
        }

        return new Result(time.Time, wall.Elapsed.TotalSeconds, steps, driverMicros, bytes / (double)Math.Max(1, steps - stepsAtWarmUp), driverBytes, finished, Fingerprint(manager), allocatingFrames, frames);
    }

    /// <summary>The computer drivers' own step, repeated on the race as it stands: microseconds and bytes per car and step.</summary>
    private static (double Micros, double Bytes) TimeDrivers(Game_Manager manager)
    {
        var drivers = new List<CarAI>();
        foreach (var car in manager.list_Cars)
        {
            if (car?.Get<CarAI>() is { Enabled: true } ai)
            {
                drivers.Add(ai);
            }
        }

        if (drivers.Count == 0)
        {
            return (0, 0);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int step = 0; step < DriverSteps; step++)
        {
            foreach (var ai in drivers)
            {
                ai.OnFixedStep();
            }
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double calls = DriverSteps * (double)drivers.Count;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / calls, allocated / (double)DriverSteps);
    }

    /// <summary>
    /// A hash of every car's final pose, to the last bit: a change meant to make the race faster
    /// and not different must leave it as it was.
    /// </summary>
    private static ulong Fingerprint(Game_Manager manager)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var car in manager.list_Cars)
        {
            if (car is null)
            {
                continue;
            }

            var position = car.Transform.Position;
            var rotation = car.Transform.Rotation;
            foreach (float value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W])
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
            }
        }

        return hash;
    }

    private static bool AllFinished(Game_Manager manager)
    {
        var lap = manager.lapcounter;
        if (lap is null || !lap.initDone)
        {
            return false;
        }

        for (int i = 0; i < manager.list_Cars.Count; i++)
        {
            if (manager.list_Cars[i] is not null && !lap.raceFinished[i])
            {
                return false;
            }
        }

        return true;
    }
}
