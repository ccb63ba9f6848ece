/*
 * Checks the driver's two halves separately: what its rays report about obstacles, and how its
 * steering answers a report. Each test builds a car, runs one frame, then calls the ray check or
 * the steering by hand and reads the fields and buttons it left. The report, its distance and the
 * fade-in value link the two halves, so the steering tests can set them directly without any
 * obstacle in the scene.
 */
using System.Numerics;
using Pitlane.Game.Ai;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Ai;

/// <summary>The five obstacle rays on a real car, and how the steering answers what they report.</summary>
public class CarAIObstacleTests
{
    // The Comet stands at the origin facing +z: its front bumper at z 0.125, its front wheel rays at x ±0.08.
    public static TheoryData<string, float, float, float, float, string> Obstacles() => new()
    {
        // what, centre x, centre z, width, yaw, expected report
        { "narrow board ahead facing back-left: it reaches out on the right", 0f, 2f, 0.14f, 30f, CarAI.ObstacleRight },
        { "narrow board ahead facing back-right: it reaches out on the left", 0f, 2f, 0.14f, -30f, CarAI.ObstacleLeft },
        { "post ahead of the right wheel only", 0.095f, 1.5f, 0.03f, 0f, CarAI.ObstacleRight },
        { "post ahead of the left wheel only", -0.095f, 1.5f, 0.03f, 0f, CarAI.ObstacleLeft },
        { "block ahead and to the right (right diagonal)", 1.0f, 2.5f, 0.4f, 0f, CarAI.ObstacleRight },
        { "block ahead and to the left (left diagonal)", -1.0f, 2.5f, 0.4f, 0f, CarAI.ObstacleLeft },
        { "wide wall ahead: the left diagonal overrides the centre ray's right", 0f, 1.5f, 4f, 30f, CarAI.ObstacleLeft },
        { "block beyond the rays' reach", 0f, 7f, 0.4f, 0f, CarAI.ObstacleNone },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_rays_report_the_side_of_the_obstacle(string what, float x, float z, float width, float yaw, string expected)
    {
        // The box is added while the scene is being built, so it is there before the first frame
        // and the ray check.
        var run = AiFixture.Create(countdown: true, build: scene => AiFixture.Obstacle(scene, new Vector3(x, 0.1f, z), new Vector3(width, 0.3f, 0.02f), yaw));
        run.Frames(1);

        run.Driver.CheckObstacles(run.Car, run.Car.frontCapsuleCollider!.Transform);

        Assert.True(expected == run.Driver.Obstacles, what + ": got " + run.Driver.Obstacles);
        // With nothing reported there is no hit whose distance could be checked.
        if (expected != CarAI.ObstacleNone)
        {
            Assert.InRange(run.Driver.ObstacleDistance, 0.5f, run.Driver.RaycastLength);
        }
    }

    [Fact]
    public void The_centre_ray_measures_the_signed_angle_and_distance_of_its_hit()
    {
        var run = AiFixture.Create(countdown: true, build: scene => AiFixture.Obstacle(scene, new Vector3(0f, 0.1f, 2f), new Vector3(0.14f, 0.3f, 0.02f), 30f));
        run.Frames(1);

        run.Driver.CheckObstacles(run.Car, run.Car.frontCapsuleCollider!.Transform);

        // The face's normal points back and to the left, 30 degrees off the car's heading reversed;
        // the board's near end is on the right, so that is where the obstacle is reported.
        Assert.Equal(-150f, run.Driver.angleObstacle, 0.5f);
        // From the bumper at z 0.125 to the board's centre at z 2 is 1.875; half the 0.02
        // thickness, seen at 30 degrees, brings the face about 0.012 nearer, giving roughly 1.863.
        Assert.InRange(run.Driver.ObstacleDistance, 1.85f, 1.9f);
        Assert.Equal(CarAI.ObstacleRight, run.Driver.Obstacles);
    }

    [Fact]
    public void Walls_are_not_obstacles_for_the_rays()
    {
        // As wide and as near as the wide wall in the table above, but on the wall layer, which is
        // what keeps it out of the report.
        var run = AiFixture.Create(countdown: true, build: scene => AiFixture.Obstacle(scene, new Vector3(0f, 0.1f, 1.5f), new Vector3(4f, 0.3f, 0.2f), 0f, TrackNames.WallLayer));
        run.Frames(1);

        run.Driver.CheckObstacles(run.Car, run.Car.frontCapsuleCollider!.Transform);

        Assert.Equal(CarAI.ObstacleNone, run.Driver.Obstacles);
    }

    /// <summary>
    /// A report on one side steers to the other, and reversing swaps the buttons. The -1 is no
    /// rate: it tells the test to work out the expected value from the obstacle's distance.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float> Steering() => new()
    {
        // report, reversing, steer left, steer right, yaw rate in base rates (full fade-in)
        { CarAI.ObstacleLeft, false, false, true, -1f },
        { CarAI.ObstacleRight, false, true, false, -1f },
        { CarAI.ObstacleRight, true, false, true, -1f },
        { CarAI.ObstacleLeft, true, true, false, -1f },
        { CarAI.ObstacleNone, true, true, false, 2f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Steering_turns_away_from_the_report_and_counter_steers_in_reverse(string report, bool reversing, bool left, bool right, float rates)
    {
        var run = AiFixture.Create(countdown: true);
        run.Frames(1);
        var ai = run.Driver;
        ai.Obstacles = report;
        ai.ObstacleDistance = 1.5f;
        ai.b_DisableRotation = reversing;
        // Starts at full fade-in, so following the line reaches its whole rate; steering round an
        // obstacle must drop it to 0, which the last assert checks.
        ai.smoothAvoid = 1f;

        ai.Steer(run.Car, run.Car.frontCapsuleCollider!.Transform);

        Assert.Equal((left, right), (run.Car.b_btn_Left, run.Car.b_btn_Right));
        // Avoidance depends on closeness, 1 minus distance over ray length, passed through the
        // curve and scaled by nine base rates. The expected value has the same sign for both
        // sides, since the direction is checked through the buttons.
        float expected = rates > 0f
            ? rates * ai.CarAIEulerRotation
            : ai.curveOvaidObstacle.Evaluate(1f - 1.5f / ai.RaycastLength) * ai.CarAIEulerRotation * 9f;
        Assert.Equal(expected, run.Car.eulerAngleVelocity.Y, 0.01f);
        if (report != CarAI.ObstacleNone)
        {
            Assert.Equal(0f, ai.smoothAvoid);
        }
    }

    /// <summary>
    /// Seen from the car's origin, 0.5 to the side at 1.45 ahead is about 19 degrees and needs
    /// steering, while 0.03 is about 1.2 degrees and falls inside the two degrees left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false)]
    [InlineData(0.5f, 1.45f, false, true)]
    [InlineData(-0.5f, 1.45f, true, false)]
    [InlineData(0.03f, 1.45f, false, false)]
    public void Following_the_line_steers_at_the_marker_and_keeps_straight_within_two_degrees(float markerX, float markerZ, bool left, bool right)
    {
        var run = AiFixture.Create(countdown: true);
        run.Frames(1);
        var ai = run.Driver;
        // A row with z 0 gets the usual lead of 1.45, so the first row means a marker straight
        // ahead, not one on top of the car.
        ai.Target!.Transform.Position = new Vector3(markerX, 0f, markerZ == 0f ? 1.45f : markerZ);

        ai.Steer(run.Car, run.Car.frontCapsuleCollider!.Transform);

        Assert.Equal((left, right), (run.Car.b_btn_Left, run.Car.b_btn_Right));
    }
}
