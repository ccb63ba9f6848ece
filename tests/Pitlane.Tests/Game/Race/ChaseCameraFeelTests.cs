using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>The chase camera's feel: a wider view at speed, a short shake when the car stops at once.</summary>
public class ChaseCameraFeelTests
{
    [Fact]
    public void The_view_widens_with_speed_and_shakes_only_the_picture_when_the_car_stops_at_once()
    {
        var race = WatchedRace.Open("Citadel", "--cars", "2", "--laps", "1");
        race.AddAutopilots();
        race.RunToGo();
        var camera = race.Manager.cam_P1!;
        var view = camera.Get<Camera>()!;
        float standing = view.FieldOfView;
        race.Run(4f, () => { });

        Assert.InRange(view.FieldOfView, standing + 3f, standing + 9.01f);
        Assert.Equal(Vector3.Zero, view.ViewOffset);

        // The car loses all its speed between two frames: the picture shakes, then settles.
        var body = race.Manager.list_Cars[0]!.Get<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        race.Host.RunFrame();
        Assert.NotEqual(Vector3.Zero, view.ViewOffset);
        race.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, view.ViewOffset);
    }
}
