/*
 * Renders a car on a plain road from above and proves skid marks and the respawn cloud by counting
 * pixels. Capture builds the scene with a Director that pushes the car along and triggers the
 * slide and the respawn by the clock. The test takes three pictures that differ only in those two
 * switches and compares their counts of dark and light pixels.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Car;

/// <summary>Skid marks and the respawn cloud as a window draws them, seen from straight above a grey road.</summary>
[Collection(WindowCollection.Name)]
public sealed class CarEffectsWindowTests
{
    private static readonly Color Road = new(120, 120, 120);

    /// <summary>Drives a computer car along the road in a crash slide, and optionally respawns it half-way.</summary>
    private sealed class Director : Component
    {
        public CarController? car;
        public bool respawn;
        public bool skid;

        /// <summary>
        /// Does nothing until the car has both its body and its driver.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (car?.rb is not { } body || car.carAI is not { } driver)
            {
                return;
            }

            float time = Runtime.Time.Time;
            driver.b_Impact = skid && time > 0.3f;
            // Forward speed is set anew every frame so the slide cannot slow the car, while
            // vertical speed is kept so that gravity and suspension still work. A respawning car
            // is left alone.
            if (time > 0.3f && !car.b_CarIsRespawning)
            {
                body.Velocity = new Vector3(0f, body.Velocity.Y, 1f);
            }

            // By 1.2 seconds the car has been sliding for 0.9 seconds, so marks are already on the
            // road when the cloud appears.
            if (respawn && time > 1.2f && !car.b_CarIsRespawning)
            {
                car.RespawnTheCar();
            }
        }
    }

    private static Texture Capture(bool skid, bool respawn) => WindowRun.Capture(scene =>
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        sun.Add<Light>(l => { l.Color = Color.White; l.AmbientColor = new Color(90, 90, 90); });
        // Pitched 90 degrees to look straight down from 1.6 units, slightly ahead of the car's
        // start.
        var camera = scene.CreateObject("Camera", new Vector3(0f, 1.6f, 0.6f));
        camera.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        camera.Add<Camera>(c => c.ClearColor = new Color(10, 10, 10));
        var road = scene.CreateObject("Road");
        road.Add<MeshCollider>(m => m.Mesh = MeshBuilder.Plane(20f, 20f));
        road.Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(20f, 20f); r.Color = Road; });
        var checkpoint = scene.CreateObject("1", new Vector3(0f, 0f, 5f));
        checkpoint.Tag = "Checkpoint";

        var obj = scene.CreateFromTemplate(CarLibrary.Default.Find("Car_Comet")!, new Vector3(0f, ShippedCarRun.RideHeight, 0f), Quaternion.Identity);
        // The driver component has to be there because the Director raises the impact flag on it.
        obj.Get<CarAI>()!.Enabled = true;
        var car = obj.Get<CarController>()!;
        car.playerNumber = 3;
        scene.CreateObject("Director").Add<Director>(d =>
        {
            d.car = car;
            d.skid = skid;
            d.respawn = respawn;
        });
    }, frames: 90, width: 320, height: 320);

    private static int Count(Texture picture, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (test(picture.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// The upper limit lies below the road's grey of 120, and the lower one keeps out the clear
    /// colour of 10.
    /// </summary>
    private static bool DarkMark(Color c) => c.R < 95 && c.G < 95 && c.B < 95 && c.R > 40;

    private static bool Smoke(Color c) => c.R > 160 && c.G > 160 && c.B > 160;

    [WindowFact]
    public void A_sliding_car_leaves_dark_marks_on_the_road_and_a_respawning_car_a_cloud()
    {
        var plain = Capture(skid: false, respawn: false);
        var skidded = Capture(skid: true, respawn: false);
        var respawned = Capture(skid: true, respawn: true);

        // The car has dark pixels of its own, so the plain picture's count is taken off.
        int marks = Count(skidded, DarkMark) - Count(plain, DarkMark);
        Assert.True(marks > 150, $"{marks} more dark pixels with skid marks");
        // Both pictures have the slide, so the difference comes from the respawn.
        int smoke = Count(respawned, Smoke) - Count(skidded, Smoke);
        Assert.True(smoke > 150, $"{smoke} more light pixels with the respawn cloud");
    }
}
