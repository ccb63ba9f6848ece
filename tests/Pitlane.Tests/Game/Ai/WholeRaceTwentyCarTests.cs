using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Ai;

/// <summary>
/// The largest grid on every shipped track: twenty cars start on the road, none inside another
/// (no two touch while the countdown holds them), and all of them finish, in places 1 to 20.
/// </summary>
public class WholeRaceTwentyCarTests
{
    public static TheoryData<string> Tracks() => new(TrackLibrary.LoadShipped().Select(t => t.Scene));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Twenty_cars_start_on_the_road_apart_and_all_finish_in_order(string track)
    {
        var definition = TrackLibrary.LoadShipped().Single(t => t.Scene == track);
        // A field of twenty loses more time to respawns after the crowded first bends than one of
        // four: cars standing in a queue for three seconds are put back on the track.
        WholeRaceChecks.RunAndCheck(track, "Medium", cars: TrackGrid.MostSlots, respawnShare: 0.15f, atTheStart: race =>
        {
            // The grid is made in the first frame, before the first fixed step.
            race.Host.RunFrame();
            var touches = new List<string>();
            foreach (var car in race.Cars())
            {
                car.SceneObject.Add<CarTouches>(t => t.Seen = touches);
            }

            Assert.True(race.Host.RunUntil(() => race.LapCounter.startTimer, 10f), "the countdown did not end");
            Assert.Empty(touches);
            foreach (var car in race.Cars())
            {
                var body = car.Get<Rigidbody>();
                Assert.True(race.Host.Runtime.Physics.Raycast(car.Transform.Position + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var hit, 1f, LayerMask.All, body), $"P{car.playerNumber}: nothing under it");
                // The road's pieces are named for it: a verge may share the road's surface (snow on snow).
                var under = hit.Collider.SceneObject;
                Assert.True(under.Name.StartsWith("Road_", StringComparison.Ordinal) && under.Tag != TrackNames.WallTag, $"P{car.playerNumber} starts on {under.Name} ({under.Tag}) at {car.Transform.Position}");
            }
        });
    }

    /// <summary>Notes every touch between this car and another car.</summary>
    private sealed class CarTouches : Component
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnCollided(Collision collision)
        {
            if (collision.SceneObject.FindAbove<CarController>() is { } other && other.SceneObject != SceneObject)
            {
                Seen.Add($"{SceneObject.Name} touched {other.SceneObject.Name}");
            }
        }
    }
}
