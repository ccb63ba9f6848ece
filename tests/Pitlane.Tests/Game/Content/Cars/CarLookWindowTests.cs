/*
 * Draws the shipped cars in a real window and judges the picture by counting pixels close to an
 * expected colour. Showroom builds a small scene of its own with every car in a row, while Grid
 * starts a whole race; both save the picture and hand it back as a Texture. The tests then count
 * matches over the whole picture with Count, or over a part of it in a loop of their own. The
 * minimum counts belong to the camera positions and picture sizes used here, so a change to either
 * means checking them again.
 */
using System.Numerics;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Race;
using Pitlane.Verbs;
using Pitlane.Game.Content.Cars;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Cars;

/// <summary>The cars as the window draws them, side by side on grass and one close up. Pictures are kept in the temporary folder (cars-*.png).</summary>
[Collection(WindowCollection.Name)]
public sealed class CarLookWindowTests
{
    private static readonly Color Grass = new(86, 140, 62);

    /// <summary>Every shipped car in a row across the view, seen from ahead and to the right, a little above.</summary>
    private static Texture Showroom(string name, Vector3 eye, Vector3 look, float fieldOfView, int width, int height)
    {
        var picture = WindowRun.Capture(scene =>
        {
            var sun = scene.CreateObject("Sun");
            sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(50f, -30f, 0f));
            sun.Add<Light>();
            var ground = scene.CreateObject("Ground");
            // The collider and the renderer get planes of the same size, so the grass that is seen
            // is also the ground the cars stand on.
            ground.Add<MeshCollider>(m => m.Mesh = MeshBuilder.Plane(40f, 40f));
            ground.Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(40f, 40f); r.Color = Grass; });
            var cars = CarLibrary.Default.Cars;
            for (int i = 0; i < cars.Count; i++)
            {
                float x = SlotX(i);
                scene.CreateFromTemplate(CarLibrary.Default.Find(cars[i].Name)!, new Vector3(x, 0.07f, 0f), Quaternion.Identity);
            }

            var camera = scene.CreateObject("Camera", eye);
            camera.Transform.LookAt(look);
            // The near plane has to lie well in front of the cars: the close-up camera is only
            // about 0.41 away from the point it looks at.
            camera.Add<Camera>(c => { c.FieldOfView = fieldOfView; c.NearClip = 0.05f; });
        }, frames: 30, width: width, height: height);
        WindowHost.SavePng(picture, Path.Combine(Path.GetTempPath(), "cars-" + name + ".png"));
        return picture;
    }

    /// <summary>
    /// A race of eight on Citadel some frames in, from player 1's chase camera, or from a camera
    /// behind and above the whole grid when <paramref name="overview"/> is set.
    /// </summary>
    private static Texture Grid(string name, int frames, bool overview, int width = 1280, int height = 720) => NativeThread.Run(() =>
    {
        var options = RaceOptions.Parse(["--track", "Citadel", "--cars", "8"], out _)!;
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out _)!;
        // Prepare and the window share one preference store, so anything the session writes there
        // is there for the race to read.
        using var host = new WindowHost(session.Scenes, preferences, WindowRun.Options(width, height));
        var scene = host.Open(session.Track.Scene);
        if (overview)
        {
            var first = scene.Find(RaceNames.StartPosition(1))!.Transform;
            var last = scene.Find(RaceNames.StartPosition(8))!.Transform;
            var middle = (first.Position + last.Position) * 0.5f;
            // Despite its name this is the direction the first start slot faces, flattened to the
            // horizontal and made unit length. Subtracting 1.6 of it therefore puts the camera
            // behind the middle of the grid, and adding 0.15 aims it slightly ahead of that
            // middle.
            var back = Vector3.Normalize(new Vector3(first.Forward.X, 0f, first.Forward.Z));
            var camera = scene.CreateObject("GridCamera", middle - back * 1.6f + Vector3.UnitY * 0.9f);
            camera.Transform.LookAt(middle + back * 0.15f);
            camera.Add<Camera>(c => { c.Depth = 5f; c.FieldOfView = 50f; c.NearClip = 0.05f; });
        }

        var picture = host.RunAndCapture(frames);
        WindowHost.SavePng(picture, Path.Combine(Path.GetTempPath(), "cars-" + name + ".png"));
        return picture;
    });

    /// <summary>
    /// Centres the row on x = 0 with 0.3 between neighbours: five cars would stand at -0.6, -0.3,
    /// 0, 0.3 and 0.6.
    /// </summary>
    private static float SlotX(int i) => (i - (CarLibrary.Default.Cars.Count - 1) * 0.5f) * 0.3f;

    [WindowFact]
    public void Every_car_stands_on_the_grass_in_its_own_colours()
    {
        var row = Showroom("row", new Vector3(0.5f, 0.45f, 1.5f), new Vector3(0f, 0f, 0f), 45f, 1600, 600);
        // The close-up takes its position from SlotX too, so it stays on the first car when the
        // number of cars changes.
        float first = SlotX(0);
        var close = Showroom("close", new Vector3(first + 0.2f, 0.16f, 0.32f), new Vector3(first, 0.0f, 0f), 40f, 960, 640);
        var grid = Grid("grid", 20, overview: true);

        // Each car's body colour shows in the row, the close-up and the grid of eight.
        foreach (var car in CarLibrary.Default.Cars)
        {
            var body = CarPaint.Of(car.Look).Body;
            Assert.True(Count(row, c => WindowRun.Near(c, body, 40)) > 100, $"{car.Name} does not show in the row");
            // This holds only while every car of the library is among the eight starters.
            Assert.True(Count(grid, c => WindowRun.Near(c, body, 40)) > 100, $"{car.Name} does not show on the grid");
        }

        // The close-up has 614,400 pixels, so the body paint must cover a little over 3 percent of
        // them.
        Assert.True(Count(close, c => WindowRun.Near(c, CarPaint.Of(CarLibrary.Default.Cars[0].Look).Body, 40)) > 20000, "the first car does not fill the close-up");
    }

    [WindowFact]
    public void The_players_arrow_shows_over_the_car_in_the_chase_view()
    {
        // Past the countdown, whose captions stand where the arrow is.
        var chase = Grid("chase", 270, overview: false, 960, 540);
        int arrow = 0;
        // At 960 by 540 this scans rows 135 to 359 and columns 384 to 575, the middle fifth of the
        // width, so the same colour elsewhere in the picture does not count.
        for (int y = chase.Height / 4; y < chase.Height * 2 / 3; y++)
        {
            for (int x = chase.Width * 2 / 5; x < chase.Width * 3 / 5; x++)
            {
                arrow += WindowRun.Near(chase.GetPixel(x, y), MinimapMarkers.PlayerOne, 60) ? 1 : 0;
            }
        }

        Assert.True(arrow > 40, $"{arrow} pixels of the arrow over player 1's car");
    }

    /// <summary>
    /// Visits every pixel on each call and keeps no record of matches, so a pixel near two paints
    /// counts for both cars.
    /// </summary>
    private static int Count(Texture picture, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                n += test(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
