using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;

namespace Pitlane.Tests.Game.Car;

/// <summary>
/// A car controller on a weightless body with no wheels, in a scene of its own, run one fixed step
/// per frame. Enough for the controller's input handling, timers and flags.
/// </summary>
internal sealed class CarFixture
{
    private CarFixture(HeadlessHost host, CarController car)
    {
        Host = host;
        Car = car;
    }

    public HeadlessHost Host { get; }

    public CarController Car { get; }

    public ScriptedInput Keys => (ScriptedInput)Host.Runtime.Input.Backend;

    public Rigidbody Body => Car.rb!;

    /// <summary>Builds the car; unless <paramref name="loadBindings"/>, it keeps the bindings it is given.</summary>
    public static CarFixture Create(Action<CarController>? configure = null, IPreferenceStore? preferences = null, bool loadBindings = false, bool computerDriven = false)
    {
        var host = new HeadlessHost(new SceneList(), preferences, frameSeconds: 0.02f);
        CarController car = null!;
        host.Open("CarTest", scene =>
        {
            var root = scene.CreateObject("Car");
            root.Tag = "Car";
            root.Add<Rigidbody>(b => b.UseGravity = false);
            car = root.Add<CarController>(c =>
            {
                c.playerNumber = 1;
                c.b_InitInputWhenGameStart = loadBindings;
                configure?.Invoke(c);
            });
            root.Add<CarAI>().Enabled = computerDriven;
        });
        return new CarFixture(host, car);
    }

    public void Steps(int count) => Host.RunFrames(count);

    public int RespawnRequests => CountLog("Car Respawn");

    private int CountLog(string message)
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
