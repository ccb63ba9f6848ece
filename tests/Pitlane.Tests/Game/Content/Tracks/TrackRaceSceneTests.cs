/*
 * Opens whole race scenes on a headless host and reads the result from the scene's objects. One
 * test goes through the game's own scene list with stored preferences and lets the cars settle;
 * the other builds a single scene from an altered copy of the small track to follow its sky
 * colours through to the cameras and the light.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Race;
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
        // The preferences have to be filled before the host opens the scene, as they choose the
        // mode and number of players.
        prefs.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        prefs.SetInt(PrefKeys.HowManyPlayers, 1);
        var host = new HeadlessHost(GameScenes.Create(), prefs);

        var scene = host.Open(layout.Definition.Scene);
        // A second of simulation gives the manager time to finish its set-up and the cars time to
        // come to rest before they are measured.
        host.RunSeconds(1f);

        var manager = scene.Find("Game_Manager")!.Get<Game_Manager>()!;
        Assert.True(manager.b_initDone);
        Assert.NotNull(scene.Find(TrackNames.StartLine)!.Get<LapCounter>());
        var cars = manager.list_Cars;
        Assert.Equal(manager.howManyCarsInRace, cars.Count);
        for (int slot = 1; slot <= cars.Count; slot++)
        {
            // Slots are numbered from 1 and the list from 0.
            var car = cars[slot - 1];
            Assert.NotNull(car);
            var marker = scene.Find(TrackNames.StartPosition(slot))!.Transform;

            // Settled on the road over its marker: not sunk into it, not left hanging above it.
            var offset = car.Transform.Position - marker.Position;
            Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.1f, $"car {slot} drifted {offset} off its slot");
            // Measured along the marker's own up direction, so a slot on banked or sloping road is
            // judged fairly.
            Assert.InRange(Vector3.Dot(offset, marker.Up), -0.05f, 0.3f);
            Assert.True(Vector3.Dot(car.Transform.Forward, marker.Forward) > 0.98f);
        }
    }

    [Fact]
    public void The_sky_of_the_file_colours_the_chase_cameras_background_and_the_sun()
    {
        var file = System.Text.Json.Nodes.JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        // The three colours differ, so a mix-up between them would show. The height of 10 is read
        // as degrees: the check below accepts 9 to 11.
        file["sky"] = new System.Text.Json.Nodes.JsonObject { ["colour"] = "#302040", ["sun"] = "#FF9050", ["ambient"] = "#403050", ["sunHeight"] = 10 };
        var track = TrackFileReader.Read("dusk.json", file.ToJsonString());
        var host = new HeadlessHost(new SceneList());

        var scene = host.Open(RaceTrackScenes.Definition(track, new RaceSetup(), TrackContent.Grip));

        foreach (var name in new[] { "Cam_P1", "Cam_P2" })
        {
            // The search includes inactive objects, so a camera that is switched off is still
            // checked.
            Assert.Equal(new Color(0x30, 0x20, 0x40), scene.FindIncludingInactive(name)!.Get<Camera>()!.ClearColor);
        }

        var sun = scene.Find("Sun")!;
        var light = sun.Get<Light>()!;
        Assert.Equal((new Color(0xFF, 0x90, 0x50), new Color(0x40, 0x30, 0x50)), (light.Color, light.AmbientColor));

        // A low sun: its light travels only a little downwards.
        Assert.InRange(-sun.Transform.Forward.Y, MathF.Sin(9f * MathF.PI / 180f), MathF.Sin(11f * MathF.PI / 180f));
    }
}
