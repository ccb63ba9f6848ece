/*
 * Checks which points a trail renderer records as its object moves, and which of them join the one
 * before. Open makes a trail with a 0.5 minimum spacing, and DriveTo moves it along z and runs one
 * frame, because a position is recorded when a frame runs and not when the transform is set. The
 * tests then read the points back by index, oldest first.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Rendering;

public class TrailRendererTests
{
    private static (HeadlessHost Host, TrailRenderer Trail) Open(int maxPoints = 512)
    {
        var host = new HeadlessHost(new SceneList());
        TrailRenderer trail = null!;
        host.Open("Test", scene => trail = scene.CreateObject("Wheel").Add<TrailRenderer>(t =>
        {
            t.MinVertexDistance = 0.5f;
            t.MaxPoints = maxPoints;
        }));
        return (host, trail);
    }

    /// <summary>
    /// One call offers the trail one position; two moves without a frame between them would leave
    /// only the second to be seen.
    /// </summary>
    private static void DriveTo(HeadlessHost host, TrailRenderer trail, float z)
    {
        trail.Transform.Position = new Vector3(0f, 0f, z);
        host.RunFrame();
    }

    [Fact]
    public void Marks_stay_where_they_were_left_and_a_pause_in_emission_leaves_a_gap()
    {
        var (host, trail) = Open();
        trail.Emitting = true;
        for (int z = 0; z <= 3; z++)
        {
            DriveTo(host, trail, z);
        }

        trail.Emitting = false;
        // This move happens with emission off, so z = 10 leaves no point and the next stretch
        // begins at z = 11.
        DriveTo(host, trail, 10f);
        trail.Emitting = true;
        DriveTo(host, trail, 11f);
        DriveTo(host, trail, 12f);

        // Four points from z = 0 to 3 and two from z = 11 and 12. Point 4, at z = 11, starts the
        // new stretch and so does not join point 3.
        Assert.Equal(6, trail.PointCount);
        Assert.Equal(new Vector3(0f, 0f, 0f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), trail.GetPoint(3).Position);
        Assert.True(trail.GetPoint(3).JoinsPrevious);
        Assert.False(trail.GetPoint(4).JoinsPrevious);
        Assert.True(trail.GetPoint(5).JoinsPrevious);
    }

    [Fact]
    public void A_trail_left_behind_adds_nothing_while_it_stands_and_marks_again_when_anything_moves_it()
    {
        var (host, trail) = Open();
        var car = host.Scene.CreateObject("Car");
        trail.Transform.SetParent(car.Transform);
        trail.Emitting = true;
        for (int z = 0; z <= 2; z++)
        {
            car.Transform.Position = new Vector3(0f, 0f, z);
            host.RunFrame();
        }

        // The world pose is kept here, so the trail stays at z = 2 while the car drives on to 9
        // and the count stays at 3.
        trail.Transform.SetParent(null);
        car.Transform.Position = new Vector3(0f, 0f, 9f);
        host.RunFrames(5);
        Assert.Equal(3, trail.PointCount);

        trail.Transform.Position = new Vector3(0f, 0f, 4f);
        host.RunFrame();
        // Without keeping the world pose, the local z of 4 is now read under the car at 9, which
        // puts the trail at 13.
        trail.Transform.SetParent(car.Transform, keepWorldPose: false);
        host.RunFrame();
        // The same local z of 4 becomes the world position again, so the trail jumps back from 13
        // to 4 and marks there.
        trail.Transform.SetParent(null, keepWorldPose: false);
        host.RunFrame();

        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 13f, 4f }, Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.Z));
    }

    [Fact]
    public void Points_closer_than_the_minimum_distance_are_not_added()
    {
        var (host, trail) = Open();
        trail.Emitting = true;
        DriveTo(host, trail, 0f);
        // Spacing is measured from the last point kept, not from the last frame's position: 0.2
        // and 0.4 are too near to 0, while 0.6 is past the 0.5 limit. Measured frame to frame,
        // steps of 0.2 would add nothing.
        DriveTo(host, trail, 0.2f);
        DriveTo(host, trail, 0.4f);
        DriveTo(host, trail, 0.6f);

        Assert.Equal(2, trail.PointCount);
    }

    [Fact]
    public void The_band_is_as_wide_as_set_and_lies_across_the_travel()
    {
        var (host, trail) = Open();
        trail.Width = 0.4f;
        trail.Emitting = true;
        DriveTo(host, trail, 0f);
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        host.RunFrame();

        // Sliding sideways along x: the band runs along x, so its width lies along z.
        var side = trail.GetPoint(1).Side;
        // Side reaches from the middle of the band to one edge, so its length is half the width of
        // 0.4.
        Assert.Equal(0.2f, side.Length(), 4);
        Assert.Equal(0f, side.X, 4);
    }

    /// <summary>
    /// The cases cover a trail that overflows by a little, one that never fills (17 of 20), and
    /// longer runs that push out many points.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(20, 17)]
    [InlineData(40, 100)]
    [InlineData(512, 700)]
    public void When_full_the_oldest_point_goes_and_the_new_oldest_starts_a_stretch(int maxPoints, int driven)
    {
        var (host, trail) = Open(maxPoints);
        trail.Emitting = true;
        for (int z = 0; z < driven; z++)
        {
            DriveTo(host, trail, z);
        }

        int kept = Math.Min(maxPoints, driven);
        Assert.Equal(kept, trail.PointCount);
        for (int i = 0; i < kept; i++)
        {
            // With a limit of 3 and 5 driven, the points left are z = 2, 3 and 4. The point at z =
            // 2 joined z = 1 when it was added, but must stop joining once z = 1 is gone.
            Assert.Equal(driven - kept + i, trail.GetPoint(i).Position.Z);
            Assert.Equal(i > 0, trail.GetPoint(i).JoinsPrevious);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(kept));
    }
}
