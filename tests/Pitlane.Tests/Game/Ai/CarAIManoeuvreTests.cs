/*
 * Puts the computer driver into awkward situations and checks when it reverses, asks for a
 * respawn, coasts or yields. Most tests switch off the car's own driving model or freeze its body,
 * so that only the driver's decisions change over time. Simulated seconds are then run and the
 * outcome is read from the driver's state, the car's buttons and the number of matching log lines.
 * The sample times are chosen to fall between the driver's timed steps, so a change to its timers
 * moves the expected values here.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Ai;

namespace Pitlane.Tests.Game.Ai;

/// <summary>The stuck, contact and side-by-side manoeuvres of the driver, timed in the real loop.</summary>
public class CarAIManoeuvreTests
{
    /// <summary>A computer car that cannot move: its body frozen and its own driving model off, so only the driver acts.</summary>
    private static AiFixture HeldStill()
    {
        var run = AiFixture.Create();
        // Switched off before any frame runs, so the driving model never gets to move the car.
        run.Car.Enabled = false;
        run.Frames(1);
        run.Car.rb!.IsKinematic = true;
        return run;
    }

    /// <summary>
    /// The driver checks after about two seconds and then reverses for one, so reversing falls near
    /// 2 to 3, 5 to 6 and 8 to 9 seconds. The samples at 2.5, 5.5 and 8.5 land inside those spans,
    /// those at 4 and 10 between them. The fourth check, near 11, asks for a respawn and sets the
    /// attempts back to 0.
    /// </summary>
    public static TheoryData<float, bool, int, int> StuckTimeline() => new()
    {
        // seconds held, driving forward, reverse attempts so far, respawns asked
        { 1.0f, true, 0, 0 },
        { 2.5f, false, 1, 0 },
        { 4.0f, true, 1, 0 },
        { 5.5f, false, 2, 0 },
        { 8.5f, false, 3, 0 },
        { 10.0f, true, 3, 0 },
        { 11.5f, true, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(StuckTimeline))]
    public void A_car_held_still_reverses_a_second_after_each_two_and_the_fourth_check_respawns_it(float seconds, bool forward, int attempts, int respawns)
    {
        var run = HeldStill();

        run.Host.RunSeconds(seconds);

        Assert.Equal(forward, run.Driver.CarMoveForward);
        Assert.Equal(attempts, run.Driver.HowManyTimeCarCantMove);
        Assert.Equal(respawns, run.LogCount("Car need to be respawn"));
        Assert.Equal(respawns, run.LogCount("Car Respawn"));
        // The respawn clears the attempt counter but not the log, so the row at 11.5 seconds
        // expects 0 attempts and still three backward lines.
        Assert.Equal(attempts + (seconds > 11f ? 3 : 0), run.LogCount("Car need to go Backward"));
        if (!forward)
        {
            Assert.True(run.Car.b_btn_Break && !run.Car.b_btn_Acce, "reversing brakes, never accelerates");
        }
    }

    [Fact]
    public void A_car_respawned_while_backing_out_drives_forward_when_it_reappears()
    {
        var run = HeldStill();
        // Waits for the first reversal, so the respawn interrupts a manoeuvre that is under way.
        Assert.True(run.Host.RunUntil(() => !run.Driver.CarMoveForward, 3f));
        run.Car.RespawnTheCar();

        Assert.True(run.Host.RunUntil(() => !run.Car.b_CarIsRespawning, 3f));
        // Half a second is too short for a new stuck check to start a reversal, so any reversing
        // seen now would be left over from before the respawn.
        run.Host.RunSeconds(0.5f);
        Assert.True(run.Driver.CarMoveForward);
        Assert.True(run.Car.b_btn_Acce && !run.Car.b_btn_Break, "the car reverses after its respawn");
    }

    [Fact]
    public void A_car_moving_again_at_the_next_check_clears_its_attempts()
    {
        var run = HeldStill();
        // By now the first reversal is over and the second check, near 5 seconds, is still to
        // come; the two seconds run below carry the car past it.
        run.Host.RunSeconds(3.5f);
        Assert.Equal(1, run.Driver.HowManyTimeCarCantMove);

        var body = run.Car.rb!;
        // The driving model is still off, so the body is released without gravity and given a
        // speed by hand, enough to count as moving at the next check.
        body.UseGravity = false;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0f, 0f, 1f);
        run.Host.RunSeconds(2f);

        Assert.Equal(0, run.Driver.HowManyTimeCarCantMove);
        Assert.True(run.Driver.CarMoveForward);
        Assert.Equal(1, run.LogCount("Car need to go Backward"));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.5f, 0)]
    public void A_car_far_from_its_line_and_not_closing_in_is_put_back_on_the_track(float closingSpeed, int respawns)
    {
        var run = AiFixture.Create();
        run.Car.Enabled = false;
        run.Frames(1);
        var body = run.Car.rb!;
        body.UseGravity = false;
        // The marker is set 8 units ahead, far beyond its usual 1.45. At speed 0 the gap never
        // shrinks and the car is respawned; at 1.5 it covers up to 4.8 units in 3.2 seconds, which
        // counts as closing in.
        body.Velocity = new Vector3(0f, 0f, closingSpeed);
        run.Driver.Target!.Transform.Position = new Vector3(0f, 0.06f, 8f);

        run.Host.RunSeconds(3.2f);

        Assert.Equal(respawns, run.LogCount("Car lost its line"));
        Assert.Equal(respawns, run.LogCount("Car Respawn"));
    }

    /// <summary>
    /// Against a human car, speeds up to 1.5 cause no coast, 3 and 5 give half a second and 6 gives
    /// a full one. The last row repeats the hardest hit against a computer car, which is ignored.
    /// </summary>
    public static TheoryData<bool, float, float> Contacts() => new()
    {
        // other car human, contact speed, seconds of coasting (0: none)
        { true, 1.0f, 0f },
        { true, 1.5f, 0f },
        { true, 3.0f, 0.5f },
        { true, 5.0f, 0.5f },
        { true, 6.0f, 1.0f },
        { false, 6.0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Bumping_a_human_car_hard_makes_the_driver_coast_and_bumping_a_computer_car_does_not(bool otherHuman, float speed, float coast)
    {
        // The order matters: index 0, the driver under test, is player 2, and index 1 is the car
        // it hits. An empty list of humans leaves both cars computer-driven.
        var run = AiFixture.Create(playerNumbers: [2, 1], humans: otherHuman ? [1] : []);
        run.Frames(5);
        var other = run.Cars[1].BodyCollider!.Get<BoxCollider>()!;

        // The collision is handed over directly, so the contact speed is exact and the cars need
        // not touch.
        run.Driver.OnCollided(new Collision(other, new Vector3(speed, 0f, 0f), [Vector3.Zero]));

        Assert.Equal(coast > 0f, run.Driver.b_contactWithOtherCar);
        if (coast == 0f)
        {
            return;
        }

        // The contact speed is turned into the coast's length as the coast starts.
        Assert.Equal(coast, run.Driver.Impact);
        Assert.False(run.Car.b_btn_Acce || run.Car.b_btn_Break);
        // Stops 0.06 seconds before the coast should end; the 0.12 run below ends 0.06 after it,
        // leaving a margin of a few frames on both sides.
        run.Host.RunSeconds(coast - 0.06f);
        Assert.True(run.Driver.b_contactWithOtherCar, "still coasting");
        Assert.False(run.Car.b_btn_Acce, "no throttle while coasting");
        run.Host.RunSeconds(0.12f);
        Assert.False(run.Driver.b_contactWithOtherCar, "coast over");
        // The throttle is checked one frame after the flag clears, giving the driver a frame to
        // press it again.
        run.Frames(1);
        Assert.True(run.Car.b_btn_Acce, "throttle back");
    }

    [Fact]
    public void A_coast_cut_short_by_a_respawn_gives_the_throttle_back()
    {
        var run = AiFixture.Create(playerNumbers: [2, 1], humans: [1]);
        run.Frames(5);
        var other = run.Cars[1].BodyCollider!.Get<BoxCollider>()!;
        run.Driver.OnCollided(new Collision(other, new Vector3(6f, 0f, 0f), [Vector3.Zero]));

        // Stopping the routines ends the coast before it can clear its own flag, so the frames
        // that follow have to, or the car would stay without throttle.
        run.Driver.StopAllRoutines();
        run.Frames(2);

        Assert.False(run.Driver.b_contactWithOtherCar);
        Assert.True(run.Car.b_btn_Acce);
    }

    [Fact]
    public void A_car_pressing_on_the_right_flank_is_let_past_and_the_yield_ends_with_the_lines_and_force_restored()
    {
        // The yielding car (player 2) with a human car (player 1) just off its right side.
        var run = AiFixture.Create(playerNumbers: [2, 1], humans: [1], countdown: true);
        run.Frames(1);
        var yielding = run.Car;
        var passing = run.Cars[1];
        // Taken before the yield begins, to prove later that exactly this value comes back.
        float force = yielding.Force;
        passing.rb!.IsKinematic = true;
        // The fixture stands the cars 1.5 apart, so the passing car is moved in to 0.17 on the
        // right, its body already frozen so that it stays there.
        passing.Transform.Position = yielding.Transform.Position + new Vector3(0.17f, 0f, 0f);
        run.Frames(1);
        var ai = run.Driver;

        ai.CheckObstacles(yielding, yielding.frontCapsuleCollider!.Transform);
        Assert.True(ai.IsTouchingCar_OnHisRight);
        Assert.Same(passing.SceneObject, ai.SecondCarOnRight);

        // Samples the middle of the yield: the two steering targets have moved 0.15 apart from the
        // line, the yielding car's to the left and the other's to the right, and the yielding car
        // has less force.
        run.Host.RunSeconds(2f);
        Assert.Equal(-0.15f, ai.Target!.Transform.LocalPosition.X, 0.001f);
        Assert.Equal(0.15f, passing.Get<CheckOtherCarCollision>()!.CarTarget!.Transform.LocalPosition.X, 0.001f);
        Assert.InRange(yielding.Force, 0.01f, force - 0.01f);

        run.Host.RunSeconds(2.2f);
        // About 4.2 seconds after the contact all is compared without tolerance, because a
        // remainder would add up over repeated yields.
        Assert.Equal(force, yielding.Force);
        Assert.Equal(0f, ai.Target.Transform.LocalPosition.X);
        Assert.Equal(0f, passing.Get<CheckOtherCarCollision>()!.CarTarget!.Transform.LocalPosition.X);
        Assert.Equal(0f, ai.WaitBeforeTakingDecision);
    }
}
