/*
 * Follows shipped cars through a respawn in a small scene with three checkpoints and a respawn
 * queue. After a request the car is hidden in a cloud, waits about a second, glides about a second
 * to a point above its checkpoint and reappears once that spot is free; a person's car stays
 * flagged as respawning for about a second more. The tests run the host to chosen moments in this
 * sequence and check visibility, position, colliders and the queue. Cars that share a checkpoint
 * take turns through the respawnManager lists.
 */
using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Car;

/// <summary>Shipped cars going through the respawn sequence with the scene's respawn queue.</summary>
public class RespawnSequenceTests
{
    /// <summary>
    /// Checkpoint "5", the nearest one to the starting places used with this road: from z 6 it is 4
    /// away, against 19 to "6" and 26 to "4".
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0f, 10f);

    private static ShippedCarRun RoadWithQueue() => new(scene =>
    {
        scene.CreateObject("RespawnOrderList").Add<respawnOrder>();
        ShippedCarRun.Checkpoint(scene, "4", new Vector3(0f, 0f, -20f), Quaternion.Identity);
        ShippedCarRun.Checkpoint(scene, "5", Spot, Euler.ToQuaternion(0f, 90f, 0f));
        ShippedCarRun.Checkpoint(scene, "6", new Vector3(0f, 0f, 25f), Quaternion.Identity);
    });

    private static bool Shown(CarController car) => car.Grp_BodyPlusBlobShadow!.ActiveSelf;

    [Fact]
    public void Two_requests_in_one_frame_log_twice_and_respawn_once()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(0f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        car.RespawnTheCar();
        car.RespawnTheCar();
        // The log counts requests, while RespawnCount and the queue entry count respawns, so the
        // second request must stop after its log line.
        Assert.Equal(2, run.Log("Car Respawn"));
        Assert.Equal(1, car.RespawnCount);
        Assert.Single(car.respawnManager!.carList);
    }

    /// <summary>The respawn clouds of the scene (each car also carries its dust, smoke and sparks).</summary>
    private static IEnumerable<ParticleSystem> Clouds(ShippedCarRun run) =>
        run.Host.Scene.FindComponents<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith("RespawnCloud", StringComparison.Ordinal));

    [Fact]
    public void The_car_vanishes_into_a_cloud_waits_a_second_glides_a_second_and_rejoins()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(1f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        var from = car.Transform.Position;
        car.RespawnTheCar();
        run.Host.RunFrame();

        var cloud = Clouds(run).Single();
        Assert.Equal("ParticleSystem", cloud.Tag);
        Assert.True(Vector3.Distance(from, cloud.Transform.Position) < 0.01f);
        Assert.False(Shown(car));

        // The first second it waits where it vanished, then it glides to half a unit above the checkpoint.
        run.Host.RunSeconds(0.9f);
        Assert.True(Vector3.Distance(from, car.Transform.Position) < 0.01f);
        run.Host.RunSeconds(0.5f);
        float halfway = Vector3.Distance(Spot + new Vector3(0f, 0.5f, 0f), car.Transform.Position);
        // The distance left must be above zero and below the whole way, which proves that the car
        // glides and does not jump.
        Assert.InRange(halfway, 0.01f, Vector3.Distance(from, Spot));
        // About 1.4 s have passed, so 0.6 s more just covers the two seconds of waiting and
        // gliding.
        Assert.True(run.Host.RunUntil(() => Shown(car), 0.6f));
        Assert.True(Vector3.Distance(Spot + new Vector3(0f, 0.5f, 0f), car.Transform.Position) < 0.01f);

        run.Host.RunFrame();
        Assert.False(cloud.SceneObject.ActiveInHierarchy);
        Assert.Empty(car.respawnManager!.carList);
        // The queue entry is gone but the flag is still up: the checkpoint is free for others
        // before this car's respawn is over.
        Assert.True(car.b_CarIsRespawning);
        run.Host.RunSeconds(1.1f);
        Assert.False(car.b_CarIsRespawning);

        // The next respawn puffs the same cloud where the car now is, afresh: nothing of the last puff is left in it.
        run.Host.RunSeconds(0.5f);
        // Read again because the car has dropped from the checkpoint since it reappeared.
        var second = car.Transform.Position;
        car.RespawnTheCar();
        run.Host.RunSeconds(0.2f);
        // The cloud object is reused, so leftovers of the first puff could show up in the second;
        // the particle count and ages below rule that out.
        Assert.Same(cloud, Clouds(run).Single());
        Assert.True(Vector3.Distance(second, cloud.Transform.Position) < 0.01f);
        Assert.InRange(cloud.ParticleCount, 1, 6);
        foreach (var particle in cloud.Particles)
        {
            // The cloud has run for 0.2 s since the request, so an older particle must come from
            // the puff before.
            Assert.True(particle.Age <= 0.21f, "a particle of the last puff was left");
        }
    }

    [Fact]
    public void A_vanished_car_has_no_colliders_for_others_to_hit_until_it_reappears()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(1f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        var overlaps = new List<Collider>();
        // Asks the physics world which colliders lie around the car and keeps those under the
        // car's own root, so the road does not count.
        int Solid()
        {
            run.Host.Runtime.Physics.OverlapBox(car.Transform.Position, new Vector3(0.3f, 0.3f, 0.4f), car.Transform.Rotation, LayerMask.All, overlaps);
            return overlaps.Count(c => c.SceneObject.Transform.Root == car.Transform);
        }

        // Lists the enabled colliders by name. Comparing the list before and after shows that the
        // same set comes back, not merely some collider, and that one switched off from the start
        // stays off.
        string On() => string.Join(", ", car.SceneObject.FindAllBelow<Collider>(includeInactive: true).Where(c => c.IsActiveAndEnabled).Select(c => c.SceneObject.Name));
        string before = On();
        Assert.NotEqual(0, Solid());

        car.RespawnTheCar();
        run.Host.RunFrame();
        Assert.Equal(0, Solid());
        Assert.Equal("", On());
        Assert.True(car.rb!.IsKinematic);

        Assert.True(run.Host.RunUntil(() => Shown(car), 2.5f));
        run.Host.RunFrame();
        Assert.NotEqual(0, Solid());
        Assert.Equal(before, On());
        Assert.False(car.rb.IsKinematic);
    }

    [Fact]
    public void Pausing_holds_the_sequence_where_it_is()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(1f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        car.RespawnTheCar();
        // 1.5 s lies halfway through the glide, where a sequence that ran on would visibly move
        // the car.
        run.Host.RunSeconds(1.5f);
        car.Pause();
        var held = car.Transform.Position;
        // Longer than the half second the sequence has left, so without the pause the car would
        // have reappeared by now.
        run.Host.RunSeconds(2f);
        Assert.Equal(held, car.Transform.Position);
        Assert.False(Shown(car));

        car.Pause();
        Assert.True(run.Host.RunUntil(() => Shown(car), 0.6f));
    }

    [Fact]
    public void A_pause_in_the_last_second_of_a_respawn_does_not_leave_the_car_frozen()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(1f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        car.RespawnTheCar();
        Assert.True(run.Host.RunUntil(() => Shown(car), 2.5f));
        // The car is visible again but still flagged as respawning, the stretch in which this
        // pause has to fall.
        run.Host.RunSeconds(0.3f);
        car.Pause();
        run.Host.RunSeconds(0.5f);
        car.Pause();
        // Resuming leaves the body frozen while the respawn flag is up, so the end of the sequence
        // has to release it. About 0.7 s of it remain, within the one second allowed below.
        Assert.True(car.rb!.IsKinematic);

        Assert.True(run.Host.RunUntil(() => !car.b_CarIsRespawning, 1f));
        run.Host.RunFrame();
        Assert.False(car.rb.IsKinematic);
        run.Host.RunSeconds(1f);
        // Four wheels down shows that the car really fell and settled after being released.
        Assert.Equal(4, car.NumberOfWheelThatTouchGround);
    }

    [Fact]
    public void Cars_respawning_at_one_checkpoint_take_turns_and_wait_for_the_spot_to_clear()
    {
        var run = RoadWithQueue();
        // Both cars start equally far from the checkpoint, one on each side, so the order of the
        // requests decides who goes first.
        var first = run.Place(3, new Vector3(-1f, 0f, 7f), Quaternion.Identity, computerDriven: true);
        var second = run.Place(4, new Vector3(1f, 0f, 7f), Quaternion.Identity, computerDriven: true);
        run.Host.RunSeconds(0.5f);
        first.RespawnTheCar();
        second.RespawnTheCar();
        var waitingAt = second.Transform.Position;

        Assert.True(run.Host.RunUntil(() => Shown(first), 2.1f));
        // A computer-driven car is free as soon as it reappears, without the extra second a
        // person's car stays flagged.
        Assert.False(first.b_CarIsRespawning);
        Assert.Equal(waitingAt, second.Transform.Position);

        // The second car now holds the checkpoint, but the first one is still parked on it.
        run.Host.RunSeconds(3f);
        Assert.False(Shown(second));
        Assert.True(Vector3.Distance(Spot + new Vector3(0f, 0.5f, 0f), second.Transform.Position) < 0.01f);

        // Moves the first car away by hand; three frames are then enough for the waiting car to
        // notice and appear.
        first.rb!.Position = new Vector3(5f, ShippedCarRun.RideHeight, 0f);
        run.Host.RunFrames(3);
        Assert.True(Shown(second));
        Assert.Empty(first.respawnManager!.carList);
        Assert.Empty(first.respawnManager.listNumber);
    }

    /// <summary>
    /// A car whose race is over stays where it stopped for good: a car that would reappear on it
    /// hands the checkpoint on and takes its turn at the next one, instead of waiting for ever.
    /// </summary>
    [Theory]
    [InlineData(true, "6")]
    [InlineData(false, "5")]
    public void A_car_that_has_finished_its_race_parked_on_the_spot_sends_the_next_car_on_to_the_next_checkpoint(bool parkedCarFinished, string reappearsAt)
    {
        var run = RoadWithQueue();
        // Left alone by its driver (a computer driver would soon respawn a car standing still).
        var parked = run.Place(3, Spot, Euler.ToQuaternion(0f, 90f, 0f));
        var car = run.Place(4, new Vector3(1f, 0f, 7f), Quaternion.Identity, computerDriven: true);
        run.Host.RunSeconds(0.5f);
        // The one difference between the two cases: a finished car will not move on, while any
        // other might still drive off.
        parked.raceIsFinished = parkedCarFinished;
        car.RespawnTheCar();

        // With the unfinished car this is expected to time out, and the result is compared with
        // the case below.
        bool shown = run.Host.RunUntil(() => Shown(car), 6f);

        // The unfinished case is measured as well: the car is hidden but must hover half a unit
        // above checkpoint "5".
        var checkpoint = run.Host.Scene.Find(reappearsAt)!.Transform.Position + new Vector3(0f, 0.5f, 0f);
        Assert.True(Vector3.Distance(checkpoint, car.Transform.Position) < 0.01f, $"at {car.Transform.Position}, parked at {parked.Transform.Position}");
        Assert.True(parkedCarFinished == shown, $"shown {shown}, parked at {parked.Transform.Position}");
        if (parkedCarFinished)
        {
            // Checked for the finished case alone, since in the other one the car is still waiting
            // for its turn to end.
            Assert.Empty(car.respawnManager!.carList);
            Assert.Empty(car.respawnManager.listNumber);
        }
    }

    [Fact]
    public void A_person_on_the_respawn_key_respawns_once_even_holding_it()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(0f, 0f, 6f), Quaternion.Identity);
        run.Host.RunSeconds(0.5f);
        run.Keys.Press(KeyCode.H);
        // The key stays down throughout, and one second is well inside the sequence, so repeated
        // requests would show up in the count.
        run.Host.RunSeconds(1f);
        Assert.Equal(1, car.RespawnCount);
        Assert.True(car.b_CarIsRespawning);
    }

    [Fact]
    public void A_car_lying_on_its_roof_respawns_after_two_seconds()
    {
        var run = RoadWithQueue();
        var car = run.Place(1, new Vector3(0f, 0.1f, 0f), Euler.ToQuaternion(0f, 0f, 180f));
        // The car needs a moment to drop onto its roof, and 0.6 s is well short of the two seconds
        // it must lie there.
        run.Host.RunSeconds(0.6f);
        Assert.Equal(0, run.Log("Car Respawn"));
        // 2.6 s in all, still short of the three seconds of the stuck timer, so the roof check
        // must have caused the respawn.
        run.Host.RunSeconds(2f);
        Assert.Equal(1, run.Log("Car Respawn"));
        Assert.True(car.b_CarIsRespawning);
    }

    /// <summary>
    /// With the marker at 10, checkpoint "3" is 2 away and "1" is 8 away, though the car itself
    /// stands nearer to "1". At 7 both are exactly 5 away and the tie goes to "1". Without a marker
    /// the distance from the car decides, 2 against 12.
    /// </summary>
    [Theory]
    // where the car's look-ahead marker stands (none: the car has none); the checkpoint chosen
    [InlineData(null, "1")]
    [InlineData(10f, "3")]
    [InlineData(5f, "1")]
    [InlineData(7f, "1")]
    public void The_nearest_checkpoint_is_measured_from_the_look_ahead_marker(float? markerAt, string chosen)
    {
        var run = new ShippedCarRun(scene =>
        {
            ShippedCarRun.Checkpoint(scene, "1", new Vector3(0f, 0f, 2f), Quaternion.Identity);
            ShippedCarRun.Checkpoint(scene, "3", new Vector3(0f, 0f, 12f), Quaternion.Identity);
            if (markerAt is float z)
            {
                // Nothing hands this object to the car, so the name has to match the player number
                // used in Place below.
                scene.CreateObject("P1_Target", new Vector3(0f, 0f, z));
            }
        });
        var car = run.Place(1, Vector3.Zero, Quaternion.Identity);
        run.Host.RunFrame();
        Assert.Equal(chosen, car.FindClosestCheckpoint()!.Name);
    }
}
