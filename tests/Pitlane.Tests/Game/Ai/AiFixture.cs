using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Ai;

/// <summary>
/// Real cars (the shipped Comet) on a flat slab with their steering markers, one fixed step a
/// frame; optionally a "Game_Manager" carrying difficulty presets. Obstacles are boxes on the car
/// layer, walls boxes on the wall layer.
/// </summary>
internal sealed class AiFixture
{
    public const string CarName = "Car_Comet";

    private AiFixture(HeadlessHost host, List<CarController> cars)
    {
        Host = host;
        Cars = cars;
    }

    public HeadlessHost Host { get; }

    public List<CarController> Cars { get; }

    public CarController Car => Cars[0];

    public CarAI Driver => DriverOf(0);

    public CarAI DriverOf(int index) => Cars[index].Get<CarAI>()!;

    /// <summary>One car a player number; a car is computer-driven unless its number is in <paramref name="humans"/>.</summary>
    public static AiFixture Create(
        int[]? playerNumbers = null,
        int[]? humans = null,
        List<_difficulties>? presets = null,
        IPreferenceStore? preferences = null,
        bool countdown = false,
        Action<Scene>? build = null)
    {
        playerNumbers ??= new[] { 2 };
        var host = new HeadlessHost(new SceneList(), preferences ?? new MemoryPreferenceStore(), frameSeconds: 0.02f);
        var cars = new List<CarController>();
        var definition = CarLibrary.Default.Definition(CarName)!;
        host.Open("AiTest", scene =>
        {
            var ground = scene.CreateObject("Ground", new Vector3(0f, -0.05f, 20f));
            ground.Add<BoxCollider>(b => b.Size = new Vector3(40f, 0.1f, 80f));
            if (presets is not null)
            {
                scene.CreateObject("Game_Manager").Add<DifficultyManager>().difficulties.AddRange(presets);
            }

            for (int i = 0; i < playerNumbers.Length; i++)
            {
                int n = playerNumbers[i];
                var at = new Vector3(i * 1.5f, definition.Layout.RideHeight, 0f);
                var target = scene.CreateObject("P" + n + "_Target", at + new Vector3(0f, 0f, 1.45f));
                target.CreateChild(CarAI.TargetName(n));
                var obj = scene.CreateFromTemplate(CarLibrary.Default.Find(CarName)!, at, Quaternion.Identity);
                var car = obj.Get<CarController>()!;
                car.playerNumber = n;
                car.b_CountdownActivate = countdown;
                obj.Get<CarAI>()!.Enabled = humans is null || Array.IndexOf(humans, n) < 0;
                cars.Add(car);
            }

            build?.Invoke(scene);
        });
        return new AiFixture(host, cars);
    }

    /// <summary>A solid box on the car layer (seen by the obstacle rays) turned by <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Obstacle(Scene scene, Vector3 centre, Vector3 size, float yaw = 0f, int layer = CarTemplateBuilder.CarLayer)
    {
        var box = scene.CreateObject("Obstacle", centre);
        box.Layer = layer;
        box.Transform.Rotation = Euler.ToQuaternion(0f, yaw, 0f);
        box.Add<BoxCollider>(b => b.Size = size);
        return box;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public int LogCount(string message)
    {
        int n = 0;
        foreach (var line in Host.Runtime.Log.Lines)
        {
            if (line.Message == message)
            {
                n++;
            }
        }

        return n;
    }
}
