using System.Numerics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>The overhead map: the whole track in view, little of any player's view covered, gone from the results.</summary>
public class MinimapTests
{
    public static TheoryData<string, string[]> Layouts => new()
    {
        { "Citadel", new[] { "--cars", "2", "--laps", "1" } },
        { "Highlands", new[] { "--cars", "2", "--laps", "1", "--players", "2" } },
        { "Riverside", new[] { "--cars", "2", "--laps", "1", "--players", "2", "--split", "horizontal" } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_map_frames_the_whole_track_covers_little_of_the_views_and_leaves_the_results_clear(string track, string[] args)
    {
        var race = WatchedRace.Open(track, args);
        race.AddAutopilots();
        race.RunToGo();
        var map = race.Host.Scene.Find("Minimap_Camera")!;
        var camera = map.Get<Camera>()!;
        var frame = race.Host.Scene.Find(RaceNames.CanvasMainMenu)!.Transform.Find("MinimapFrame")!.SceneObject;
        Assert.True(camera.IsActiveAndEnabled && frame.ActiveInHierarchy, "no map while racing");

        // Looking straight down, every point of the track lies inside the map's picture.
        var display = race.Host.Runtime.Display;
        var rect = camera.Rect;
        float aspect = rect.Width * display.Width / (rect.Height * display.Height);
        float halfTan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Assert.True(Vector3.Dot(map.Transform.Forward, -Vector3.UnitY) > 0.999f, "the map does not look straight down");
        foreach (var point in race.Host.Scene.Find(RaceNames.TrackPath)!.Get<WaypointCircuit>()!.Waypoints)
        {
            var local = map.Transform.InverseTransformPoint(point);
            Assert.True(MathF.Abs(local.Y) <= local.Z * halfTan && MathF.Abs(local.X) <= local.Z * halfTan * aspect, $"{point} is off the map");
        }

        // Each player's view loses at most a fourteenth of itself to the map (a corner of the sky).
        foreach (var view in new[] { race.Manager.cam_P1!, race.Manager.cam_P2! }.Where(c => c.SceneObject.ActiveInHierarchy))
        {
            var v = Visible(view.Get<Camera>()!.Rect);
            Assert.InRange(Overlap(v, rect) / (v.Width * v.Height), 0f, 0.07f);
        }

        Assert.True(race.Run(150f, () => { }, () => race.Manager.canvas_MainMenu!.CurrentPage == RacePages.ArcadeResults), "no results page");
        race.Host.RunFrame();
        Assert.False(camera.IsActiveAndEnabled, "the map covers the results page");
        Assert.False(frame.ActiveInHierarchy, "the map's frame covers the results page");
    }

    /// <summary>The part of a viewport on the screen (one above the other, the lower view reaches below it).</summary>
    private static ViewportRect Visible(ViewportRect r)
    {
        float y0 = MathF.Max(r.Y, 0f), y1 = MathF.Min(r.Y + r.Height, 1f);
        return new ViewportRect(r.X, y0, r.Width, y1 - y0);
    }

    private static float Overlap(ViewportRect a, ViewportRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
