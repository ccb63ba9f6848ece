using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Ai;

/// <summary>
/// Large grids on every shipped track, twenty cars and the largest grid of forty: every car starts
/// on the road, none inside another (no two touch while the countdown holds them), and all of them
/// finish, in places 1 to N.
/// </summary>
public class WholeRaceLargeGridTests
{
    /// <remarks>
    /// A large field loses more time to respawns after the crowded first bends than one of four:
    /// cars standing in a queue for three seconds are put back on the track, one after another
    /// (the respawn queue spaces them), so in a one-lap race of forty a car at the back may spend
    /// a quarter of it being put back. A car that never got going would spend most of it so.
    /// </remarks>
    public static TheoryData<string, int, float> Grids()
    {
        var grids = new TheoryData<string, int, float>();
        foreach (var track in TrackLibrary.LoadShipped())
        {
            grids.Add(track.Scene, 20, 0.15f);
            grids.Add(track.Scene, TrackGrid.MostSlots, 0.3f);
        }

        return grids;
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Every_car_starts_on_the_road_apart_and_all_finish_in_order(string track, int cars, float respawnShare)
    {
        WholeRaceChecks.RunAndCheck(track, "Medium", cars: cars, respawnShare: respawnShare, atTheStart: race =>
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
                Seen.Add($"P{SceneObject.Get<CarController>()?.playerNumber} at {Transform.Position} touched P{other.playerNumber} at {other.Transform.Position}");
            }
        }
    }
}
