/*
 * Runs an eight-car race and checks how players recognise cars, first on the track and then on the
 * results board. After 8 s each car's marker is compared with whether a computer drives it; the
 * race is then run out and the names on the board are compared with the display names in
 * CarLibrary.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Ai;

namespace Pitlane.Tests.Game.Race;

public class PlayerMarkersTests
{
    [Fact]
    public void Only_the_players_car_carries_an_arrow_in_its_colour_which_rides_over_it_and_the_results_name_the_cars_as_players_know_them()
    {
        var race = AiRace.Open("Citadel", "Medium", cars: 8);
        race.Host.RunSeconds(8f);

        var cars = race.Cars().ToList();
        Assert.Equal(8, cars.Count);
        foreach (var car in cars)
        {
            var marker = car.Transform.Find(PlayerMarkers.MarkerName);
            // A car with a disabled CarAI counts as human too, so the component's presence alone
            // does not decide.
            bool human = car.Get<CarAI>() is not { Enabled: true };
            Assert.Equal(human, marker is not null);
            if (marker is null)
            {
                continue;
            }

            // The car has left the grid, and the arrow is still just over its roof, in player 1's colour.
            Assert.True(car.Transform.Position.Z != 0f && car.rb!.Velocity.Length() > 1f);
            var over = marker.Position - car.Transform.Position;
            // The offset is measured along the car's own up axis, so the check also holds on a
            // slope; the next one requires almost no sideways remainder.
            Assert.InRange(Vector3.Dot(over, car.Transform.Up), car.camTarget!.Transform.LocalPosition.Y, car.camTarget.Transform.LocalPosition.Y + 0.1f);
            Assert.True((over - Vector3.Dot(over, car.Transform.Up) * car.Transform.Up).Length() < 1e-4f);
            Assert.Equal(MinimapMarkers.PlayerOne, marker.SceneObject.Get<MeshRenderer>()!.Color);
        }

        Assert.Single(cars, c => c.Transform.Find(PlayerMarkers.MarkerName) is not null);
        Assert.True(race.RunToTheEnd(), race.Summary());
        race.Host.RunSeconds(3f);
        var board = race.Host.Scene.Find(Pitlane.Game.Content.Race.ResultsPage.BoardName)!.Get<Pitlane.Game.Modes.TimeResult>()!;
        var shown = board.listScore.Select(row => row.Find("Car")!.SceneObject.Get<Text>()!.Value).ToArray();
        var expected = cars.Select(c => CarLibrary.Default.Definition(c.Name)!.DisplayName).Order();
        // Both sides are sorted, so the finishing order does not matter.
        Assert.Equal(expected, shown.Order());
        Assert.Contains("Comet", shown);
    }
}
