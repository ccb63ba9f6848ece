using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Ai;

namespace Pitlane.Tests.Game.Ai;

/// <summary>The drivers skip obstacle rays that cannot reach another car; that must not change a race.</summary>
public class WholeRaceRaySkipTests
{
    /// <summary>A layer nothing in a race stands on.</summary>
    private const int EmptyLayer = 30;

    [Fact]
    public void A_race_with_every_ray_cast_ends_exactly_as_one_with_the_rays_skipped()
    {
        var skipping = AiRace.Open("Riverside", "Expert", cars: 6, seed: 4);
        var casting = AiRace.Open("Riverside", "Expert", cars: 6, seed: 4);

        // Adding a layer nothing stands on leaves what the rays can hit unchanged, but the mask no
        // longer holds the cars' layer alone, so these drivers cast every ray.
        foreach (var car in casting.Cars())
        {
            var ai = car.Get<CarAI>()!;
            ai.myLayerMask = new LayerMask(ai.myLayerMask.Value | (1 << EmptyLayer));
        }

        Assert.True(skipping.RunToTheEnd(), skipping.Summary());
        Assert.True(casting.RunToTheEnd(), casting.Summary());
        Assert.Equal(skipping.LapCounter.carTime, casting.LapCounter.carTime);
        Assert.Equal(skipping.LapCounter.carPosition, casting.LapCounter.carPosition);
    }

    [Fact]
    public void A_car_whose_body_reaches_far_from_its_centre_is_still_seen()
    {
        var race = AiRace.Open("Riverside", "Expert", cars: 3);
        Assert.True(race.Host.RunUntil(() => race.Manager.list_Cars.Count == 3 && race.Cars().Count() == 3, 2f));
        var cars = race.Cars().ToArray();
        var looking = cars[1];
        var wide = cars[2];
        Assert.True(looking.b_CountdownActivate, "the drivers must not have looked at the cars yet");

        // High above the track, away from the other car: the wide car's centre stands 1.5 to the
        // left of the looking car's centre ray and farther still from every other ray, but its
        // body, stretched sideways, lies across the rays a car length ahead.
        Pose(looking, new Vector3(0f, 50f, 0f));
        Pose(wide, new Vector3(-1.5f, 50f, 1f));
        wide.BodyCollider!.Get<BoxCollider>()!.Size = new Vector3(3.4f, 0.05f, 0.2f);

        var driver = looking.Get<CarAI>()!;
        driver.CheckObstacles(looking, looking.frontCapsuleCollider!.Transform);
        Assert.Equal(CarAI.ObstacleLeft, driver.Obstacles);
        Assert.InRange(driver.ObstacleDistance, 0.5f, 1.2f);
    }

    /// <summary>
    /// A car beyond the other rays, off to one side of the centre ray by more than half its width: facing the same
    /// way the ray passes beside it; turned across the road its length lies over the ray.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    [InlineData(-60f, true)]
    public void A_ray_is_cast_at_a_car_whose_body_lies_across_it_however_the_car_is_turned(float yaw, bool seen)
    {
        var race = AiRace.Open("Riverside", "Expert", cars: 3);
        Assert.True(race.Host.RunUntil(() => race.Manager.list_Cars.Count == 3 && race.Cars().Count() == 3, 2f));
        var cars = race.Cars().ToArray();
        var looking = cars[1];
        var ahead = cars[2];
        Pose(looking, new Vector3(0f, 50f, 0f));
        Pose(ahead, new Vector3(0.11f, 50f, 5f));
        ahead.rb!.Rotation = Pitlane.Engine.Mathematics.Euler.ToQuaternion(0f, yaw, 0f);

        var driver = looking.Get<CarAI>()!;
        driver.CheckObstacles(looking, looking.frontCapsuleCollider!.Transform);
        Assert.Equal(seen, driver.Obstacles != CarAI.ObstacleNone);
    }

    /// <summary>
    /// The rays are taken into the car's frame once and kept: moving the parts they start from must
    /// take them again, or a car that now stands in their way goes unseen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_flank_rays_follow_the_pivots_they_start_from(bool pivotsMoved)
    {
        var race = AiRace.Open("Riverside", "Expert", cars: 3);
        Assert.True(race.Host.RunUntil(() => race.Manager.list_Cars.Count == 3 && race.Cars().Count() == 3, 2f));
        var cars = race.Cars().ToArray();
        var looking = cars[1];
        var beside = cars[2];
        var driver = looking.Get<CarAI>()!;
        Pose(looking, new Vector3(0f, 50f, 0f));
        Pose(beside, new Vector3(-5f, 50f, 0f));
        driver.CheckObstacles(looking, looking.frontCapsuleCollider!.Transform);
        Assert.False(driver.IsTouchingCar_OnHisRight);

        // A car a metre off the right side: beside the flank pivots only once they have moved out there.
        if (pivotsMoved)
        {
            driver.obj_pivotCheckCarCollisionFrontRight!.Transform.LocalPosition += new Vector3(1.1f, 0f, 0f);
            driver.obj_pivotCheckCarCollisionRearRight!.Transform.LocalPosition += new Vector3(1.1f, 0f, 0f);
        }

        Pose(beside, new Vector3(1.2f, 50f, 0f));
        driver.CheckObstacles(looking, looking.frontCapsuleCollider!.Transform);
        Assert.Equal(pivotsMoved, driver.IsTouchingCar_OnHisRight);
    }

    private static void Pose(Pitlane.Game.Car.CarController car, Vector3 position)
    {
        car.rb!.IsKinematic = true;
        car.rb.Position = position;
        car.rb.Rotation = Quaternion.Identity;
    }
}
