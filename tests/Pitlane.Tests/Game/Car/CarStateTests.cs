/*
 * Pins down when a car counts as standing, stuck, respawning or paused. Most tests take a car from
 * CarFixture, set flags, velocity or keys by hand, advance it in fixed steps and then read the
 * respawn request count, the flags and the rigid body. The stuck timer tests rest on one rule: 150
 * steps make the three seconds a stuck car waits. The wall test runs a shipped car in a scene of
 * its own instead, because it needs real contact with an obstacle.
 */
using System.Numerics;
using System.Reflection;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Sounds;

namespace Pitlane.Tests.Game.Car;

public class CarStateTests
{
    /// <summary>
    /// The rows fit a factor of 44 per unit of speed: 0.5 gives 22, and 0.1 gives 4.4, shown as 4.
    /// At 0.07 the product is 3.08 yet the display reads 0, so small readings are dropped, not just
    /// rounded. The row with 0.3 upwards and 0.05 forwards would read about 13 if vertical speed
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.02f, 0f)]
    [InlineData(0f, 0.07f, 0f)]
    [InlineData(0.3f, 0.05f, 0f)]
    [InlineData(0f, 0.1f, 4f)]
    [InlineData(0f, 0.5f, 22f)]
    [InlineData(0.2f, 3f, 132f)]
    [InlineData(0f, 5f, 220f)]
    public void Displayed_speed_is_rounded_km_h_over_the_ground_and_zero_for_a_standing_car(float vertical, float speed, float expected)
    {
        // A car creeping on a slope at 3 km/h, or bobbing on its springs, is standing still.
        var f = CarFixture.Create();
        f.Body.Velocity = new Vector3(0f, vertical, speed);
        Assert.Equal(expected, f.Car.ZVT_KMH());
    }

    [Fact]
    public void A_person_stuck_with_no_wheel_on_the_ground_respawns_after_exactly_three_seconds()
    {
        var f = CarFixture.Create();
        // At 0.02 s a step this is 2.98 s, one step short of the limit, so the two groups of
        // checks fix the timer to the exact step.
        f.Steps(149);
        Assert.Equal(0, f.RespawnRequests);
        Assert.False(f.Car.b_CarIsRespawning);

        f.Steps(1);
        Assert.Equal(1, f.RespawnRequests);
        Assert.True(f.Car.b_CarIsRespawning);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_persons_car_held_against_a_wall_while_driven_is_respawned_one_standing_undriven_is_not(bool throttle, bool respawned)
    {
        // A wall across the road just ahead of the car, as the track's walls are made.
        var run = new ShippedCarRun(scene =>
        {
            // The box is 0.12 deep around z 0.6, so its near face stands at z 0.54, the bound that
            // the last assertion sets for the car's origin.
            var wall = scene.CreateObject("Wall", new Vector3(0f, 0.1f, 0.6f));
            wall.Tag = "Wall";
            wall.Layer = Pitlane.Game.Content.Tracks.TrackNames.WallLayer;
            wall.Add<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 0.12f));
        });
        var car = run.Place(1, Vector3.Zero, Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        if (throttle)
        {
            run.Keys.Press(KeyCode.UpArrow);
        }

        // Twice the stuck limit, which leaves the driven car time to reach the wall and then wait
        // out its three seconds.
        run.Host.RunSeconds(6f);

        Assert.Equal(respawned ? 1 : 0, run.Log("Car Respawn"));
        Assert.True(car.Transform.Position.Z < 0.6f - 0.06f, "the car went into the wall");
    }

    [Theory]
    [InlineData("countdown")]
    [InlineData("finished")]
    [InlineData("paused")]
    [InlineData("moving")]
    public void The_stuck_timer_does_not_run(string situation)
    {
        var f = CarFixture.Create(c =>
        {
            c.b_CountdownActivate = situation == "countdown";
            c.raceIsFinished = situation == "finished";
        });
        if (situation == "paused")
        {
            f.Car.Pause();
        }

        if (situation == "moving")
        {
            // By the display's factor this is 8.8 km/h, above the range that reads as standing.
            f.Body.Velocity = new Vector3(0f, 0f, 0.2f);
        }

        // Four seconds, past the 150 steps after which the same car would respawn if nothing held
        // the timer.
        f.Steps(200);
        Assert.Equal(0, f.RespawnRequests);
    }

    [Fact]
    public void A_respawn_request_while_respawning_only_writes_the_log_line()
    {
        var f = CarFixture.Create();
        f.Car.RespawnTheCar();
        f.Car.RespawnTheCar();
        // Both calls are counted, so this number tells requests, not respawns.
        Assert.Equal(2, f.RespawnRequests);
        Assert.True(f.Car.b_CarIsRespawning);
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void The_respawn_key_is_refused_on_the_grid_and_honoured_in_the_race()
    {
        var f = CarFixture.Create(c => c.b_CountdownActivate = true);
        f.Keys.Press(KeyCode.H);
        f.Steps(2);
        Assert.Equal(0, f.RespawnRequests);

        // H is still held from before, so the first step after the countdown flag clears must
        // honour it.
        f.Car.b_CountdownActivate = false;
        f.Steps(1);
        Assert.Equal(1, f.RespawnRequests);
    }

    [Fact]
    public void The_touch_respawn_button_is_refused_while_respawning()
    {
        var f = CarFixture.Create();
        f.Car.b_CarIsRespawning = true;
        f.Car.Btn_Respawn();
        Assert.False(f.Car.b_RespawnMobile);

        f.Car.b_CarIsRespawning = false;
        f.Car.Btn_Respawn();
        Assert.True(f.Car.b_RespawnMobile);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Resuming_from_pause_unfreezes_the_body_unless_it_is_respawning(bool respawning, bool frozenAfterResume)
    {
        var f = CarFixture.Create();
        var velocity = new Vector3(0.5f, 0f, 2f);
        f.Body.Velocity = velocity;
        f.Car.b_CarIsRespawning = respawning;

        // Pause is a toggle: this call freezes the body and the next one resumes. The old velocity
        // has to come back on resuming, but it is compared only when the body is released, not
        // when a respawn keeps it kinematic.
        f.Car.Pause();
        Assert.True(f.Car.b_Pause);
        Assert.True(f.Body.IsKinematic);

        f.Car.Pause();
        Assert.False(f.Car.b_Pause);
        Assert.Equal(frozenAfterResume, f.Body.IsKinematic);
        if (!respawning)
        {
            Assert.Equal(velocity, f.Body.Velocity);
        }
    }

    /// <summary>
    /// The last number is a fraction of impactVolumeMax, and -1 marks the row where no sound may
    /// start. At speed 2 a wall gives half the volume a car does.
    /// </summary>
    [Theory]
    [InlineData("Wall", 6f, -1f)]
    [InlineData("Wall", 2f, 0.2f)]
    [InlineData("Car", 6f, 1f)]
    [InlineData("Car", 2f, 0.4f)]
    public void A_knock_plays_the_impact_sound_at_a_volume_set_by_what_was_hit(string otherTag, float speed, float volumeOfMax)
    {
        var f = CarFixture.Create();
        f.Car.obj_CarImpact_Sound = f.Car.SceneObject.CreateChild("Audio_Impact").Add<AudioSource>(a => a.Clip = SynthesizedClips.Impact);
        var other = f.Host.Scene.CreateObject("Other");
        other.Tag = otherTag;
        var collider = other.Add<BoxCollider>();
        var impact = f.Car.obj_CarImpact_Sound!;
        // A volume that no row expects, so the silent case can prove it was left untouched.
        impact.Volume = 0.99f;

        // The method is not public, so it is found by name; renaming it breaks this test at run
        // time, not at compile time. Calling it directly sets the impact speed exactly, without
        // staging a collision.
        typeof(CarController).GetMethod("OnCollided", BindingFlags.NonPublic | BindingFlags.Instance)!
            .Invoke(f.Car, new object[] { new Collision(collider, new Vector3(speed, 0f, 0f), Array.Empty<Vector3>()) });

        if (volumeOfMax < 0f)
        {
            Assert.False(impact.IsPlaying);
            Assert.Equal(0.99f, impact.Volume);
        }
        else
        {
            Assert.True(impact.IsPlaying);
            Assert.Equal(volumeOfMax * f.Car.impactVolumeMax, impact.Volume, 5);
        }
    }
}
