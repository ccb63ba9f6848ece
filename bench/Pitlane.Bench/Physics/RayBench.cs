using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Storage;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Bench.Physics;

/// <summary>
/// The wheel rays of a race as it stands 20 s in (four cars on a track): each car's four wheel
/// rays cast again and again from where they were, with the cars' own masks and lengths, and the
/// cost of one ray printed, cast alone and then four at a time (a car's, as its suspension casts
/// them). A count after the track's name sets how many rays each round casts; "alone" or "together"
/// after it runs only those rounds.
/// </summary>
public static class RayBench
{
    private const int DefaultRays = 500_000;

    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Citadel";
        int rayCount = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultRays;
        string only = args.Count > 2 ? args[2] : "";
        var options = RaceOptions.Parse(["--track", track, "--cars", "4", "--laps", "1", "--headless", "--autopilot"], out var problem);
        var preferences = new MemoryPreferenceStore();
        var session = options is null ? null : RaceSession.Prepare(options, preferences, out problem);
        if (options is null || session is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var host = HeadlessRace.Open(session, preferences);
        host.RunSeconds(20f);
        var physics = host.Runtime.Physics;
        var rays = new List<(Vector3 Origin, Vector3 Direction, float Length, Rigidbody? Body, LayerMask Mask)>();
        foreach (var car in Game_Manager.InstanceOf(host.Runtime)!.list_Cars)
        {
            foreach (var wheel in car?.RayCastWheels ?? [])
            {
                rays.Add((wheel.Transform.Position, -wheel.Transform.Up, car!.dis, car.rb, car.myLayerMask));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ray bench: {track}, {rays.Count} wheel rays of a race 20 s in, cast {rayCount} times"));
        for (int round = 0; round < 3 && only != "together"; round++)
        {
            int hits = 0;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rayCount; i++)
            {
                var (origin, direction, length, body, mask) = rays[i % rays.Count];
                hits += physics.Raycast(origin, direction, out _, length, mask, body) ? 1 : 0;
            }

            watch.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {watch.Elapsed.TotalMilliseconds * 1e6 / Math.Max(1, rayCount):0} ns per wheel ray alone ({hits} hits)"));
        }

        var origins = new Vector3[4];
        var directions = new Vector3[4];
        var struck = new bool[4];
        var found = new RaycastHit[4];
        for (int round = 0; round < 3 && only != "alone"; round++)
        {
            int hits = 0;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i + 4 <= rayCount; i += 4)
            {
                int first = i % rays.Count;
                for (int k = 0; k < 4; k++)
                {
                    origins[k] = rays[first + k].Origin;
                    directions[k] = rays[first + k].Direction;
                }

                var (_, _, length, body, mask) = rays[first];
                hits += physics.RaycastEach(origins, directions, 4, struck, found, length, mask, body);
            }

            watch.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {watch.Elapsed.TotalMilliseconds * 1e6 / Math.Max(1, rayCount):0} ns per wheel ray four at a time ({hits} hits)"));
        }

        return 0;
    }
}
