/*
 * Runs car templates from the car library on simulated physics at 0.02 seconds per frame and
 * checks how they settle, drive, drift, land, meet walls and respawn. Tests go through Drive,
 * which stores key bindings, builds a scene from a ground callback and one car, and returns the
 * host and controller together. A test then alternates scripted key presses with stretches of host
 * time and reads the controller's state. A pressed key stays down until it is released, so the
 * order of presses and runs is part of each scenario.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;

namespace Pitlane.Tests.Game.Car;

/// <summary>Shipped car templates on real physics: a flat mesh road, player 1's arrow keys.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// Ties the host to the car it simulates. The properties read the live car, so a value kept
    /// from before a frame says nothing about the car after it.
    /// </summary>
    private sealed record Run(HeadlessHost Host, CarController Car)
    {
        /// <summary>
        /// The cast holds only while the headless host is backed by scripted input; any other
        /// backend would throw here.
        /// </summary>
        public ScriptedInput Keys => (ScriptedInput)Host.Runtime.Input.Backend;

        public float Height => Car.Transform.Position.Y;

        /// <summary>Tilt of the car's up axis from world up, in degrees.</summary>
        public float Tilt => MathX.Angle(Car.Transform.Up, Vector3.UnitY);
    }

    /// <summary>
    /// Ground is built before the car and falls back to FlatRoad when none is given. With
    /// computerDriven false the car obeys the scripted keys.
    /// </summary>
    private static Run Drive(string carName, float dropHeight, Action<Scene>? ground = null, bool computerDriven = false)
    {
        // Key names must match KeyCode members letter for letter, because a name that resolves to
        // no key is replaced by the controller's default.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Which_GameMode", "TimeTrial");
        prefs.SetString("PP_1_Desktop_Left", "LeftArrow");
        prefs.SetString("PP_1_Desktop_Right", "RightArrow");
        prefs.SetString("PP_1_Desktop_Acceleration", "UpArrow");
        prefs.SetString("PP_1_Desktop_Break", "DownArrow");
        prefs.SetString("PP_1_Desktop_Respawn", "H");
        var host = new HeadlessHost(new SceneList(), prefs, frameSeconds: 0.02f);
        var definition = CarLibrary.Default.Definition(carName)!;
        // Filled inside the scene callback, which has to run before Open returns because the Run
        // below is built from it.
        CarController car = null!;
        host.Open("Flat", scene =>
        {
            (ground ?? FlatRoad)(scene);
            // A dropHeight of 0 starts the body at the height where it should rest, so the wheels
            // can touch at once; 0.15 starts it that much higher and makes it fall.
            var obj = scene.CreateFromTemplate(CarLibrary.Default.Find(carName)!, new Vector3(0f, definition.Layout.RideHeight + dropHeight, 0f), Quaternion.Identity);
            car = obj.Get<CarController>()!;
            car.playerNumber = 1;
            // An enabled CarAI makes the controller ignore the keys, so it is switched off unless
            // a test asks for a computer driver.
            obj.Get<CarAI>()!.Enabled = computerDriven;
        });
        return new Run(host, car);
    }

    /// <summary>
    /// The road spans z from -10 to 60 and the car starts at the origin facing +Z. At a top speed
    /// of 3, five seconds of throttle use at most 15 units of it.
    /// </summary>
    private static void FlatRoad(Scene scene)
    {
        var road = scene.CreateObject("Road");
        road.Add<MeshCollider>(m => m.Mesh = Quad(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 60f)));
    }

    /// <summary>
    /// Takes only X and Z from the corners and lays the surface at y = 0, whatever their Y.
    /// </summary>
    private static Mesh Quad(Vector3 min, Vector3 max)
    {
        var vertices = new[]
        {
            new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0f, min.Z), new Vector3(max.X, 0f, max.Z), new Vector3(min.X, 0f, max.Z),
        };
        // The index order makes both triangles face up. For 0, 3, 2 on the flat road the edges (0,
        // 0, 70) and (20, 0, 70) have the cross product (0, 1400, 0).
        return new Mesh("road", vertices, new[] { 0, 3, 2, 0, 2, 1 });
    }

    [Theory]
    [MemberData(nameof(CarTemplateTests.CarNames), MemberType = typeof(CarTemplateTests))]
    public void A_dropped_car_comes_to_rest_level_at_its_ride_height_without_jitter(string carName)
    {
        var run = Drive(carName, dropHeight: 0.15f);
        // Three seconds let the drop die out; the 50 frames measured afterwards are one further
        // second.
        run.Host.RunSeconds(3f);

        float low = float.MaxValue;
        float high = float.MinValue;
        float worstTilt = 0f;
        for (int i = 0; i < 50; i++)
        {
            run.Host.RunFrame();
            low = MathF.Min(low, run.Height);
            high = MathF.Max(high, run.Height);
            worstTilt = MathF.Max(worstTilt, run.Tilt);
        }

        var definition = CarLibrary.Default.Definition(carName)!;
        Assert.InRange(run.Height, definition.Layout.RideHeight - 0.01f, definition.Layout.RideHeight + 0.01f);
        // The band for movement is far tighter than the 0.01 allowed for height: a body may rest
        // slightly off its ride height but must hold still there.
        Assert.True(high - low < 0.0005f, $"the body moved {high - low} up and down at rest");
        Assert.True(worstTilt < 1f, $"the body leans {worstTilt} degrees");
        Assert.Equal(4, run.Car.NumberOfWheelThatTouchGround);
        Assert.True(run.Car.rb!.Velocity.Length() < 0.01f);
    }

    [Theory]
    [MemberData(nameof(CarTemplateTests.CarNames), MemberType = typeof(CarTemplateTests))]
    public void Holding_the_throttle_reaches_top_speed_and_stays_straight(string carName)
    {
        var run = Drive(carName, dropHeight: 0f);
        // The car settles for a second first, so the throttle acts on a car that already stands on
        // its wheels.
        run.Host.RunSeconds(1f);
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(5f);

        float top = run.Car.TopSpeed;
        // The range is lopsided on purpose: the car may fall 0.05 short of top speed but exceed it
        // only by rounding.
        Assert.InRange(run.Car.rb!.Velocity.Length(), top - 0.05f, top + 0.001f);
        Assert.InRange(MathF.Abs(run.Car.Transform.Position.X), 0f, 0.05f);
        Assert.True(run.Tilt < 3f, $"the body leans {run.Tilt} degrees at speed");
        // The speed readout is compared only for cars with a top speed of exactly 3; others skip
        // this check.
        if (top == 3f)
        {
            Assert.Equal(132f, run.Car.ZVT_KMH());
        }
    }

    [Fact]
    public void On_the_grid_the_engine_revs_but_the_car_neither_moves_nor_turns()
    {
        var run = Drive("Car_Comet", dropHeight: 0f);
        // Set before the first run, so the held keys never act on a car that is free to go.
        run.Car.b_CountdownActivate = true;
        run.Keys.Press(KeyCode.UpArrow);
        run.Keys.Press(KeyCode.RightArrow);
        run.Host.RunSeconds(2f);

        Assert.True(run.Car.rb!.Velocity.Length() < 0.01f);
        Assert.True(MathX.Angle(run.Car.Transform.Forward, Vector3.UnitZ) < 0.1f);
        Assert.True(run.Car.audio_!.Pitch > 1.2f, $"engine pitch {run.Car.audio_.Pitch}");

        // Both keys are still down, so clearing the flag alone must let the car pull away.
        run.Car.b_CountdownActivate = false;
        run.Host.RunSeconds(1f);
        Assert.True(run.Car._localVelovity() > 1f);
    }

    [Fact]
    public void Reversing_drives_at_a_quarter_force_and_steers_the_other_way()
    {
        var run = Drive("Car_Comet", dropHeight: 0f);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.DownArrow);
        run.Host.RunSeconds(2f);
        Assert.Equal(0.25f, run.Car.tmpmulti, 3);
        // This speed is signed along the car's own forward axis, so reversing shows as a negative
        // number where a vector length would hide the direction.
        Assert.True(run.Car._localVelovity() < -0.5f);

        run.Keys.Press(KeyCode.RightArrow);
        run.Host.RunSeconds(0.5f);
        // The nose starts at X = 0, pointing along +Z. A value of -0.05 is a swing of about 3
        // degrees towards -X.
        Assert.True(run.Car.Transform.Forward.X < -0.05f, "the nose swings left when reversing with right lock");
    }

    [Fact]
    public void With_the_sliding_system_switched_on_the_driving_model_does_nothing()
    {
        var run = Drive("Car_Comet", dropHeight: 0f);
        // Switched on before any frame is run, so throttle and wheel count must still hold zero
        // even though the car starts at ride height.
        run.Car.b_UseSlidingSystem = true;
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(1f);

        Assert.Equal(0f, run.Car.Input_Acceleration);
        Assert.Equal(0, run.Car.NumberOfWheelThatTouchGround);
        Assert.True(run.Car._localVelovity() < 0.05f);
    }

    [Fact]
    public void Full_lock_at_speed_loosens_the_grip_into_a_drift_with_the_skid_sound()
    {
        var run = Drive("Car_Comet", dropHeight: 0f);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(2f);
        // Baseline for the mute check further down: driving straight at speed must be silent, or
        // the sound could not be put down to the slide.
        Assert.True(run.Car.objSkid_Sound!.Mute);

        run.Keys.Press(KeyCode.RightArrow);
        run.Host.RunSeconds(1.5f);
        // Angle between where the car moves and where it points: 0 means no drift, and at 15
        // degrees about a quarter of the speed is sideways.
        float slip = MathX.Angle(run.Car.rb!.Velocity, run.Car.Transform.Forward);
        Assert.Equal(run.Car.refCoeffZ_Min, run.Car.CoeffZ);
        Assert.False(run.Car.objSkid_Sound.Mute);
        Assert.True(slip > 15f, $"only {slip} degrees of drift at full lock");

        // Only the steering is released. The throttle stays down, so grip has to return while the
        // car is still being driven.
        run.Keys.Release(KeyCode.RightArrow);
        run.Host.RunSeconds(1f);
        Assert.True(run.Car.objSkid_Sound.Mute);
        Assert.Equal(run.Car.refCoeffZ_Max, run.Car.CoeffZ);
        Assert.True(MathX.Angle(run.Car.rb.Velocity, run.Car.Transform.Forward) < 2f);
    }

    [Theory]
    [MemberData(nameof(CarTemplateTests.CarNames), MemberType = typeof(CarTemplateTests))]
    public void A_car_landing_from_a_jump_at_speed_stays_on_its_wheels(string carName)
    {
        var run = Drive(carName, dropHeight: 0.8f);
        // Given before the first frame, so the car flies forward during the whole fall instead of
        // dropping straight down.
        run.Car.rb!.Velocity = new Vector3(0f, 0f, 2.5f);
        run.Keys.Press(KeyCode.UpArrow);
        Assert.True(run.Host.RunUntil(() => run.Car.NumberOfWheelThatTouchGround == 4, 2f));

        // Five frames, a tenth of a second, let the touchdown pass before wheel contact is
        // counted.
        run.Host.RunFrames(5);
        int bounces = 0;
        float worstTilt = 0f;
        for (int i = 0; i < 100; i++)
        {
            run.Host.RunFrame();
            // Counts frames with a wheel off the ground, not separate hops; one hop lasting three
            // frames adds 3.
            bounces += run.Car.NumberOfWheelThatTouchGround < 4 ? 1 : 0;
            worstTilt = MathF.Max(worstTilt, run.Tilt);
        }

        Assert.Equal(0, bounces);
        Assert.True(worstTilt < 3f, $"the body tipped {worstTilt} degrees after landing");
    }

    /// <summary>
    /// The wheel loop stops at the first ray that hits a wall. With the wall at the rear the two
    /// front wheels are already counted, and with it in front none are, so the rows also pin the
    /// front-first order.
    /// </summary>
    public static TheoryData<string, string, int, bool> WallCases => new()
    {
        // tag of the ground under the front wheels, under the rear wheels; wheels counted, drive stopped
        { "Untagged", "Untagged", 4, false },
        { "Untagged", "Wall", 2, true },
        { "Wall", "Untagged", 0, true },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_wheel_ray_on_a_wall_stops_the_drive_and_ends_the_wheel_loop(string front, string rear, int wheels, bool stopped)
    {
        var run = Drive("Car_Comet", dropHeight: 0f, scene =>
        {
            // The slabs are 10 long and centred at z = 5 and -5, so they meet at z = 0 under the
            // middle of the car and each axle stands on its own tag.
            Slab(scene, front, 5f);
            Slab(scene, rear, -5f);
        });
        run.Host.RunFrame();

        Assert.Equal(wheels, run.Car.NumberOfWheelThatTouchGround);
        Assert.Equal(stopped, run.Car.StopAcceleration);
    }

    private static void Slab(Scene scene, string tag, float z)
    {
        // A centre at -0.05 with a thickness of 0.1 puts the top face at y = 0, level with the
        // flat road that Drive counts on for its start height.
        var slab = scene.CreateObject("Slab " + tag, new Vector3(0f, -0.05f, z));
        slab.Tag = tag;
        slab.Add<BoxCollider>(b => b.Size = new Vector3(4f, 0.1f, 10f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_respawn_glides_the_hidden_car_to_the_nearest_checkpoint_and_brings_it_back(bool computerDriven, bool stillRespawningRightAfter)
    {
        var turned = Euler.ToQuaternion(0f, 90f, 0f);
        var run = Drive("Car_Comet", dropHeight: 0f, scene =>
        {
            FlatRoad(scene);
            Checkpoint(scene, new Vector3(0f, 0f, -20f), Quaternion.Identity);
            // About 4.5 units from the origin against 20 for the other one. The quarter turn shows
            // that the car also takes over the checkpoint's heading.
            Checkpoint(scene, new Vector3(2f, 0f, 4f), turned);
        }, computerDriven);
        run.Host.RunSeconds(0.5f);
        run.Car.RespawnTheCar();
        run.Host.RunFrame();

        // During the glide the body is kinematic, the visible parts are hidden and the wheel rays
        // are off, so physics and ground contact do not disturb the move.
        Assert.True(run.Car.b_CarIsRespawning);
        Assert.True(run.Car.rb!.IsKinematic);
        Assert.False(run.Car.Grp_BodyPlusBlobShadow!.ActiveSelf);
        Assert.All(run.Car.RayCastWheels, w => Assert.False(w.ActiveSelf));

        run.Host.RunUntil(() => run.Car.Grp_BodyPlusBlobShadow.ActiveSelf, 3f);
        // The clock includes the half second driven before the respawn, so the glide itself takes
        // about two seconds.
        Assert.InRange(run.Host.Runtime.Time.Time, 2.4f, 2.6f);
        // The car is put back half a unit above the checkpoint and has to drop onto its wheels,
        // which the last assertion waits for.
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 4f), run.Car.Transform.Position) < 0.01f);
        Assert.True(MathX.Angle(turned, run.Car.Transform.Rotation) < 0.5f);
        Assert.False(run.Car.rb.IsKinematic);

        run.Host.RunFrames(2);
        // The drivers differ here: the player's car still counts as respawning just after it
        // reappears, the computer's does not. Within the next 1.1 seconds the flag must be down
        // for both.
        Assert.Equal(stillRespawningRightAfter, run.Car.b_CarIsRespawning);
        run.Host.RunSeconds(1.1f);
        Assert.False(run.Car.b_CarIsRespawning);
        Assert.Equal(4, run.Car.NumberOfWheelThatTouchGround);
    }

    [Fact]
    public void The_nearest_checkpoint_is_measured_from_the_look_ahead_point_not_from_the_car()
    {
        var run = Drive("Car_Comet", dropHeight: 0f, scene =>
        {
            FlatRoad(scene);
            Checkpoint(scene, new Vector3(0f, 0f, 1f), Quaternion.Identity);
            Checkpoint(scene, new Vector3(0f, 0f, 20f), Quaternion.Identity);
            // From z = 18 the checkpoints are 17 and 2 units away, but from the car 1 and 20, so
            // the two ways of measuring pick different checkpoints.
            scene.CreateObject("P1_Target", new Vector3(0f, 0f, 18f));
        });
        run.Host.RunFrame();
        run.Car.RespawnTheCar();
        run.Host.RunUntil(() => run.Car.Grp_BodyPlusBlobShadow!.ActiveSelf, 3f);

        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 20f), run.Car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Falling_into_a_respawn_zone_respawns_the_car()
    {
        var run = Drive("Car_Comet", dropHeight: 1f, scene =>
        {
            FlatRoad(scene);
            Checkpoint(scene, new Vector3(0f, 0f, 3f), Quaternion.Identity);
            // The trigger spans heights 0.3 to 0.5 and does not hold the car up, so a car let go
            // one unit above ride height falls into it.
            var zone = scene.CreateObject("RespawnZone", new Vector3(0f, 0.4f, 0f));
            zone.Tag = "RespawnZone";
            zone.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(2f, 0.2f, 2f);
            });
        });
        run.Host.RunSeconds(1f);

        // A respawn takes about two seconds, so the flag is still up when the one-second run ends.
        Assert.True(run.Car.b_CarIsRespawning);
    }

    /// <summary>
    /// A bare object without a collider: position, rotation and tag are all a respawn gets to work
    /// with.
    /// </summary>
    private static void Checkpoint(Scene scene, Vector3 position, Quaternion rotation)
    {
        var checkpoint = scene.CreateObject("Checkpoint", position);
        checkpoint.Transform.Rotation = rotation;
        checkpoint.Tag = "Checkpoint";
    }
}
