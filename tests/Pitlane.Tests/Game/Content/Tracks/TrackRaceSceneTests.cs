using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackRaceSceneTests
{
    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void The_game_opens_each_track_as_a_race_with_every_car_resting_on_its_grid_slot(string file)
    {
        var layout = TrackContent.ByFile(file);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        prefs.SetInt(PrefKeys.HowManyPlayers, 1);
        var host = new HeadlessHost(GameScenes.Create(), prefs);

        var scene = host.Open(layout.Definition.Scene);
        host.RunSeconds(1f);

        var manager = scene.Find("Game_Manager")!.Get<Game_Manager>()!;
        Assert.True(manager.b_initDone);
        Assert.NotNull(scene.Find(TrackNames.StartLine)!.Get<LapCounter>());
        var cars = manager.list_Cars;
        Assert.Equal(manager.howManyCarsInRace, cars.Count);
        for (int slot = 1; slot <= cars.Count; slot++)
        {
            var car = cars[slot - 1];
            Assert.NotNull(car);
            var marker = scene.Find(TrackNames.StartPosition(slot))!.Transform;

            // Settled on the road over its marker: not sunk into it, not left hanging above it.
            var offset = car.Transform.Position - marker.Position;
            Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.1f, $"car {slot} drifted {offset} off its slot");
            Assert.InRange(Vector3.Dot(offset, marker.Up), -0.05f, 0.3f);
            Assert.True(Vector3.Dot(car.Transform.Forward, marker.Forward) > 0.98f);
        }
    }
}
