/*
 * Runs small scenes frame by frame and checks which trigger enters and exits their objects hear.
 * ContactRecorder components write each event they receive into one journal list, so a single
 * comparison covers the events, their order and any duplicates. DriveThrough builds the moving car
 * shared by the first two tests; the others place objects so that the overlap, or the lack of it,
 * follows from the sizes. The journal is filled only while frames run, so each test builds its
 * scene, advances the host and then compares.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>A car (a body with its box on a child) driving at 10 m/s along z through a checkpoint volume.</summary>
    private static (Pitlane.Engine.Hosting.HeadlessHost Host, List<string> Journal, SceneObject Car) DriveThrough(bool carPartIsTrigger)
    {
        // All three recorders write to this one list, which lets the tests check the order between
        // objects as well as the events themselves.
        var journal = new List<string>();
        SceneObject car = null!;
        var host = PhysicsScene.Open(scene =>
        {
            // With a depth of 1 m around z = 5, the volume spans z = 4.5 to 5.5.
            var checkpoint = scene.CreateObject("Checkpoint", new Vector3(0f, 0f, 5f));
            checkpoint.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(6f, 4f, 1f);
                c.IsTrigger = true;
            });
            checkpoint.Add<ContactRecorder>(r => r.Journal = journal);

            car = scene.CreateObject("Car");
            car.Add<Rigidbody>(r => r.UseGravity = false);
            car.Add<ContactRecorder>(r => r.Journal = journal);
            // The collider sits on a child while the body sits on the parent. An event therefore
            // names the Shell, but is told both to the Shell and to the Car that carries it.
            var shell = car.CreateChild("Shell", new Vector3(0f, 0.2f, 0f));
            shell.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 0.5f, 2f);
                c.IsTrigger = carPartIsTrigger;
            });
            shell.Add<ContactRecorder>(r => r.Journal = journal);
        });
        // The scene callback has assigned car by now. Travel starts from z = 0, which the timings
        // in the tests count from.
        car.Get<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);
        return (host, journal, car);
    }

    /// <summary>
    /// A solid shell and a trigger shell must give the same journal; with two triggers meeting, the
    /// pair must still be reported once and not once per trigger.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_passing_through_a_trigger_reports_one_enter_and_one_exit_to_both_sides(bool carPartIsTrigger)
    {
        var (host, journal, car) = DriveThrough(carPartIsTrigger);

        // The shell's front reaches the volume after 0.35 s, its back leaves it after 0.65 s.
        host.RunSeconds(0.34f);
        // At 0.34 s the shell's front is at z = 1 + 3.4 = 4.4, still 10 cm short of the volume.
        Assert.Empty(journal);
        host.RunSeconds(0.06f);
        Assert.Equal(new[] { "Checkpoint enter Shell", "Shell enter Checkpoint", "Car enter Checkpoint" }, journal);

        // This brings the run to one second. The shell's back is then at z = 9, well clear of the
        // volume, so a repeated exit would have had time to show up.
        host.RunSeconds(0.6f);
        Assert.Equal(
            new[]
            {
                "Checkpoint enter Shell", "Shell enter Checkpoint", "Car enter Checkpoint",
                "Checkpoint exit Shell", "Shell exit Checkpoint", "Car exit Checkpoint",
            },
            journal);

        // The trigger pushed nothing.
        Assert.Equal(10f, car.Get<Rigidbody>()!.Velocity.Z, 4);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_once()
    {
        var (host, journal, car) = DriveThrough(carPartIsTrigger: false);
        // The car is now at z = 4 and its shell spans 3 to 5, so it overlaps the volume from 4.5
        // on and the enter has been reported.
        host.RunSeconds(0.4f);
        var body = car.Get<Rigidbody>()!;
        body.IsKinematic = true;
        // Drops the enter lines, so that what follows holds only events caused by switching the
        // collider.
        journal.Clear();

        var shell = car.Transform.Find("Shell")!.SceneObject;
        shell.Get<BoxCollider>()!.Enabled = false;
        // One step is enough to end the overlap; the further frames would reveal a second exit.
        host.RunFrames(3);
        Assert.Equal(new[] { "Checkpoint exit Shell", "Shell exit Checkpoint", "Car exit Checkpoint" }, journal);

        journal.Clear();
        // The shell still reaches into the volume, so switching it on again must count as a new
        // enter.
        shell.Get<BoxCollider>()!.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(new[] { "Checkpoint enter Shell", "Shell enter Checkpoint", "Car enter Checkpoint" }, journal);
    }

    [Fact]
    public void Disabled_components_hear_nothing_and_static_colliders_never_report_to_each_other()
    {
        var journal = new List<string>();
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            // Without a body the zone is static, like the ground it cuts through, so no "Zone
            // enter Ground" may appear.
            var zone = scene.CreateObject("Zone");
            zone.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(4f, 4f, 4f);
                c.IsTrigger = true;
            });
            zone.Add<ContactRecorder>(r => r.Journal = journal);
            var crate = PhysicsScene.Box(scene, "Crate", new Vector3(0f, 0.5f, 0f));
            crate.Add<ContactRecorder>(r => r.Journal = journal);
        });
        // Only the recorder is switched off, not the crate's collider: the zone must still hear of
        // the crate while the crate's own line stays out.
        host.Scene.Find("Crate")!.Get<ContactRecorder>()!.Enabled = false;

        host.RunFrames(5);

        Assert.Equal(new[] { "Zone enter Crate" }, journal);
    }

    [Fact]
    public void Roof_trigger_touching_the_road_mesh_reports_it()
    {
        var journal = new List<string>();
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            var car = PhysicsScene.Box(scene, "Car", new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 2f));
            // The child's centre lands at y = 0.25 - 0.25 = 0, so its 0.1 m box reaches from 5 cm
            // below the road to 5 cm above. It also overlaps the car's own box, which must not be
            // reported because both belong to one body.
            var roof = car.CreateChild("Roof", new Vector3(0f, -0.25f, 0f));
            roof.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.8f, 0.1f, 1.6f);
                c.IsTrigger = true;
            });
            roof.Add<ContactRecorder>(r => r.Journal = journal);
        });

        host.RunFrames(3);

        Assert.Equal(new[] { "Roof enter Ground" }, journal);
    }

    // A box 4 x 2 x 1 m, turned about two axes, and a ball of radius 0.3 m placed in the box's own
    // frame: past a face by a centimetre or reaching into it by one, with its centre inside by a
    // centimetre, and beside an edge, where the ball is clear of each face's slab alone or not.
    [Theory]
    [InlineData(2.31f, 0f, 0f, false, false)]
    [InlineData(2.29f, 0f, 0f, true, false)]
    [InlineData(0f, -1.31f, 0f, false, true)]
    [InlineData(0f, -1.29f, 0f, true, true)]
    [InlineData(0f, 0f, 0.81f, false, false)]
    [InlineData(0f, 0f, -0.79f, true, true)]
    [InlineData(1.99f, 0.99f, 0.49f, true, false)]
    [InlineData(1.99f, 0.99f, 0.49f, true, true)]
    [InlineData(2.25f, 0f, 0.75f, false, false)]
    [InlineData(2.2f, 0f, 0.7f, true, true)]
    [InlineData(0f, 1.22f, 0.72f, false, false)]
    public void Turned_trigger_box_reports_a_ball_only_where_the_two_overlap(float x, float y, float z, bool overlaps, bool ballIsTrigger)
    {
        // Beside an edge the gaps combine: at (2.25, 0, 0.75) the ball's centre is 0.25 m past two
        // faces, so 0.354 m from the edge and apart, though each gap alone is below the 0.3 m
        // radius. At (2.2, 0, 0.7) the distance is 0.283 m and they overlap.
        var journal = new List<string>();
        var turn = Quaternion.CreateFromYawPitchRoll(0.52f, 0f, 0.35f);
        var centre = new Vector3(1f, 2f, -1f);
        PhysicsScene.Open(scene =>
        {
            // The box stands off its object's origin too, as a car's roof trigger does.
            var zone = scene.CreateObject("Zone", centre - Vector3.Transform(new Vector3(0.5f, -0.4f, 0f), turn));
            zone.Transform.Rotation = turn;
            zone.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(4f, 2f, 1f);
                c.Center = new Vector3(0.5f, -0.4f, 0f);
                c.IsTrigger = true;
            });
            zone.Add<ContactRecorder>(r => r.Journal = journal);

            // The ball sits off its object's origin, where its body's centre is (beside an edge,
            // that centre lies inside the box while the ball does not).
            var offset = new Vector3(0f, 0.3f, 0.3f);
            // Taking the offset away puts the ball's centre, not its object's origin, at (x, y, z)
            // in the box's frame. In the last case the origin is at (0, 0.92, 0.42), inside the
            // box, while the ball is clear of it.
            var ball = scene.CreateObject("Ball", centre + Vector3.Transform(new Vector3(x, y, z) - offset, turn));
            ball.Transform.Rotation = turn;
            ball.Add<Rigidbody>(r => r.UseGravity = false);
            ball.Add<SphereCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Center = offset;
                c.IsTrigger = ballIsTrigger;
            });
        }).RunFrames(2);

        Assert.Equal(overlaps ? new[] { "Zone enter Ball" } : Array.Empty<string>(), journal);
    }

    // A trigger riding on a body, held a centimetre off a tilted mesh or reaching a centimetre into it.
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, true)]
    public void Trigger_on_a_body_reports_a_tilted_mesh_only_once_it_reaches_the_mesh(float gap, bool overlaps)
    {
        var journal = new List<string>();
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, 0.17f, 0.44f);
        var half = new Vector3(0.4f, 0.05f, 0.8f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Half the box's extent along the mesh's normal, the box itself being unturned. It comes
        // to about 0.337 m, so a centre at reach + gap leaves the nearest corner exactly gap from
        // the plane through the origin.
        float reach = (half.X * MathF.Abs(up.X)) + (half.Y * MathF.Abs(up.Y)) + (half.Z * MathF.Abs(up.Z));
        PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene).Transform.Rotation = tilt;
            var roof = scene.CreateObject("Roof", up * (reach + gap));
            roof.Add<Rigidbody>(r => r.UseGravity = false);
            roof.Add<BoxCollider>(c =>
            {
                c.Size = half * 2f;
                c.IsTrigger = true;
            });
            roof.Add<ContactRecorder>(r => r.Journal = journal);
        }).RunFrames(2);

        Assert.Equal(overlaps ? new[] { "Roof enter Ground" } : Array.Empty<string>(), journal);
    }

    [Fact]
    public void Overlaps_with_a_closed_scene_end_quietly_for_objects_kept_across_the_load()
    {
        var journal = new List<string>();
        var scenes = new SceneList()
            .Add("Track", scene =>
            {
                var zone = scene.CreateObject("Zone");
                zone.Add<BoxCollider>(c =>
                {
                    c.Size = new Vector3(4f, 4f, 4f);
                    c.IsTrigger = true;
                });
                var car = PhysicsScene.Box(scene, "Car", Vector3.Zero, gravity: false);
                car.Add<ContactRecorder>(r => r.Journal = journal);
                // The car and its recorder outlive the zone, so an exit sent during the load would
                // still find a listener.
                scene.KeepAcrossLoads(car);
            })
            .Add("Menu", _ => { });
        var host = new Pitlane.Engine.Hosting.HeadlessHost(scenes, frameSeconds: 0.02f);
        host.Open("Track");
        host.RunFrames(2);
        // Shows that the overlap was open before the load; without it, the missing exit below
        // would prove nothing.
        Assert.Equal(new[] { "Car enter Zone" }, journal);

        host.Runtime.SceneManager.LoadScene("Menu");
        host.RunFrames(3);

        Assert.Equal(new[] { "Car enter Zone" }, journal);
    }
}
