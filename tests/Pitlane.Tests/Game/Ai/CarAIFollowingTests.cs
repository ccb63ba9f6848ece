using System.Numerics;
using Pitlane.Game.Ai;

namespace Pitlane.Tests.Game.Ai;

/// <summary>How the driver keeps its distance from a car standing in its path, timed in the real loop.</summary>
public class CarAIFollowingTests
{
    public static TheoryData<string, bool, bool> CarsAhead() => new()
    {
        // the car standing ahead, whether it has finished the race, whether the driver backs out
        { "a car still racing: the driver waits behind it, held up and not stuck", false, false },
        { "a car that has finished and stopped for good: the driver sees it as an obstacle and backs out", true, true },
    };

    [Theory]
    [MemberData(nameof(CarsAhead))]
    public void A_car_standing_in_the_path_holds_the_driver_up_only_while_it_is_racing(string what, bool finished, bool backsOut)
    {
        var run = AiFixture.Create(playerNumbers: [2, 3]);
        // Nose to tail, closer than the gap the driver keeps.
        var ahead = run.Cars[1];
        ahead.Transform.Position = run.Car.Transform.Position + new Vector3(0f, 0f, 0.36f);
        ahead.Enabled = false;
        run.DriverOf(1).Enabled = false;
        ahead.raceIsFinished = finished;

        // Both held where they stand, so only the driver of the car behind acts.
        run.Car.Enabled = false;
        run.Frames(1);
        run.Car.rb!.IsKinematic = true;
        ahead.rb!.IsKinematic = true;
        run.Host.RunSeconds(2.5f);

        Assert.True(backsOut == !run.Driver.CarMoveForward, what);
    }
}
