using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;

namespace Pitlane.Bench.Car;

/// <summary>
/// The driving model's cost: 4, 32 and 128 shipped cars driven in weaving lines over a flat mesh
/// road, each step running every car's driving model and the physics. Prints microseconds per car
/// per fixed step and the bytes allocated per step once warm (the driving model should allocate none).
/// </summary>
public static class CarBench
{
    private const int WarmSteps = 200;
    private const int MeasuredSteps = 1000;

    public static int Run()
    {
        // A first small round warms the code up and is not printed.
        Measure(4, print: false);
        foreach (int count in new[] { 4, 32, 128 })
        {
            Measure(count, print: true);
        }

        return 0;
    }

    private static void Measure(int count, bool print)
    {
        var (host, cars) = Grid(count);
        for (int step = 0; step < WarmSteps; step++)
        {
            Weave(cars, step);
            host.RunFrame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int step = 0; step < MeasuredSteps; step++)
        {
            Weave(cars, WarmSteps + step);
            host.RunFrame();
        }

        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double perCar = clock.Elapsed.TotalMilliseconds * 1000.0 / MeasuredSteps / count;
        if (print)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car bench: {count,3} cars: {perCar:0.0} us per car per fixed step (physics included), {bytes / (double)MeasuredSteps:0} bytes allocated per step"));
        }
    }

    /// <summary>Full throttle, steering left and right in turns of a second and a half.</summary>
    private static void Weave(CarController[] cars, int step)
    {
        bool left = step / 75 % 2 == 0;
        foreach (var car in cars)
        {
            car.b_btn_Acce = true;
            car.b_btn_Left = left;
            car.b_btn_Right = !left;
        }
    }

    private static (HeadlessHost Host, CarController[] Cars) Grid(int count)
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        var cars = new CarController[count];
        var names = CarLibrary.Default.Names.ToArray();
        host.Open("CarBench", scene =>
        {
            float half = 20f + count;
            var vertices = new[] { new Vector3(-half, 0f, -half), new Vector3(half, 0f, -half), new Vector3(half, 0f, half), new Vector3(-half, 0f, half) };
            scene.CreateObject("Road").Add<MeshCollider>(m => m.Mesh = new Mesh("road", vertices, new[] { 0, 3, 2, 0, 2, 1 }));
            for (int i = 0; i < count; i++)
            {
                var position = new Vector3((i % 16 - 8) * 2f, 0.1f, (i / 16 - 4) * 4f);
                var car = scene.CreateFromTemplate(CarLibrary.Default.Find(names[i % names.Length])!, position, Quaternion.Identity);
                car.Get<CarAI>()!.Enabled = true;
                cars[i] = car.Get<CarController>()!;
                cars[i].playerNumber = i + 1;
            }
        });
        return (host, cars);
    }
}
