/*
 * Checks how collisions are reported to components: who is told, in what order, how often, and
 * with what relative velocity and contact points. Most tests attach a ContactRecorder, which
 * writes "A hit B" lines to a shared journal and keeps the collisions, then run the host long
 * enough for the bodies to meet. The journal is compared whole, so a repeated, missing or
 * reordered report fails. The last test uses its own ImpactSpeeds component to measure memory as
 * well.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class CollisionTests
{
    [Fact]
    public void Head_on_contact_reports_once_to_each_car_with_the_closing_velocity_and_contact_points()
    {
        var journal = new List<string>();
        SceneObject red = null!, blue = null!;
        var host = PhysicsScene.Open(scene =>
        {
            red = PhysicsScene.Box(scene, "Red", new Vector3(-2f, 0f, 0f), gravity: false);
            blue = PhysicsScene.Box(scene, "Blue", new Vector3(2f, 0f, 0f), gravity: false);
            red.Add<ContactRecorder>(r => r.Journal = journal);
            blue.Add<ContactRecorder>(r => r.Journal = journal);
        });
        red.Get<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);
        blue.Get<Rigidbody>()!.Velocity = new Vector3(-4f, 0f, 0f);

        // The facing sides of two unit boxes start 3 apart and close at 6 + 4 = 10, so they meet
        // after about 0.3 seconds; the rest of the second would show up repeated reports.
        host.RunSeconds(1f);

        Assert.Equal(new[] { "Red hit Blue", "Blue hit Red" }, journal);
        var onRed = red.Get<ContactRecorder>()!.Collisions.Single();
        var onBlue = blue.Get<ContactRecorder>()!.Collisions.Single();
        // The velocity is the other body's minus the receiver's own: −4 − 6 = −10 for Red and 6 −
        // (−4) = 10 for Blue. It is the speed before the impact, not what the solver leaves
        // afterwards.
        Assert.Equal(-10f, onRed.RelativeVelocity.X, 3);
        Assert.Equal(10f, onBlue.RelativeVelocity.X, 3);
        Assert.Equal(0f, onRed.RelativeVelocity.Y, 3);
        Assert.NotEmpty(onRed.ContactPoints);
        Assert.All(onRed.ContactPoints, p =>
        {
            // The touching faces reach 0.5 from the centre in y and z; the extra 0.01 is for
            // rounding and slight penetration.
            Assert.InRange(p.Y, -0.51f, 0.51f);
            Assert.InRange(p.Z, -0.51f, 0.51f);
        });
        Assert.Same(blue, onRed.SceneObject);
    }

    [Fact]
    public void Box_sliding_over_many_mesh_triangles_reports_one_contact_with_the_ground()
    {
        var journal = new List<string>();
        SceneObject crate = null!;
        var host = PhysicsScene.Open(scene =>
        {
            // Cells of 40 / 40 = 1 under a crate 2 wide: it rests on several triangles at once and
            // keeps meeting new ones, yet they must count as one ground.
            PhysicsScene.Ground(scene, size: 40f, cells: 40);
            crate = PhysicsScene.Box(scene, "Crate", new Vector3(-10f, 0.6f, 0.5f), new Vector3(2f, 1f, 2f));
            crate.Add<ContactRecorder>(r => r.Journal = journal);
        });
        crate.Get<Rigidbody>()!.Velocity = new Vector3(12f, 0f, 0f);

        host.RunSeconds(1.5f);

        // Guards the check below: a crate caught on an edge between triangles would also report
        // just one contact.
        Assert.True(crate.Transform.Position.X > -4f, $"crate stopped at {crate.Transform.Position}");
        Assert.Equal(new[] { "Crate hit Ground" }, journal);
    }

    [Fact]
    public void Contact_on_a_child_collider_reaches_the_child_and_the_body_object()
    {
        var journal = new List<string>();
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 0f, 3f), new Vector3(10f, 4f, 1f), dynamic: false)
                .Add<ContactRecorder>(r => r.Journal = journal);
            var car = scene.CreateObject("Car");
            car.Add<Rigidbody>(r =>
            {
                r.UseGravity = false;
                r.Velocity = new Vector3(0f, 0f, 8f);
            });
            car.Add<ContactRecorder>(r => r.Journal = journal);
            // The car has the rigid body but no collider, and the bumper the reverse, so the
            // report has to go to two objects on this side. The wall is told of the bumper, the
            // collider it touched, and the child hears before the body's object.
            var bumper = car.CreateChild("Bumper", new Vector3(0f, 0f, 1f));
            bumper.Add<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.6f;
                c.Direction = 0;
            });
            bumper.Add<ContactRecorder>(r => r.Journal = journal);
        });

        // The capsule's front is at 1 + 0.3 = 1.3 and the wall's face at 2.5; at speed 8 the gap
        // of 1.2 closes in 0.15 seconds.
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "Wall hit Bumper", "Bumper hit Wall", "Car hit Wall" }, journal);
    }

    [Fact]
    public void Touching_again_after_parting_reports_a_new_contact()
    {
        var journal = new List<string>();
        SceneObject crate = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 0f, 3f), new Vector3(10f, 4f, 1f), dynamic: false);
            crate = PhysicsScene.Box(scene, "Crate", Vector3.Zero, gravity: false);
            crate.Add<ContactRecorder>(r => r.Journal = journal);
        });
        var body = crate.Get<Rigidbody>()!;

        // The gap is 2.5 − 0.5 = 2, crossed in a third of a second at speed 6. Backing off for 0.3
        // seconds then opens up to 1.8, which the last run has time to cross again.
        body.Velocity = new Vector3(0f, 0f, 6f);
        host.RunSeconds(0.5f);
        body.Velocity = new Vector3(0f, 0f, -6f);
        host.RunSeconds(0.3f);
        body.Velocity = new Vector3(0f, 0f, 6f);
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "Crate hit Wall", "Crate hit Wall" }, journal);
        // The wall stands still, so its velocity minus the crate's is 0 − 6 = −6 at both touches.
        Assert.All(body.Get<ContactRecorder>()!.Collisions, c => Assert.Equal(-6f, c.RelativeVelocity.Z, 0.01f));
    }

    [Fact]
    public void Each_contact_reads_its_own_speed_and_repeated_contacts_allocate_nothing()
    {
        SceneObject crate = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Box(scene, "Crate", new Vector3(0f, 3f, 0f), gravity: false);
            crate.Add<ImpactSpeeds>();
        });
        var body = crate.Get<Rigidbody>()!;
        var speeds = crate.Get<ImpactSpeeds>()!;

        // Dropped straight down at a different speed each time, then lifted clear for longer than
        // the grace between touches, so every landing is a contact of its own.
        int allocatingLandings = 0;
        float[] drops = [3f, 5f, 7f, 4f, 6f];
        for (int i = 0; i < drops.Length; i++)
        {
            // The crate's underside starts 1 above the ground. Even the slowest drop, at 3, lands
            // after about 0.33 seconds, inside the 0.4 that are run; with gravity off it arrives
            // at the speed it was given.
            body.Position = new Vector3(0f, 1.5f, 0f);
            // Turn and spin left over from the last landing would tilt the crate and change both
            // the impact and its contact points.
            body.Rotation = Quaternion.Identity;
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = new Vector3(0f, -drops[i], 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunSeconds(0.4f);
            // The first two landings are not counted, as buffers may still grow and code may be
            // compiled then. Only this thread's allocations are seen.
            allocatingLandings += i >= 2 && GC.GetAllocatedBytesForCurrentThread() != before ? 1 : 0;
            body.Position = new Vector3(0f, 20f, 0f);
            body.Velocity = Vector3.Zero;
            host.RunSeconds(0.2f);
        }

        Assert.Equal(drops.Length, speeds.Speeds.Count);
        for (int i = 0; i < drops.Length; i++)
        {
            // Five different speeds in order show that a reused collision is refilled each time,
            // not left with an earlier landing's values.
            Assert.Equal(drops[i], speeds.Speeds[i], 1);
            Assert.True(speeds.PointCounts[i] > 0);
        }

        // A contact that allocates does so every time; one landing with a count is a stray one
        // from the test run around it (seen only beside other tests).
        Assert.True(allocatingLandings <= 1, $"{allocatingLandings} of 3 landings allocated");
    }

    /// <summary>Keeps what it needs of each contact (the collision itself is reused by the physics step).</summary>
    private sealed class ImpactSpeeds : Component
    {
        /// <summary>
        /// Room for 16 entries is more than the five landings need, so the list itself does not
        /// grow and spoil the measurement.
        /// </summary>
        public List<float> Speeds { get; } = new(16);

        public List<int> PointCounts { get; } = new(16);

        /// <summary>
        /// Copies out plain numbers during the call; keeping the collision would leave all entries
        /// reading the latest contact.
        /// </summary>
        protected internal override void OnCollided(Collision collision)
        {
            Speeds.Add(collision.RelativeVelocity.Length());
            PointCounts.Add(collision.ContactPoints.Count);
        }
    }
}
