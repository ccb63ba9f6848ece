using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>A car (a body with its box on a child) driving at 10 m/s along z through a checkpoint volume.</summary>
    private static (Pitlane.Engine.Hosting.HeadlessHost Host, List<string> Journal, SceneObject Car) DriveThrough(bool carPartIsTrigger)
    {
        var journal = new List<string>();
        SceneObject car = null!;
        var host = PhysicsScene.Open(scene =>
        {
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
            var shell = car.CreateChild("Shell", new Vector3(0f, 0.2f, 0f));
            shell.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 0.5f, 2f);
                c.IsTrigger = carPartIsTrigger;
            });
            shell.Add<ContactRecorder>(r => r.Journal = journal);
        });
        car.Get<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);
        return (host, journal, car);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_passing_through_a_trigger_reports_one_enter_and_one_exit_to_both_sides(bool carPartIsTrigger)
    {
        var (host, journal, car) = DriveThrough(carPartIsTrigger);

        // The shell's front reaches the volume after 0.35 s, its back leaves it after 0.65 s.
        host.RunSeconds(0.34f);
        Assert.Empty(journal);
        host.RunSeconds(0.06f);
        Assert.Equal(new[] { "Checkpoint enter Shell", "Shell enter Checkpoint", "Car enter Checkpoint" }, journal);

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
        host.RunSeconds(0.4f);
        var body = car.Get<Rigidbody>()!;
        body.IsKinematic = true;
        journal.Clear();

        var shell = car.Transform.Find("Shell")!.SceneObject;
        shell.Get<BoxCollider>()!.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "Checkpoint exit Shell", "Shell exit Checkpoint", "Car exit Checkpoint" }, journal);

        journal.Clear();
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
                scene.KeepAcrossLoads(car);
            })
            .Add("Menu", _ => { });
        var host = new Pitlane.Engine.Hosting.HeadlessHost(scenes, frameSeconds: 0.02f);
        host.Open("Track");
        host.RunFrames(2);
        Assert.Equal(new[] { "Car enter Zone" }, journal);

        host.Runtime.SceneManager.LoadScene("Menu");
        host.RunFrames(3);

        Assert.Equal(new[] { "Car enter Zone" }, journal);
    }
}
