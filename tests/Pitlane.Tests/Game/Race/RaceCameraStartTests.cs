/*
 * Checks where Cam_P1 stands when a shipped track is opened on its own. The assertions all build
 * on the first start slot and the vector from the camera to it: distance, height, viewing
 * direction and side of the grid.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class RaceCameraStartTests
{
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var track in TrackLibrary.LoadShipped())
        {
            data.Add(track.Scene);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_opened_without_a_race_shows_its_grid_from_behind(string scene)
    {
        // No game mode is stored, so no car is created and no camera gets a car to follow.
        var host = new HeadlessHost(GameScenes.Create());
        host.Open(scene);
        host.RunFrames(2);

        var slot = host.Scene.Find(RaceNames.StartPosition(1))!.Transform;
        var camera = host.Scene.Find("Cam_P1")!.Transform;
        var toSlot = slot.Position - camera.Position;

        Assert.InRange(toSlot.Length(), 0.5f, 3f);
        Assert.True(camera.Position.Y > slot.Position.Y, "the camera looks down on the grid");
        Assert.True(Vector3.Dot(Vector3.Normalize(toSlot), camera.Forward) > 0.99f, "the camera looks at the first slot");
        // Height is dropped so that the camera's downward tilt does not count. The 0.9 allows
        // about 26 degrees off the slot's forward direction, where the 0.99 above allows about 8
        // degrees off the line of sight.
        Assert.True(Vector3.Dot(slot.Forward, Vector3.Normalize(new Vector3(toSlot.X, 0f, toSlot.Z))) > 0.9f, "the camera stands behind the grid");
    }
}
