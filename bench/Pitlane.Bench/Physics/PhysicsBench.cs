using System.Diagnostics;
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Bench.Physics;

/// <summary>
/// Cost of one fixed step (every car's four wheel rays and spring forces, then the physics step
/// with its contact and trigger passes, inside the frame loop) for fleets of cars cruising on
/// ray springs over a road mesh of 5,000 triangles between walls of 1,000, each with a roof
/// trigger, through 20 checkpoint volumes; and the bytes allocated per step once warmed up.
/// </summary>
public static class PhysicsBench
{
    private const int WarmUpSteps = 400;
    private const int MeasuredSteps = 1000;
    private const int RoadLayer = 9;

    public static int Run()
    {
        // A first short run brings the code to its optimised form before anything is measured.
        Measure(4);
        Console.WriteLine("cars  µs/step  bytes/step");
        foreach (int cars in new[] { 4, 32, 128 })
        {
            var (micros, bytes) = Measure(cars);
            Console.WriteLine($"{cars,4}  {micros,7:F1}  {bytes,10:F1}");
        }

        return 0;
    }

    private static (double Micros, double Bytes) Measure(int cars)
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        host.Open("Bench", scene => Build(scene, cars));
        host.RunFrames(WarmUpSteps);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(MeasuredSteps);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (clock.Elapsed.TotalMicroseconds / MeasuredSteps, (double)allocated / MeasuredSteps);
    }

    private static void Build(Scene scene, int cars)
    {
        // 2 × 1,250 quads of road (5,000 triangles), 24 m wide and 1 km long, facing up.
        var road = scene.CreateObject("Road");
        road.Layer = RoadLayer;
        road.Add<MeshCollider>(c => c.Mesh = Strip(1250, 2, 0.8f, 12f, wall: false));

        // 250 quads a side of wall (1,000 triangles), facing the road.
        var walls = scene.CreateObject("Walls");
        walls.Tag = "Wall";
        walls.Add<MeshCollider>(c => c.Mesh = Strip(250, 2, 4f, 12f, wall: true));

        // Checkpoint volumes across the road every 50 m.
        for (int i = 0; i < 20; i++)
        {
            var checkpoint = scene.CreateObject($"Checkpoint{i}", new Vector3(0f, 1f, 50f * i));
            checkpoint.Tag = "Checkpoint";
            checkpoint.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(24f, 2f, 1f);
                c.IsTrigger = true;
            });
        }

        var mask = LayerMask.FromLayers(RoadLayer);
        for (int i = 0; i < cars; i++)
        {
            float x = -9f + (i % 4) * 6f;
            float z = 20f + (i / 4) * 4f;
            var car = scene.CreateObject($"Car{i}", new Vector3(x, 0.45f, z));
            car.Tag = "Car";
            car.Add<Rigidbody>();
            car.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 0.4f, 2f);
                c.Center = new Vector3(0f, 0.3f, 0f);
            });
            car.Add<FloatingCar>(f => f.RoadMask = mask);
            car.CreateChild("ColliderCarOnBack", new Vector3(0f, 0.55f, 0f)).Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.8f, 0.1f, 1.6f);
                c.IsTrigger = true;
            });
        }
    }

    /// <summary>
    /// A road of <paramref name="along"/> × <paramref name="across"/> quads, or (for walls) the two
    /// vertical sides at ±<paramref name="halfWidth"/> split into the same number of quads each.
    /// </summary>
    private static Mesh Strip(int along, int across, float step, float halfWidth, bool wall)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        if (!wall)
        {
            for (int j = 0; j <= along; j++)
            {
                for (int i = 0; i <= across; i++)
                {
                    vertices.Add(new Vector3(-halfWidth + i * (2f * halfWidth / across), 0f, j * step));
                }
            }

            int row = across + 1;
            for (int j = 0; j < along; j++)
            {
                for (int i = 0; i < across; i++)
                {
                    int v00 = j * row + i, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
                    indices.AddRange(new[] { v00, v01, v10, v10, v01, v11 });
                }
            }

            return new Mesh("Road", vertices.ToArray(), indices.ToArray());
        }

        foreach (float side in new[] { -1f, 1f })
        {
            int first = vertices.Count;
            for (int j = 0; j <= along; j++)
            {
                for (int k = 0; k <= across; k++)
                {
                    vertices.Add(new Vector3(side * halfWidth, k * 1f, j * step));
                }
            }

            int row = across + 1;
            for (int j = 0; j < along; j++)
            {
                for (int k = 0; k < across; k++)
                {
                    int v00 = first + j * row + k, v01 = v00 + 1, v10 = v00 + row, v11 = v10 + 1;

                    // Wound so the face looks inward, towards the road.
                    if (side < 0f)
                    {
                        indices.AddRange(new[] { v00, v01, v10, v10, v01, v11 });
                    }
                    else
                    {
                        indices.AddRange(new[] { v00, v10, v01, v01, v10, v11 });
                    }
                }
            }
        }

        return new Mesh("Walls", vertices.ToArray(), indices.ToArray());
    }
}
