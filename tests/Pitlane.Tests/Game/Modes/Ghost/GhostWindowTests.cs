using System.Numerics;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Input;
using Pitlane.Game.Modes.Ghost;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Modes.Ghost;

/// <summary>
/// A Time Trial in the window racing the ghost of an earlier, faster run: the see-through car a
/// little ahead of the player's and the split, red, under the clock. The picture is kept in the
/// temporary folder (ghost-split.png) to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests
{
    private const int Width = 960;
    private const int Height = 540;

    [WindowFact]
    public void The_ghost_is_drawn_see_through_ahead_of_the_car_and_the_split_under_the_clock()
    {
        var store = new MemoryPreferenceStore();
        GhostRace.Run("Citadel", 1, store);

        var (picture, ghostAt, carAt) = NativeThread.Run(() =>
        {
            var options = RaceOptions.Parse(["--track", "Citadel", "--mode", "TimeTrial", "--laps", "1"], out _)!;
            var session = RaceSession.Prepare(options, store, out _)!;
            using var host = new WindowHost(session.Scenes, store, WindowRun.Options(Width, Height));
            host.Open(session.Track.Scene);
            host.Runtime.Input.Backend = new ScriptedInput();
            HeadlessRace.AddAutopilots(host.Scene, 1);

            // This run brakes early for every bend, so it falls behind the stored lap.
            host.Scene.Find("Autopilot_P1")!.Get<Autopilot>()!.BrakeAheadPerSpeed = 1.6f;
            var manager = Game_Manager.InstanceOf(host.Runtime)!;
            var ghost = manager.Get<TimeTrialGhost>()!;
            for (int frame = 0; frame < 60 * 30; frame++)
            {
                host.RunFrame();
                if (ghost.Watch is { Lap: 1, LastCheckpoint: >= 1 } && ghost.splits!.SceneObject.ActiveSelf && ghost.GhostCar is { ActiveSelf: true } car
                    && Vector3.Distance(car.Transform.Position, manager.list_Cars[0]!.Transform.Position) is > 0.7f and < 1.6f)
                {
                    break;
                }
            }

            var shot = host.RunAndCapture(1);
            WindowHost.SavePng(shot, Path.Combine(Path.GetTempPath(), "ghost-split.png"));
            var camera = manager.cam_P1!.Get<Camera>()!;
            return (shot, Project(camera, ghost.GhostCar!.Transform.Position), Project(camera, manager.list_Cars[0]!.Transform.Position));
        });

        // The split: red digits on the dark panel under the clock.
        Assert.True(CountIn(picture, 0.4, 0.6, 0.11, 0.24, c => c.R > 200 && c.G < 110 && c.B < 110) > 150, "no red split under the clock");

        // The ghost, pale and seen through, around where it stands; the player's car stays solid red.
        Assert.True(CountAround(picture, ghostAt, 30, IsGhost) > 30, $"no ghost around {ghostAt}");
        Assert.True(CountAround(picture, carAt, 40, c => c.R > 150 && c.G < 60 && c.B < 70) > 30, $"no solid car around {carAt}");
    }

    /// <summary>The ghost over the road: pale, a little blue, far lighter than the road and never white like a kerb.</summary>
    private static bool IsGhost(Color c) =>
        c.B >= c.R && c.B - c.R < 40 && c.R + c.G + c.B > 360 && c.R < 215;

    /// <summary>Where a world point falls on the picture, in pixels from the top left.</summary>
    private static Vector2 Project(Camera camera, Vector3 point)
    {
        var t = camera.Transform;
        var d = point - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, t.Right) / z * f / ((float)Width / Height);
        float y = Vector3.Dot(d, t.Up) / z * f;
        return new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
    }

    private static int CountAround(Texture picture, Vector2 at, int radius, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)at.Y - radius); y < Math.Min(picture.Height, (int)at.Y + radius); y++)
        {
            for (int x = Math.Max(0, (int)at.X - radius); x < Math.Min(picture.Width, (int)at.X + radius); x++)
            {
                count += test(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    private static int CountIn(Texture picture, double x0, double x1, double y0, double y1, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        {
            for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
            {
                count += test(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
