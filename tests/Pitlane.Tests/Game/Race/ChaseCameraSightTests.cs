/*
 * Checks that the line between a chase camera and its car stays clear: in whole races, over the
 * start, beside a single wall in a built scene, and with a car driven into a wall. The race tests
 * open a WatchedRace and cast rays from the car towards the camera in a callback while it runs.
 * Findings gather in a list that is asserted empty only after the run, so one failure can report
 * several places. Walls and ground are found by physics through the Level mask, trackside objects
 * through SightBlockers.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// Whole races watched through the players' chase cameras: after every frame, nothing solid of the
/// track (a wall, the ground) stands between a camera and the car it follows.
/// </summary>
public class ChaseCameraSightTests
{
    public static TheoryData<string, string[]> Races => new()
    {
        { "Citadel", new[] { "--cars", "8", "--laps", "1" } },
        { "Highlands", new[] { "--cars", "8", "--laps", "1" } },
        { "Riverside", new[] { "--cars", "8", "--laps", "1" } },
        { "Citadel", new[] { "--cars", "6", "--laps", "1", "--players", "2", "--split", "horizontal" } },
    };

    /// <summary>
    /// Rays cast with this mask ignore colliders on other layers. The built scene also gives it to
    /// the camera as obstructionMask, so test and camera agree on what is solid.
    /// </summary>
    private static readonly LayerMask Level = LayerMask.FromLayers(TrackNames.WallLayer, 0);

    [Theory]
    [MemberData(nameof(Races))]
    public void The_camera_always_sees_its_car(string track, string[] args)
    {
        var race = WatchedRace.Open(track, args);
        race.AddAutopilots();
        var cameras = new[] { race.Manager.cam_P1!, race.Manager.cam_P2! }.Take(race.Options.Players).ToArray();
        var blocked = new List<string>();
        // The run stops when the human players have finished or after 160 seconds. The finish is
        // asserted separately below, so a race that runs out of time fails even if the view was
        // clear.
        race.Run(10f + 150f, () =>
        {
            foreach (var camera in cameras)
            {
                if (camera.target is not { } target)
                {
                    continue;
                }

                var from = target.Position;
                var to = camera.Transform.Position - from;
                // The ray starts at the car and is only as long as the gap, so things beyond the
                // camera do not count. The list stops at five findings to keep the message short.
                if (race.Host.Runtime.Physics.Raycast(from, to, out var hit, to.Length(), Level) && blocked.Count < 5)
                {
                    blocked.Add($"{race.Time:0.00}s {camera.Name}: {hit.Collider.Name} at {hit.Distance:0.00} of {to.Length():0.00}");
                }
            }
        }, race.AllHumansFinished);

        Assert.True(race.AllHumansFinished(), "the race did not finish");
        Assert.True(blocked.Count == 0, "the camera's view of its car was blocked: " + string.Join("; ", blocked));
    }

    public static TheoryData<string, string> Starts()
    {
        var starts = new TheoryData<string, string>();
        foreach (var track in new[] { "Citadel", "Duskport", "Glacier", "Highlands", "Riverside", "Summit" })
        {
            starts.Add(track, "Arcade");
            starts.Add(track, "TimeTrial");
        }

        return starts;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Over_the_start_no_trackside_object_stands_between_a_camera_and_its_car(string track, string mode)
    {
        // The players' cameras, from the countdown on the grid under the start gantry (two players
        // among eight cars, or one alone against the clock from its own marker) until the field has
        // run well past the line.
        var race = mode == "Arcade"
            ? WatchedRace.Open(track, "--cars", "8", "--laps", "1", "--players", "2", "--split", "vertical")
            : WatchedRace.Open(track, "--mode", "TimeTrial", "--laps", "1");
        race.AddAutopilots();
        var blockers = race.Host.Scene.Find(TrackNames.Scenery)!.Get<SightBlockers>()!;
        // Guards the test itself: with no blockers registered the corner rays could hit nothing,
        // and the test would pass without checking anything.
        Assert.True(blockers.Count > 2, "the start gantry is not solid for the cameras");
        var cameras = new[] { race.Manager.cam_P1!, race.Manager.cam_P2! }.Take(race.Options.Players).ToArray();
        var blocked = new List<string>();
        void Watch()
        {
            for (int player = 0; player < cameras.Length; player++)
            {
                var camera = cameras[player];
                // A player is passed over while the camera has no target or the car has no box
                // body, as there is nothing to measure.
                if (camera.target is not { } target || race.Manager.list_Cars[player]?.BodyCollider?.Get<BoxCollider>() is not { } body)
                {
                    continue;
                }

                // Nothing of the track between the camera and its car's middle; no trackside
                // object between it and any top corner of the car's body either.
                var eye = camera.Transform.Position;
                var line = eye - target.Position;
                bool wall = race.Host.Runtime.Physics.Raycast(target.Position, line, out _, line.Length(), Level);
                bool hidden = false;
                // Half the size turns the sign vectors into offsets from the box's centre: for a
                // size of 2, 1, 4 the corner -1, 1, -1 becomes -1, 0.5, -2. The zero vector stands
                // for the centre itself.
                var half = body.Size * 0.5f;
                foreach (var corner in new[] { new Vector3(-1f, 1f, -1f), new Vector3(1f, 1f, -1f), new Vector3(-1f, 1f, 1f), new Vector3(1f, 1f, 1f), Vector3.Zero })
                {
                    // The offset is in the body's own space, so TransformPoint is needed for the
                    // point to follow the car as it moves and turns.
                    var point = body.Transform.TransformPoint(body.Center + corner * half);
                    hidden |= blockers.Raycast(point, eye - point, Vector3.Distance(eye, point), out _);
                }

                if ((wall || hidden) && blocked.Count < 5)
                {
                    blocked.Add($"{race.Time:0.00}s {camera.Name} at {eye}: {(wall ? "a wall" : "a trackside object")}");
                }
            }
        }

        // The same watcher covers two stretches: up to 10 seconds until the first car is released,
        // then 8 seconds of driving, however long the countdown took.
        race.Run(10f, Watch, () => race.Manager.list_Cars[0] is { b_CountdownActivate: false });
        race.Run(8f, Watch);

        Assert.True(blocked.Count == 0, "the camera's view of its car was blocked: " + string.Join("; ", blocked));
    }

    /// <summary>
    /// Heading 0 looks along +Z: the car at Z 0.2 would have its camera at 0.2 - 1.1 = -0.9, beyond
    /// the wall, which spans -0.56 to -0.44. Heading 180 puts the camera at 1.3, in the open.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(180f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(180f, false, true)]
    public void A_camera_whose_place_is_behind_a_wall_comes_in_front_of_it(float heading, bool behindTheWall, bool trackside)
    {
        // A car just in front of a wall (a collider, or a trackside object nothing collides with
        // but the cameras see as solid): facing away from it, the place 1.1 behind the car is on
        // the wall's far side; facing it, the camera's place is clear.
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f) { Watched = true };
        Cam_Follow camera = null!;
        Transform target = null!;
        host.Open("Wall", scene =>
        {
            var wallCentre = new Vector3(0f, 0.3f, -0.5f);
            var wallSize = new Vector3(4f, 0.6f, 0.12f);
            var wall = scene.CreateObject("Wall", wallCentre);
            SightBlockers? blockers = null;
            if (trackside)
            {
                blockers = wall.Add<SightBlockers>();
                blockers.Add(wallCentre, Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), wallSize);
            }
            else
            {
                // The collider has to be on a layer of the Level mask, or the camera would not
                // treat it as an obstruction.
                wall.Layer = TrackNames.WallLayer;
                wall.Add<BoxCollider>(b => b.Size = wallSize);
            }

            target = scene.CreateObject("camTarget", new Vector3(0f, 0.1f, 0.2f)).Transform;
            target.EulerAngles = new Vector3(0f, heading, 0f);
            camera = scene.CreateObject("Cam").Add<Cam_Follow>(f =>
            {
                f.distance = 1.1f;
                f.height = 0.45f;
                // Very high damping values let the camera reach its place within the three short
                // frames run below.
                f.rotationDamping = 1000f;
                f.heightDamping = 1000f;
                f.obstructionMask = Level;
                f.sightBlockers = blockers;
            });
        });
        camera.target = target;
        host.RunFrames(3);

        var p = camera.Transform.Position;
        Assert.True(p.Z > -0.5f + 0.06f, $"the camera stands at {p}, at or behind the wall");
        // At full distance the camera is about 1.19 from its target, 1.1 back and 0.45 up, so less
        // than 1 shows that it was pulled in.
        Assert.Equal(behindTheWall, Vector3.Distance(p, target.Position) < 1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(target.Position - p), camera.Transform.Forward) > 0.99f, "the camera looks at its car");

        // Clear of the wall again, it goes back to its full distance.
        target.Position = new Vector3(0f, 0.1f, 2f);
        host.RunFrames(3);
        // The distance setting covers only the horizontal part, since height is set apart, so Y is
        // left out of the comparison.
        Assert.Equal(1.1f, Horizontal(camera.Transform.Position - target.Position), 2);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData("Citadel")]
    [InlineData("Highlands")]
    [InlineData("Riverside")]
    public void The_camera_sees_its_car_driven_straight_into_the_wall(string track)
    {
        var race = WatchedRace.Open(track, "--cars", "1", "--laps", "1");
        race.HoldThrottleOnly();
        var camera = race.Manager.cam_P1!;
        var blocked = new List<string>();
        // There is no stop condition, so the full 25 seconds are watched, including the time the
        // car spends against the wall.
        race.Run(25f, () =>
        {
            var from = camera.target!.Position;
            var to = camera.Transform.Position - from;
            if (race.Host.Runtime.Physics.Raycast(from, to, out var hit, to.Length(), Level) && blocked.Count < 5)
            {
                blocked.Add($"{race.Time:0.00}s: {hit.Collider.Name} at {hit.Distance:0.00} of {to.Length():0.00}");
            }
        });

        Assert.True(blocked.Count == 0, "the camera's view of its car was blocked: " + string.Join("; ", blocked));
    }
}
