using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Tests.Game.Ai;
using Pitlane.Tests.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Car;

/// <summary>
/// The ground under a car's wheels, read in the shipped grip table, scales the car's own tuning:
/// shipped cars on real physics on tagged ground, and a whole race on the snow track.
/// </summary>
public class SurfaceGripTests
{
    /// <summary>
    /// A shipped car on ground strips across the direction of travel (+z): each tag runs from its
    /// start to the next one's, the last to the far end. The shipped grip table, unless told otherwise.
    /// </summary>
    private static ShippedCarRun Run(grip_Datas? grip, params (string Tag, float FromZ)[] grounds) => new(scene =>
    {
        for (int i = 0; i < grounds.Length; i++)
        {
            float from = grounds[i].FromZ;
            float to = i + 1 < grounds.Length ? grounds[i + 1].FromZ : 40f;
            var ground = scene.CreateObject("Ground_" + grounds[i].Tag, new Vector3(0f, 0.001f, 0.5f * (from + to)));
            ground.Tag = grounds[i].Tag;
            ground.Add<MeshCollider>(m => m.Mesh = MeshBuilder.Plane(40f, to - from));
        }

        scene.CreateObject(TrackNames.SurfaceManager).Add<SurfaceManager>(m => m.grip = grip);
    });

    private static float SpeedOf(CarController car) => car.rb!.Velocity.Length();

    /// <summary>The angle (degrees, seen from above) between two directions.</summary>
    private static float Turned(Vector3 from, Vector3 to) =>
        MathF.Abs(MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to))) * 180f / MathF.PI;

    /// <summary>
    /// Two drives from rest on one ground: full throttle for a second (the speed then) and on to
    /// top speed, then the brake (the distance to a stop); and again to top speed, then full lock
    /// for 1.5 s (how far the car's path has turned).
    /// </summary>
    private static (float Speed, float StoppingDistance, float PathTurned, SurfaceGrip Grip) Drive(string tag)
    {
        var run = Run(TrackContent.Grip, (tag, -40f));
        var car = run.Place(1, new Vector3(0f, 0.001f, -35f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(1f);
        float speed = SpeedOf(car);
        var grip = car.GroundGrip;
        run.Host.RunSeconds(5f);
        run.Keys.Release(KeyCode.UpArrow);
        run.Keys.Press(KeyCode.DownArrow);
        var from = car.Transform.Position;
        Assert.True(run.Host.RunUntil(() => car._localVelovity() < 0.05f, 10f), $"the car on {tag} never stopped");
        float stoppingDistance = Vector3.Distance(from, car.Transform.Position);

        run = Run(TrackContent.Grip, (tag, -40f));
        car = run.Place(1, new Vector3(0f, 0.001f, -35f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(6f);
        var heading = car.rb!.Velocity;
        run.Keys.Press(KeyCode.RightArrow);
        run.Host.RunSeconds(1.5f);
        return (speed, stoppingDistance, Turned(heading, car.rb!.Velocity), grip);
    }

    [Fact]
    public void On_snow_and_more_on_ice_a_car_picks_up_speed_slower_slides_wider_in_a_bend_and_brakes_longer()
    {
        var asphalt = Drive("Asphalt");
        var snow = Drive("Snow");
        var ice = Drive("Ice");

        Assert.Equal(SurfaceGrip.Unchanged, asphalt.Grip);
        Assert.True(asphalt.Speed > snow.Speed && snow.Speed > ice.Speed, $"speed after 1 s: asphalt {asphalt.Speed}, snow {snow.Speed}, ice {ice.Speed}");

        // The car turns as fast on every ground; with less grip its path lags behind its nose.
        Assert.True(asphalt.PathTurned > snow.PathTurned + 5f && snow.PathTurned > ice.PathTurned + 5f, $"path turned at full lock: asphalt {asphalt.PathTurned}, snow {snow.PathTurned}, ice {ice.PathTurned}");
        Assert.True(asphalt.StoppingDistance < snow.StoppingDistance && snow.StoppingDistance < ice.StoppingDistance, $"stopping distance: asphalt {asphalt.StoppingDistance}, snow {snow.StoppingDistance}, ice {ice.StoppingDistance}");
    }

    [Theory]
    [InlineData("Asphalt")]
    [InlineData("Kerb")] // a tag the table does not name counts as its first entry
    public void A_car_that_leaves_the_ice_gets_its_own_grip_back_once_most_of_its_wheels_are_off_it(string after)
    {
        var run = Run(TrackContent.Grip, ("Ice", -40f), (after, 0f));
        var car = run.Place(1, new Vector3(0f, 0.001f, -3f), Quaternion.Identity);
        float brakeForce = car.BrakeForce;
        run.Host.RunSeconds(0.5f);
        Assert.True(car.GroundGrip.Traction < 1f && car.GroundGrip.Friction < 1f, $"on ice: {car.GroundGrip}");

        run.Keys.Press(KeyCode.UpArrow);
        Assert.True(run.Host.RunUntil(() => car.GroundGrip == SurfaceGrip.Unchanged, 5f), "the grip never came back");

        // The front wheels alone on the new ground are a tie, which the ice keeps: the grip
        // comes back once the rear wheels are off the ice too, with the car's middle past the edge.
        Assert.InRange(car.Transform.Position.Z, 0f, 0.4f);
        Assert.Equal(0, car.LastSuface);
        Assert.Equal(brakeForce, car.BrakeForce);
    }

    [Theory]
    [InlineData(true, "Asphalt")]
    [InlineData(true, "Kerb")]
    [InlineData(false, "Ice")] // without a grip table the ground changes nothing
    public void On_the_default_ground_a_car_drives_exactly_as_it_is_tuned(bool withTable, string ground)
    {
        var tuned = Race(Run(null, ("Untagged", -40f)));
        var surfaced = Race(Run(withTable ? TrackContent.Grip : null, (ground, -40f)));

        Assert.Equal(tuned, surfaced);
    }

    /// <summary>A scripted drive with throttle, both directions of lock and the brake: where the car ends, to the last bit.</summary>
    private static (Vector3, Quaternion, Vector3) Race(ShippedCarRun run)
    {
        var car = run.Place(1, new Vector3(0f, 0.001f, -30f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(2f);
        run.Keys.Press(KeyCode.LeftArrow);
        run.Host.RunSeconds(1f);
        run.Keys.Release(KeyCode.LeftArrow);
        run.Keys.Press(KeyCode.RightArrow);
        run.Host.RunSeconds(1.5f);
        run.Keys.Release(KeyCode.RightArrow);
        run.Keys.Release(KeyCode.UpArrow);
        run.Keys.Press(KeyCode.DownArrow);
        run.Host.RunSeconds(1.5f);
        run.Keys.Release(KeyCode.DownArrow);
        run.Host.RunSeconds(1f);
        return (car.Transform.Position, car.Transform.Rotation, car.rb!.Velocity);
    }

    [Fact]
    public void Every_car_finishes_a_race_on_snow_and_ice_and_drives_with_less_grip_there()
    {
        var race = AiRace.Open("Glacier", "Medium", cars: 8, laps: 3, seed: 3);
        var snow = SurfaceGrip.Of(TrackContent.Grip.listOfSurface.Single(s => s._Tag == "Snow"), TrackContent.Grip.listOfSurface[0]);
        var ice = SurfaceGrip.Of(TrackContent.Grip.listOfSurface.Single(s => s._Tag == "Ice"), TrackContent.Grip.listOfSurface[0]);
        var onIce = new bool[8];
        var onSnow = new bool[8];

        bool finished = race.Host.RunUntil(() =>
        {
            foreach (var car in race.Cars())
            {
                onIce[car.playerNumber - 1] |= car.GroundGrip == ice;
                onSnow[car.playerNumber - 1] |= car.GroundGrip == snow;
            }

            return race.AllFinished();
        }, 10f + 150f * race.Laps);

        Assert.True(finished, race.Summary());
        Assert.DoesNotContain(false, onIce);
        Assert.DoesNotContain(false, onSnow);
    }
}
