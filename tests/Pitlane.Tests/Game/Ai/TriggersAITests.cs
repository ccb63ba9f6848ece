/*
 * Checks how a trigger zone on the track hands a computer car the racing line and random setting
 * stored for its place in the race list. Zone builds a race of three cars and binds a trigger to
 * them through InitTriggersAI; the tests then call the trigger's enter and leave handlers directly
 * with a car's colliders, so no car has to drive. The outcome is read from the sideways position
 * of the driver's target and from allowRandomValues. The last test checks the settings of the
 * shipped tracks instead.
 */
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;

namespace Pitlane.Tests.Game.Ai;

/// <summary>Track trigger zones putting computer cars on chosen lines.</summary>
public class TriggersAITests
{
    /// <summary>Players 1 (human), 2 and 3 (computer); the zone's settings are per car of the race list.</summary>
    private static (AiFixture Run, TriggersAI Trigger) Zone(int[] rates, float[] lines, bool[] allow, bool emptySlot = false)
    {
        var run = AiFixture.Create(playerNumbers: [1, 2, 3], humans: [1], countdown: true);
        run.Frames(1);
        var trigger = run.Host.Scene.CreateObject("TriggerAI_1").Add<TriggersAI>(t =>
        {
            t.successRate_BestTargetPos.AddRange(rates);
            t.l_targetsValues.AddRange(lines);
            t.l_allowRandomValue.AddRange(allow);
        });
        // The order matters, as a car's place in this list picks its setting. The optional gap
        // goes in before the third car, so only that car's place can shift.
        var list = new List<CarController?> { run.Cars[0], run.Cars[1] };
        if (emptySlot)
        {
            list.Add(null);
        }

        list.Add(run.Cars[2]);
        trigger.InitTriggersAI(list);
        return (run, trigger);
    }

    private static Collider Body(CarController car) => car.BodyCollider!.Get<BoxCollider>()!;

    private static Collider Bumper(CarController car) => car.Capsule_Front!.Get<CapsuleCollider>()!;

    /// <summary>
    /// The index counts cars from 0, so index 2 is player 3.
    /// </summary>
    private static float Line(AiFixture run, int index) => run.DriverOf(index).Target!.Transform.LocalPosition.X;

    [Fact]
    public void A_computer_car_entering_takes_its_line_and_random_setting_with_a_rate_of_100()
    {
        // Three different lines tell which setting was used: -0.3 can only come from the third.
        var (run, trigger) = Zone([100, 100, 100], [0.5f, 0.2f, -0.3f], [true, false, true]);

        trigger.OnTriggerEntered(Body(run.Cars[2]));

        Assert.Equal(-0.3f, Line(run, 2));
        Assert.Equal(0f, Line(run, 1));
        Assert.True(run.DriverOf(2).allowRandomValues);

        trigger.OnTriggerEntered(Body(run.Cars[1]));
        Assert.Equal(0.2f, Line(run, 1));
        Assert.False(run.DriverOf(1).allowRandomValues);
    }

    [Fact]
    public void A_human_car_entering_changes_nothing()
    {
        var (run, trigger) = Zone([100, 100, 100], [0.5f, 0.2f, -0.3f], [false, false, false]);

        trigger.OnTriggerEntered(Body(run.Cars[0]));

        // The human's own setting would be 0.5 with random values off, so either one being applied
        // would show here.
        Assert.Equal(0f, run.Host.Scene.Find(CarAI.TargetName(1))!.Transform.LocalPosition.X);
        Assert.True(run.DriverOf(0).allowRandomValues);
    }

    [Fact]
    public void Empty_grid_slots_are_skipped_so_later_cars_move_up_one_setting()
    {
        var (run, trigger) = Zone([100, 100, 100], [0.5f, 0.2f, -0.3f], [true, true, true], emptySlot: true);

        trigger.OnTriggerEntered(Body(run.Cars[2]));

        // The third car stands at index 3 of the list, for which there is no setting; getting -0.3
        // shows it counted as index 2 once the gap was dropped.
        Assert.Equal(-0.3f, Line(run, 2));
        Assert.Equal(3, trigger.l_Cars.Count);
    }

    [Fact]
    public void A_zone_with_fewer_settings_than_cars_ignores_the_cars_beyond_them()
    {
        var (run, trigger) = Zone([100, 100], [0.5f, 0.2f], [true, true]);

        trigger.OnTriggerEntered(Body(run.Cars[2]));

        Assert.Equal(0f, Line(run, 2));
    }

    [Fact]
    public void A_car_counts_as_entering_once_however_many_of_its_colliders_come_in()
    {
        var (run, trigger) = Zone([100, 100, 100], [0f, 0.2f, 0f], [true, true, true]);
        var car = run.Cars[1];

        trigger.OnTriggerEntered(Body(car));
        // Puts the line back to zero so that a second application would show when the bumper
        // follows the body in.
        run.DriverOf(1).Target!.Transform.LocalPosition = default;
        trigger.OnTriggerEntered(Bumper(car));
        Assert.Equal(0f, Line(run, 1));

        // Both colliders have to leave before the next contact counts as a new entry.
        trigger.OnTriggerLeft(Body(car));
        trigger.OnTriggerLeft(Bumper(car));
        trigger.OnTriggerEntered(Bumper(car));
        Assert.Equal(0.2f, Line(run, 1));
    }

    [Theory]
    [InlineData(100, 1.0)]
    [InlineData(50, 51.0 / 101)]
    [InlineData(0, 1.0 / 101)]
    public void Each_entry_draws_once_and_applies_when_the_draw_is_at_most_the_rate(int rate, double expected)
    {
        var (run, trigger) = Zone([rate, rate, rate], [0f, 0.2f, 0f], [true, true, true]);
        var car = run.Cars[1];
        var target = run.DriverOf(1).Target!.Transform;
        // 3030 is 30 times 101, so the expected counts are whole: 30 at rate 0, 1530 at rate 50
        // and 3030 at rate 100.
        const int Entries = 3030;
        int applied = 0;
        for (int i = 0; i < Entries; i++)
        {
            // Without this reset, one successful draw would be counted again in every later round.
            // The leave call below is needed too, since a car still inside does not enter again.
            target.LocalPosition = default;
            trigger.OnTriggerEntered(Body(car));
            trigger.OnTriggerLeft(Body(car));
            applied += target.LocalPosition.X == 0.2f ? 1 : 0;
        }

        Assert.InRange(applied / (double)Entries, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void Every_track_zone_carries_settings_for_the_front_of_its_grid()
    {
        // The zones are tuned for the first eight places; cars further back keep their own line through them.
        foreach (var track in Pitlane.Game.Content.Tracks.TrackLibrary.LoadShipped())
        {
            Assert.NotEmpty(track.AiTriggers);
            // A grid of 20 needs at least 8 settings, a grid of 4 only 4.
            Assert.All(track.AiTriggers, t => Assert.True(t.Offsets.Count >= Math.Min(track.Grid.Slots, 8), track.Scene + " zone at " + t.At));
        }
    }
}
