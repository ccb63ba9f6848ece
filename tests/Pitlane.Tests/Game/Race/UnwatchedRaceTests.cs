using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Ai;

namespace Pitlane.Tests.Game.Race;

/// <summary>A chase camera no one watches leaves its following undone, and that changes nothing in the race.</summary>
public class UnwatchedRaceTests
{
    [Fact]
    public void A_camera_no_one_watches_stands_still_and_follows_once_the_screen_is_watched()
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        Cam_Follow camera = null!;
        host.Open("Follow", scene =>
        {
            var target = scene.CreateObject("camTarget", new Vector3(3f, 0.1f, 5f)).Transform;
            camera = scene.CreateObject("Cam").Add<Cam_Follow>(f =>
            {
                f.target = target;
                f.distance = 1.1f;
                f.height = 0.45f;
                f.rotationDamping = 1000f;
                f.heightDamping = 1000f;
            });
        });

        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        host.Watched = true;
        host.RunFrames(3);
        Assert.True(Vector3.Distance(new Vector3(3f, 0.55f, 3.9f), camera.Transform.Position) < 1e-4f, $"the camera stands at {camera.Transform.Position}");
    }

    [Fact]
    public void A_race_ends_the_same_whether_or_not_its_cameras_are_watched()
    {
        var unwatched = Race(watched: false);
        var watched = Race(watched: true);

        Assert.Equal(unwatched.Cars, watched.Cars);
        Assert.NotEqual(unwatched.Camera, watched.Camera);
    }

    private static (List<(Vector3, Quaternion)> Cars, Vector3 Camera) Race(bool watched)
    {
        var race = AiRace.Open("Citadel", "Medium", cars: 4);
        race.Host.Watched = watched;
        race.Host.RunSeconds(30f);
        var cars = race.Manager.list_Cars.Select(c => (c!.Transform.Position, c.Transform.Rotation)).ToList();
        return (cars, race.Manager.cam_P1!.Transform.Position);
    }
}
