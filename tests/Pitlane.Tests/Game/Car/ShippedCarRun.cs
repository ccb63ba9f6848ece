using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;

namespace Pitlane.Tests.Game.Car;

/// <summary>
/// Shipped Comet cars on a wide flat road surface at height 0 (a mesh, as on the tracks) on real physics, player 1 on the arrow
/// keys. Cars are placed after the scene has opened, as the race controller places its grid.
/// </summary>
internal sealed class ShippedCarRun
{
    public const string CarName = "Car_Comet";

    public ShippedCarRun(Action<Scene>? build = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Which_GameMode", "Arcade");
        prefs.SetString("PP_1_Desktop_Left", "LeftArrow");
        prefs.SetString("PP_1_Desktop_Right", "RightArrow");
        prefs.SetString("PP_1_Desktop_Acceleration", "UpArrow");
        prefs.SetString("PP_1_Desktop_Break", "DownArrow");
        prefs.SetString("PP_1_Desktop_Respawn", "H");
        Host = new HeadlessHost(new SceneList(), prefs, frameSeconds: 0.02f);
        Host.Open("Road", scene =>
        {
            scene.CreateObject("Road").Add<MeshCollider>(m => m.Mesh = MeshBuilder.Plane(60f, 60f));
            build?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Keys => (ScriptedInput)Host.Runtime.Input.Backend;

    public static float RideHeight => CarLibrary.Default.Definition(CarName)!.Layout.RideHeight;

    /// <summary>Places a car standing on the road (or upside down, dropped from a little higher).</summary>
    public CarController Place(int playerNumber, Vector3 position, Quaternion rotation, bool computerDriven = false)
    {
        var obj = Host.Scene.CreateFromTemplate(CarLibrary.Default.Find(CarName)!, position + new Vector3(0f, RideHeight, 0f), rotation);
        var car = obj.Get<CarController>()!;
        car.playerNumber = playerNumber;
        obj.Get<CarAI>()!.Enabled = computerDriven;
        return car;
    }

    public int Log(string message) => Host.Runtime.Log.Lines.Count(l => l.Message == message);

    public static void Checkpoint(Scene scene, string name, Vector3 position, Quaternion rotation)
    {
        var checkpoint = scene.CreateObject(name, position);
        checkpoint.Transform.Rotation = rotation;
        checkpoint.Tag = "Checkpoint";
    }
}
