/*
 * Drives shipped cars on headless physics and reads the TrailRenderer components in the scene back
 * as their skid marks. Each test builds its own ShippedCarRun, places a car and makes it skid,
 * either through the arrow keys with SlideIntoACorner or by setting b_Impact on a computer-driven
 * car. The Mute flag of the skid sound tells whether the car is skidding. A trail's parent tells
 * the rest: it hangs under its wheel while the mark is being laid and has no parent once it is
 * left on the ground.
 */
using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Car;

public class SkidMarkTests
{
    private static List<TrailRenderer> Trails(ShippedCarRun run) => run.Host.Scene.FindComponents<TrailRenderer>();

    /// <summary>Full throttle, then full right lock: the car slides and its skid sound comes on.</summary>
    private static void SlideIntoACorner(ShippedCarRun run, CarController car)
    {
        run.Host.RunSeconds(0.5f);
        // Both keys are still down when this helper returns, so a caller that wants the skid to
        // end has to release the right arrow itself.
        run.Keys.Press(KeyCode.UpArrow);
        run.Host.RunSeconds(1.5f);
        run.Keys.Press(KeyCode.RightArrow);
        Assert.True(run.Host.RunUntil(() => !car.objSkid_Sound!.Mute, 2f), "the car never skidded");
        // Another 0.6 s, 30 frames of 0.02 s, lets the trails gather points; callers walk those
        // points and one requires more than three.
        run.Host.RunSeconds(0.6f);
    }

    [Fact]
    public void A_skidding_car_lays_a_mark_under_each_wheel_on_the_road_and_leaves_it_there()
    {
        var run = new ShippedCarRun();
        var car = run.Place(1, Vector3.Zero, Quaternion.Identity);
        SlideIntoACorner(run, car);

        var trails = Trails(run);
        Assert.Equal(4, trails.Count);
        // The direct parent is the wheel, so the group is looked up two levels above the trail.
        Assert.All(trails, t => Assert.Equal("Grp_BodyPlusBlobShadow", t.Transform.Parent!.Parent!.SceneObject.Name));
        Assert.All(trails, t => Assert.True(t.PointCount > 3, "the mark did not follow its wheel"));

        // The marks lie on the road (its top is at height 0), not in the air nor under it.
        foreach (var trail in trails)
        {
            for (int i = 0; i < trail.PointCount; i++)
            {
                Assert.InRange(trail.GetPoint(i).Position.Y, -0.01f, 0.01f);
            }
        }

        // Only the steering is released. The throttle stays down, so the car drives on and would
        // drag along any mark still attached to it.
        run.Keys.Release(KeyCode.RightArrow);
        Assert.True(run.Host.RunUntil(() => car.objSkid_Sound!.Mute, 1f));
        run.Host.RunFrame();
        // ToList takes the snapshot now. A lazy query would be evaluated only at the later
        // comparison, after the marks had had their chance to move, and would match itself.
        var left = trails.Select(t => (t.PointCount, t.Transform.Position)).ToList();
        Assert.All(trails, t => Assert.Null(t.Transform.Parent));

        run.Host.RunSeconds(1f);
        Assert.Equal(left, trails.Select(t => (t.PointCount, t.Transform.Position)).ToList());
        Assert.Equal(4, Trails(run).Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 0f)]
    [InlineData(0f, 10f)]
    public void Marks_lie_flat_on_the_ground_they_are_laid_on_however_it_slopes(float bank, float rise)
    {
        // Grass beside the road, tilted sideways (bank) or rising ahead (rise) through the origin.
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, -rise * MathF.PI / 180f, bank * MathF.PI / 180f);
        // The ground passes through the origin, so the dot product of a point with this normal is
        // its signed height above the slope. A bank of 12 degrees gives about (-0.21, 0.98, 0).
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var run = new ShippedCarRun(scene =>
        {
            var grass = scene.CreateObject("Grass");
            grass.Tag = "Grass";
            grass.Transform.Rotation = tilt;
            grass.Add<Pitlane.Engine.Physics.MeshCollider>(m => m.Mesh = Pitlane.Engine.Rendering.MeshBuilders.MeshBuilder.Plane(60f, 60f));
        });
        var car = run.Place(1, new Vector3(0f, 0.05f, 0f), tilt);
        SlideIntoACorner(run, car);

        var trails = Trails(run);
        // Without any trails the loops below would check nothing and the test would pass.
        Assert.NotEmpty(trails);
        foreach (var trail in trails)
        {
            for (int i = 0; i < trail.PointCount; i++)
            {
                var point = trail.GetPoint(i);
                Assert.InRange(Vector3.Dot(point.Position, normal), 0f, 0.01f);
                // Side is normalised because only its direction matters; a dot product within 0.05
                // keeps it within about 3 degrees of the ground plane.
                Assert.InRange(Vector3.Dot(Vector3.Normalize(point.Side), normal), -0.05f, 0.05f);
            }
        }
    }

    [Fact]
    public void A_computer_car_skids_while_it_recovers_from_a_crash()
    {
        var run = new ShippedCarRun();
        var car = run.Place(3, Vector3.Zero, Quaternion.Identity, computerDriven: true);
        run.Host.RunSeconds(0.5f);
        Assert.True(car.objSkid_Sound!.Mute);

        car.carAI!.b_Impact = true;
        run.Host.RunFrames(2);
        Assert.False(car.objSkid_Sound.Mute);
        var trails = Trails(run);
        Assert.Equal(4, trails.Count);
        Assert.All(trails, t => Assert.NotNull(t.Transform.Parent));

        car.carAI.b_Impact = false;
        run.Host.RunFrames(2);
        Assert.True(car.objSkid_Sound.Mute);
        Assert.All(trails, t => Assert.Null(t.Transform.Parent));

        // The next skid lays fresh marks.
        car.carAI.b_Impact = true;
        run.Host.RunFrames(2);
        // The four detached marks stay in the scene and four new ones join them, hence eight.
        Assert.Equal(8, Trails(run).Count);
    }

    [Fact]
    public void A_wheel_off_the_road_leaves_its_mark_while_the_wheels_on_it_keep_laying_theirs()
    {
        // Backed up to the end of the road: the rear wheels hang over the edge, the front stays on.
        var run = new ShippedCarRun();
        // The road is 60 long and centred on the origin, so it ends at z = -30, just behind the
        // car's middle.
        var car = run.Place(3, new Vector3(0f, 0f, -29.98f), Quaternion.Identity, computerDriven: true);
        run.Host.RunFrame();

        car.carAI!.b_Impact = true;
        run.Host.RunFrames(2);
        Assert.False(car.objSkid_Sound!.Mute);
        var trails = Trails(run);
        Assert.Equal(4, trails.Count);
        // Sorting makes the comparison independent of the order in which the scene returns the
        // trails.
        var onTheRoad = trails.Where(t => t.Transform.Parent is not null).Select(t => t.Transform.Parent!.SceneObject.Name).Order();
        Assert.Equal(new[] { "Wheel_FL", "Wheel_FR" }, onTheRoad);
        Assert.All(trails.Where(t => t.Transform.Parent is null), t => Assert.True(t.Transform.Position.Z < -30f, "a mark on the road was left behind"));

        // Lifted clear of the road, the car leaves the front marks too.
        car.rb!.Position += new Vector3(0f, 1f, 0f);
        // b_Impact is still set here, so it is the lost contact with the road, not the end of the
        // recovery, that detaches the front marks.
        run.Host.RunFrame();
        Assert.All(Trails(run), t => Assert.Null(t.Transform.Parent));
        Assert.Equal(4, Trails(run).Count);
    }

    [Fact]
    public void With_skid_marks_switched_off_for_the_championship_no_car_lays_any()
    {
        var run = new ShippedCarRun(scene => scene.CreateObject("championshipManager").Add<championshipM>());
        // The switch is cleared before the car is placed, so the car finds it off from its first
        // frame.
        championshipM.InstanceOf(run.Host.Runtime)!.b_GlobalSkidMark = false;
        var car = run.Place(1, Vector3.Zero, Quaternion.Identity);
        run.Host.RunFrame();
        Assert.Null(car.Get<ZVT_Skid>());

        // The helper fails unless the skid sound comes on, which proves that the car did slide and
        // that the empty list is not due to a car that kept its grip.
        SlideIntoACorner(run, car);
        Assert.Empty(Trails(run));
    }
}
