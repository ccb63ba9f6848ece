/*
 * Covers how a Rigidbody moves and how it stays in step with its object's Transform. The tests set
 * a velocity, a force or a pose, run frames of 0.02 s and compare with values worked out by hand,
 * so they rely on one physics step per frame. Forces wait for the next step, while poses set in
 * code can be read back at once. Rays serve to check where the colliders really are. The last test
 * follows bodies through a scene change.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_dropped_on_mesh_ground_comes_to_rest_on_it_without_sinking()
    {
        SceneObject box = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            box = PhysicsScene.Box(scene, "Crate", new Vector3(0.3f, 3f, -0.2f));
        });

        host.RunSeconds(3f);

        var body = box.Get<Rigidbody>()!;
        // Half the unit box's height below its centre. A small gap or overlap at the contact is
        // tolerated.
        float bottom = box.Transform.Position.Y - 0.5f;
        Assert.InRange(bottom, -0.02f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.Equal(body.Position, box.Transform.Position);
    }

    [Fact]
    public void Kinematic_body_stands_still_and_gets_its_velocity_back_when_dynamic()
    {
        Rigidbody body = null!;
        var host = PhysicsScene.Open(scene => body = PhysicsScene.Box(scene, "Car", Vector3.Zero, gravity: false).Get<Rigidbody>()!);
        body.Velocity = new Vector3(3f, 0f, 0f);
        host.RunFrames(5);
        var frozenAt = body.Position;

        body.IsKinematic = true;
        // Given while kinematic, this force must be lost and not saved up: y is still 0 after the
        // body is dynamic again.
        body.AddForce(new Vector3(0f, 100f, 0f));
        host.RunFrames(10);

        Assert.Equal(frozenAt, body.Position);
        // The velocity can still be read while the body stands still, and it is what the body
        // resumes with.
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Velocity);

        body.IsKinematic = false;
        host.RunFrames(5);
        Assert.Equal(3f, body.Velocity.X, 4);
        // 3 m/s over 5 frames of 0.02 s is 0.3.
        Assert.Equal(frozenAt.X + 0.3f, body.Position.X, 3);
        Assert.Equal(0f, body.Position.Y, 4);
    }

    /// <summary>
    /// With 2 along x, a mass of 2 and a step of 0.02 s: Force gives 2 / 2 * 0.02 = 0.02,
    /// Acceleration ignores mass for 2 * 0.02 = 0.04, Impulse gives 2 / 2 = 1, and VelocityChange
    /// gives 2 as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Each_force_mode_changes_velocity_by_its_rule_in_the_next_step(ForceMode mode, float mass, float expectedChange)
    {
        Rigidbody body = null!;
        var host = PhysicsScene.Open(scene =>
            body = PhysicsScene.Box(scene, "Box", Vector3.Zero, gravity: false).Add<Rigidbody>());
        body = host.Scene.Find("Box")!.Get<Rigidbody>()!;
        body.Mass = mass;

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        // AddForce only queues the push; the velocity changes when the step runs.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFrame();

        Assert.Equal(expectedChange, body.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Force_at_a_point_turns_the_body_about_its_centre_of_mass()
    {
        SceneObject box = null!;
        var host = PhysicsScene.Open(scene => box = PhysicsScene.Box(scene, "Car", new Vector3(5f, 0f, 0f), gravity: false));
        var body = box.Get<Rigidbody>()!;

        // Shifting the centre of mass must leave the object where it is; only the point it turns
        // about moves, here 0.25 down.
        body.CenterOfMass = new Vector3(0f, -0.25f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), box.Transform.Position);
        Assert.Equal(new Vector3(5f, -0.25f, 0f), body.WorldCenterOfMass);

        // Through the centre of mass: a push and no turn. Above it: a pitch about x.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), body.WorldCenterOfMass);
        host.RunFrame();
        Assert.True(body.AngularVelocity.Length() < 1e-5f, $"turned by {body.AngularVelocity}");
        Assert.True(body.Velocity.Z > 0.1f);

        // The centre is read again because the first push has moved the body. The arm (0, 1, 0) ×
        // force (0, 0, 10) gives a torque of (10, 0, 0), hence a turn about +x alone.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), body.WorldCenterOfMass + Vector3.UnitY);
        host.RunFrame();
        Assert.True(body.AngularVelocity.X > 0.1f, $"turned by {body.AngularVelocity}");
        Assert.True(MathF.Abs(body.AngularVelocity.Y) < 1e-4f && MathF.Abs(body.AngularVelocity.Z) < 1e-4f);
        var pointAbove = body.WorldCenterOfMass + Vector3.UnitY;
        // A point of a rigid body moves at v + ω × r, where r is the offset from the centre of
        // mass, here one unit up.
        Assert.Equal(body.Velocity + Vector3.Cross(body.AngularVelocity, Vector3.UnitY), body.GetPointVelocity(pointAbove));
    }

    [Fact]
    public void Relative_force_follows_the_body_axes()
    {
        SceneObject box = null!;
        var host = PhysicsScene.Open(scene => box = PhysicsScene.Box(scene, "Car", Vector3.Zero, gravity: false));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = box.Get<Rigidbody>()!;

        // 50 * 0.02 s gives the 1 m/s expected below for a mass of 1.
        body.AddRelativeForce(new Vector3(0f, 0f, 50f));
        host.RunFrame();

        // Forward of a body turned right by 90° is world +x.
        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void MoveRotation_turns_the_body_over_one_step_and_leaves_no_spin()
    {
        SceneObject box = null!;
        var host = PhysicsScene.Open(scene => box = PhysicsScene.Box(scene, "Car", Vector3.Zero, gravity: false));
        var body = box.Get<Rigidbody>()!;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);

        for (int i = 0; i < 10; i++)
        {
            // Each target builds on the rotation reached so far, so ten turns of 0.05 add up to
            // 0.5 rad.
            body.MoveRotation(body.Rotation * yaw);
            // Checked before the frame runs: Rotation already gives the target, although the step
            // has yet to carry it out.
            Assert.Equal(0f, AngleBetween(body.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * (i + 1))), 3);
            host.RunFrame();
        }

        Assert.Equal(0f, AngleBetween(box.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)), 3);
        // The turn must not linger as angular velocity, or the body would go on spinning after the
        // last call.
        Assert.True(body.AngularVelocity.Length() < 1e-4f, $"spinning at {body.AngularVelocity}");
    }

    [Fact]
    public void Moving_the_transform_in_code_moves_the_body_there()
    {
        SceneObject box = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            box = PhysicsScene.Box(scene, "Car", new Vector3(0f, 0.5f, 0f));
        });
        host.RunFrames(10);

        box.Transform.Position = new Vector3(10f, 3f, 4f);
        var body = box.Get<Rigidbody>()!;
        // The body follows the transform without waiting for a step.
        Assert.Equal(new Vector3(10f, 3f, 4f), body.Position);
        host.RunFrame();

        Assert.Equal(10f, box.Transform.Position.X, 3);
        // One frame of falling from 3 takes away far less than 0.1; a body pulled back to its old
        // place would be near 0.5.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(10f, 10f, 4f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Car", hit.Collider.Name);
    }

    [Fact]
    public void Child_colliders_move_with_the_body_and_leave_it_when_disabled()
    {
        SceneObject car = null!;
        SceneObject bumper = null!;
        var host = PhysicsScene.Open(scene =>
        {
            car = PhysicsScene.Box(scene, "Car", Vector3.Zero, gravity: false);
            bumper = car.CreateChild("Bumper", new Vector3(0f, 0f, 2f));
            bumper.Add<SphereCollider>(c => c.Radius = 0.25f);
        });
        var body = car.Get<Rigidbody>()!;
        var physics = host.Runtime.Physics;
        body.Velocity = new Vector3(5f, 0f, 0f);
        host.RunFrames(10);

        // After 10 frames at 5 m/s the car is at x = 1 and the bumper at (1, 0, 2). The car's own
        // box ends at z = 0.5, so only the bumper lies under this ray, its top at 0.25: 5 - 0.25 =
        // 4.75.
        Assert.True(physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal("Bumper", hit.Collider.Name);
        Assert.Equal(4.75f, hit.Distance, 3);

        bumper.SetActive(false);
        // No frame has run since the bumper was switched off, so its shape must leave the body at
        // once.
        Assert.False(physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void Bodies_of_objects_kept_across_loads_survive_a_scene_change()
    {
        var scenes = new SceneList()
            .Add("Boot", scene =>
            {
                PhysicsScene.Ground(scene);
                var keeper = PhysicsScene.Box(scene, "Keeper", new Vector3(0f, 5f, 0f), gravity: false);
                scene.KeepAcrossLoads(keeper);
                PhysicsScene.Box(scene, "Temporary", new Vector3(3f, 5f, 0f), gravity: false);
            })
            .Add("Next", _ => { });
        // The host gets a list with both scenes because LoadScene is given only a name.
        var host = new Pitlane.Engine.Hosting.HeadlessHost(scenes, frameSeconds: 0.02f);
        host.Open("Boot");
        var physics = host.Runtime.Physics;

        host.Runtime.SceneManager.LoadScene("Next");
        host.RunFrame();

        // Keeper remains and Temporary is gone.
        Assert.Equal(1, physics.BodyCount);
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var kept, 20f));
        Assert.Equal("Keeper", kept.Collider.Name);
        Assert.False(physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out _, 20f));
        // Starts below and beside the keeper, so only the first scene's ground could be hit; a
        // miss shows that static geometry went as well.
        Assert.False(physics.Raycast(new Vector3(1f, 3f, 1f), -Vector3.UnitY, out _, 20f));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The rotation that leads from b to a. Its vector part has length sin(angle / 2), the same
        // for q and -q, so the sign of either quaternion does not matter.
        var delta = Quaternion.Normalize(a) * Quaternion.Conjugate(Quaternion.Normalize(b));
        // Min keeps rounding from pushing the length above 1, where Asin gives NaN. A turn of 0.05
        // has length sin(0.025), about 0.025, and comes back as 0.05.
        return 2f * MathF.Asin(MathF.Min(1f, new Vector3(delta.X, delta.Y, delta.Z).Length()));
    }
}
