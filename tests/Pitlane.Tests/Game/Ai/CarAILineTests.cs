/*
 * Drives a real car in the full loop along the line x = 0 and checks that it settles without
 * weaving and gets round a parked obstacle. A small component moves the steering target along with
 * the car, so the driver has a point to chase on the line however far it travels.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Tests.Game.Ai;

/// <summary>The driver on a straight: it holds the line without weaving, and goes round a car standing in its way.</summary>
public class CarAILineTests
{
    /// <summary>Keeps a car's steering target on the line x = 0, a fixed lead ahead of it, as the progress tracker would.</summary>
    private sealed class StraightLine : Component
    {
        public CarController Car = null!;

        /// <summary>
        /// Only the car's z is copied. Keeping x at 0 is what pulls a displaced car back, since a
        /// target that followed x would never ask for a correction.
        /// </summary>
        protected internal override void OnFrame()
        {
            var at = Car.Transform.Position;
            Transform.Position = new Vector3(0f, 0f, at.Z + 1.45f);
        }
    }

    private static AiFixture OnTheLine(float startX, Action<Scene>? build = null)
    {
        var run = AiFixture.Create(build: build);
        var car = run.Car;
        car.Transform.Position = new Vector3(startX, car.Transform.Position.Y, 0f);
        // The fixture's default car is player 2, hence the marker's name.
        var marker = run.Host.Scene.Find("P2_Target")!;
        marker.Add<StraightLine>(s => s.Car = car);
        return run;
    }

    [Fact]
    public void A_car_off_the_line_settles_onto_it_and_stays_there_without_weaving()
    {
        var run = OnTheLine(0.3f);
        // At 0.02 seconds a frame this is 200 frames to settle; the loop below then measures
        // another 200.
        run.Host.RunSeconds(4f);

        int flips = 0;
        bool lastRight = run.Car.b_btn_Right;
        float worst = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            run.Frames(1);
            worst = MathF.Max(worst, MathF.Abs(run.Car.Transform.Position.X));
            // Press and release each count as a flip, so the limit of 8 allows four separate taps
            // to the right in four seconds.
            if (run.Car.b_btn_Right != lastRight)
            {
                flips++;
                lastRight = run.Car.b_btn_Right;
            }
        }

        Assert.InRange(worst, 0f, 0.08f);
        Assert.InRange(flips, 0, 8);
        Assert.True(run.Car._localVelovity() > 2f, "at speed");
    }

    [Fact]
    public void A_car_standing_in_the_way_is_passed_without_a_hit()
    {
        SceneObject? parked = null;
        var run = OnTheLine(0f, scene =>
        {
            parked = AiFixture.Obstacle(scene, new Vector3(0f, 0.06f, 9f), new Vector3(0.15f, 0.1f, 0.3f));
            // The box already sits on the car layer, where the rays see it; the tag makes it a car
            // as well.
            parked.Tag = "Car";
        });

        float closest = float.MaxValue;
        // Gives up after 300 frames, or 6 seconds; otherwise it stops once the car is past z 10,
        // one unit beyond the centre of the box.
        for (int frame = 0; frame < 300 && run.Car.Transform.Position.Z < 10f; frame++)
        {
            run.Frames(1);
            var gap = run.Car.Transform.Position - parked!.Transform.Position;
            // Height is left out, so this is the distance between the two centres on the ground.
            closest = MathF.Min(closest, new Vector2(gap.X, gap.Z).Length());
        }

        Assert.True(run.Car.Transform.Position.Z > 10f, "the car got past");
        Assert.True(closest > 0.16f, $"closest {closest:0.000}: the cars touched");
    }
}
