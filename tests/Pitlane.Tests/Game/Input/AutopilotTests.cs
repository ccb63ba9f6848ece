/*
 * Tests the autopilot by letting it drive library cars on the shipped tracks in a headless host.
 * OnTrack builds a scene with one car and one Autopilot per car name; the tests then run the host
 * and read positions, Progress and key states. A further test compares Autopilot.Follow with the
 * plain scan in MeasuringEveryPoint. The layouts and grip data are shared between tests, while
 * OnTrack makes a new host and store at each call.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Input;

namespace Pitlane.Tests.Game.Input;

public class AutopilotTests
{
    private static readonly Lazy<IReadOnlyList<TrackLayout>> Layouts = new(() => TrackLibrary.LoadShipped().Select(t => new TrackLayout(t)).ToList());

    private static readonly grip_Datas Grip = ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile));

    private sealed record Race(HeadlessHost Host, WaypointCircuit Path, CarController[] Cars, Autopilot[] Pilots)
    {
        /// <summary>
        /// Matches the whole log message, so rewording it elsewhere would leave this at zero and
        /// the lap test would no longer notice a respawn.
        /// </summary>
        public int Respawns => Host.Runtime.Log.Lines.Count(l => l.Message == "Car Respawn");
    }

    /// <summary>A track scene with the built-in bindings and one autopiloted car per player on the grid.</summary>
    private static Race OnTrack(TrackLayout layout, ulong seed, params string[] carsByPlayer)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.Which_GameMode, PrefValues.TimeTrial);
        // Null selects the built-in table, which gives player 1 UpArrow and player 2 E as
        // throttle; the player-two test relies on both.
        InputBindingDefaults.SeedIfMissing(prefs, null);
        var host = new HeadlessHost(new SceneList(), prefs, seed);
        var cars = new CarController[carsByPlayer.Length];
        var pilots = new Autopilot[carsByPlayer.Length];
        WaypointCircuit path = null!;
        // The callback fills path, cars and pilots, so it must have run before the Race is put
        // together below.
        host.Open(layout.Definition.Scene, scene =>
        {
            var track = TrackSceneBuilder.Build(scene, layout, Grip);
            path = track.TrackPath;
            for (int i = 0; i < carsByPlayer.Length; i++)
            {
                // Players count from 1 and the arrays from 0: cars[0] is player 1's. With no car
                // names the loop is skipped and the scene holds just the track.
                int player = i + 1;
                var start = track.StartPositions[i].Transform;
                var car = scene.CreateFromTemplate(CarLibrary.Default.Find(carsByPlayer[i])!, start.Position + new Vector3(0f, 0.1f, 0f), start.Rotation);
                cars[i] = car.Get<CarController>()!;
                cars[i].playerNumber = player;
                pilots[i] = scene.CreateObject("Autopilot " + player).Add<Autopilot>(a => a.playerNumber = player);
            }
        });
        return new Race(host, path, cars, pilots);
    }

    /// <summary>
    /// Gives each track one car by cycling through the names, not every combination: with three
    /// cars, the fourth track would get the first car again.
    /// </summary>
    public static TheoryData<string, string> TrackAndCar()
    {
        var data = new TheoryData<string, string>();
        var cars = CarLibrary.Default.Names.ToList();
        int i = 0;
        foreach (var layout in Layouts.Value)
        {
            data.Add(layout.Definition.SourceFile, cars[i++ % cars.Count]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TrackAndCar))]
    public void Drives_a_whole_lap_of_every_track_on_the_road_without_a_respawn(string trackFile, string carName)
    {
        var race = OnTrack(Layouts.Value.Single(l => l.Definition.SourceFile == trackFile), 1, carName);
        var car = race.Cars[0];
        var pilot = race.Pilots[0];
        race.Host.RunFrames(2);
        float start = pilot.Progress;
        float furthestOff = 0f;
        // Lap time at top speed throughout. The 1.3 below leaves 30% for the start and the bends:
        // a length of 130 at speed 10 gives 13 s and a limit of 16.9 s.
        float ideal = race.Path.Length / car.TopSpeed;

        bool lapped = race.Host.RunUntil(() =>
        {
            // The stop condition also does the measuring. The gap is taken to the path point at
            // the pilot's own Progress, with height left out: an offset of (0.3, 1, 0.4) counts as
            // 0.5.
            var off = car.Transform.Position - race.Path.GetRoutePosition(pilot.Progress);
            furthestOff = MathF.Max(furthestOff, new Vector2(off.X, off.Z).Length());
            return pilot.Progress - start >= race.Path.Length;
        }, ideal * 1.3f);

        Assert.True(lapped, $"no lap within {ideal * 1.3f:F0} s; reached {pilot.Progress - start:F0} of {race.Path.Length:F0}");
        Assert.Equal(0, race.Respawns);
        Assert.True(furthestOff < 0.45f, $"the car went {furthestOff:F2} off the racing line");
    }

    [Fact]
    public void Player_two_is_driven_by_player_twos_own_keys()
    {
        var race = OnTrack(Layouts.Value[0], 1, "Car_Comet", "Car_Vortex");
        // Car 1 stays on the grid without a pilot, so it would move if player 2's pilot pressed
        // the wrong player's keys.
        race.Pilots[0].Enabled = false;
        race.Host.RunSeconds(2f);

        var input = race.Host.Runtime.Input;
        Assert.True(input.GetKey(KeyCode.E), "player 2's throttle key E is held");
        Assert.False(input.GetKey(KeyCode.UpArrow), "player 1's throttle key is left alone");
        Assert.True(race.Cars[1].rb!.Velocity.Length() > 1f);
        Assert.True(race.Cars[0].rb!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void The_same_seed_drives_the_same_race()
    {
        var layout = Layouts.Value[^1];
        var first = OnTrack(layout, 7, "Car_Dune");
        var second = OnTrack(layout, 7, "Car_Dune");
        first.Host.RunSeconds(12f);
        second.Host.RunSeconds(12f);

        // Compared without tolerance: one step that depends on the clock or on an unseeded random
        // number could make the two runs drift apart within 12 seconds.
        Assert.Equal(first.Cars[0].Transform.Position, second.Cars[0].Transform.Position);
        Assert.Equal(first.Cars[0].Transform.Rotation, second.Cars[0].Transform.Rotation);
    }

    /// <summary>
    /// The search for the car along the path steps over points that cannot be the nearest: on every
    /// shipped path (hairpins, the seam where the path closes) it finds exactly the point that
    /// measuring every point finds, for cars on the line and off it, ahead of and behind where
    /// they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrackAndCar))]
    public void The_search_for_the_car_along_the_path_finds_what_measuring_every_point_finds(string trackFile, string carName)
    {
        // The shared data source supplies a car name, but this test needs the path alone and puts
        // no car on the track.
        _ = carName;
        var path = OnTrack(Layouts.Value.Single(l => l.Definition.SourceFile == trackFile), 1).Path;
        float[] sideways = [0f, 0.05f, 0.4f, 2f, 9f];
        // Offsets of the remembered distance from the car's true one. At -1.2 the car is 1.2
        // ahead, inside the searched stretch; at 0.7 it is 0.7 behind, beyond the 0.5 looked back.
        float[] wasAt = [-1.2f, -0.3f, 0f, 0.02f, 0.7f, 2.4f];
        for (float along = -1f; along < path.Length + 1f; along += 0.37f)
        {
            var point = path.GetRoutePoint(along);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, point.Direction));
            foreach (float side in sideways)
            {
                var position = point.Position + across * side + new Vector3(0f, 0.1f, 0f);
                foreach (float offset in wasAt)
                {
                    float from = along + offset;
                    // Equality is exact, so Follow must arrive at the same accumulated distances
                    // as the scan; computing them by multiplication could differ in the last bits.
                    Assert.Equal(MeasuringEveryPoint(path, position, from), Autopilot.Follow(path, position, from));
                }
            }
        }
    }

    /// <summary>
    /// The reference for Follow: it scans from 0.5 behind to 2 ahead, so from 10 it covers 9.5 to
    /// 12. Squared distance ranks points as distance does, and the strict comparison keeps the
    /// earlier of two equal points.
    /// </summary>
    private static float MeasuringEveryPoint(WaypointCircuit path, Vector3 position, float from)
    {
        float best = from;
        float bestGap = float.MaxValue;
        for (float d = from - 0.5f; d <= from + 2f; d += 0.05f)
        {
            float gap = Vector3.DistanceSquared(path.GetRoutePosition(d), position);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = d;
            }
        }

        return best;
    }
}
