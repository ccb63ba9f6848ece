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
/// cost of one ray printed.
/// </summary>
public static class RayBench
{
    private const int Rays = 500_000;

    public static int Run(IReadOnlyList<string> args)
    {
        string track = args.Count > 0 ? args[0] : "Citadel";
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

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ray bench: {track}, {rays.Count} wheel rays of a race 20 s in, cast {Rays} times"));
        for (int round = 0; round < 3; round++)
        {
            int hits = 0;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Rays; i++)
            {
                var (origin, direction, length, body, mask) = rays[i % rays.Count];
                hits += physics.Raycast(origin, direction, out _, length, mask, body) ? 1 : 0;
            }

            watch.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {watch.Elapsed.TotalMilliseconds * 1e6 / Rays:0} ns per wheel ray ({hits} hits)"));
        }

        return 0;
    }
}
