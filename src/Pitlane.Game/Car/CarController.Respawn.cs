using System.Collections;
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Car;

/// <summary>
/// Taking a car out of the race and putting it back: the respawn request, the sequence that fades
/// the car out, glides it to the nearest checkpoint and brings it back, and the contacts that
/// trigger a respawn or play the impact sound.
/// </summary>
public sealed partial class CarController
{
    public const string RespawnRoutine = "RepawnInitialization";

    /// <summary>Height above the checkpoint where a respawned car reappears.</summary>
    private static readonly Vector3 RespawnLift = new(0f, 0.5f, 0f);

    /// <summary>The scene's respawn queue (on "RespawnOrderList"), found at start; a scene without one respawns cars unspaced.</summary>
    public respawnOrder? respawnManager;

    /// <summary>The cloud the car vanishes into: one per car, shown at each respawn.</summary>
    private SceneObject? respawnCloud;

    /// <summary>How many respawn sequences this car has started in this race.</summary>
    public int RespawnCount { get; private set; }

    /// <summary>Starts the respawn sequence unless one is already running, queueing the car at its checkpoint.</summary>
    public void RespawnTheCar()
    {
        Runtime.Log.Info("Car Respawn");
        if (b_CarIsRespawning)
        {
            return;
        }

        respawnManager?.ZVT_AddCarToRespawnList(this, FindClosestCheckpoint());
        b_CarIsRespawning = true;
        RespawnCount++;
        StopRoutine(RespawnRoutine);
        StartRoutine(RespawnRoutine, RepawnInitialization());
    }

    /// <summary>The checkpoint nearest to where the car was heading; the first found wins a tie.</summary>
    public SceneObject? FindClosestCheckpoint()
    {
        var from = RespawnReferencePoint();
        SceneObject? closest = null;
        float best = float.MaxValue;
        foreach (var checkpoint in Scene.WithTag(respawnOrder.CheckpointTag))
        {
            float d = Vector3.DistanceSquared(checkpoint.Transform.Position, from);
            if (d < best)
            {
                best = d;
                closest = checkpoint;
            }
        }

        return closest;
    }

    /// <summary>Makes the car vanish: frozen, no wheel rays, no colliders, no body visual.</summary>
    public void DeactivateCar()
    {
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        SetCarPartsActive(false);
    }

    public void ActivateCar() => StartRoutine(nameof(I_ActivateCar), I_ActivateCar());

    public IEnumerator I_ActivateCar()
    {
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        SetCarPartsActive(true);
        yield return null;
    }

    /// <summary>After a landing, lets the computer driver draw new imperfections at most once a second.</summary>
    public IEnumerator I_AllowRandomCarValue()
    {
        b_allowRandomCarValue = false;
        if (carAI is { Enabled: true })
        {
            carAI.F_RandomCarValues();
        }

        // The landing keeps its own clock: on the respawn sequence's timer, every landing would
        // restart the sequence's wait, and a car frozen while falling would land again every second.
        float landed = 0f;
        while (landed < 1f)
        {
            if (!b_Pause)
            {
                landed = MathX.MoveTowards(landed, 1f, Runtime.Time.FrameDeltaTime);
            }

            yield return null;
        }

        b_allowRandomCarValue = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.HasTag("RespawnZone"))
        {
            RespawnTheCar();
        }
    }

    /// <summary>
    /// Knocks: against another car (any of its colliders) up to full volume; against anything else
    /// only soft hits, the hard ones being the crash's.
    /// </summary>
    protected override void OnCollided(Collision collision)
    {
        var sound = obj_CarImpact_Sound;
        if (sound is null)
        {
            return;
        }

        float v = collision.RelativeVelocity.Length();
        float volume;
        if (collision.SceneObject.HasTag("Car") || collision.Collider.AttachedRigidbody?.SceneObject.HasTag("Car") == true)
        {
            volume = v < 5f ? impactVolumeMax * v * 0.2f : impactVolumeMax;
        }
        else if (v >= 5f)
        {
            return;
        }
        else
        {
            volume = impactVolumeMax * v * 0.1f;
        }

        sound.Volume = volume;
        if (!sound.IsPlaying)
        {
            sound.Play();
        }
    }

    private IEnumerator RepawnInitialization()
    {
        if (!IsLocalHuman && carAI is not null)
        {
            carAI.StopAllRoutines();
            carAI.b_endBackward = false;
            carAI.CarMoveForward = true;
        }

        DeactivateCar();
        var cloud = PuffRespawnCloud();

        var checkpoint = FindClosestCheckpoint();
        var destination = (checkpoint?.Transform.Position ?? Transform.Position) + RespawnLift;
        var destinationRotation = checkpoint?.Transform.Rotation ?? Transform.Rotation;

        // Only the car holding the checkpoint moves to it; the others wait their turn where they vanished.
        var queue = respawnManager;
        while (queue is not null && !queue.carCanGoToRespawnPosition(this))
        {
            yield return null;
        }

        yield return PausableWait(1f);
        yield return GlideTo(destination, destinationRotation);
        cloud?.SetActive(false);

        if (queue is not null)
        {
            // A car still parked on the spot keeps this one hidden until it has moved on. A car
            // whose race is over never moves on: this one hands the checkpoint to the next car
            // waiting there and takes its turn at the next checkpoint along, once round the track at most.
            int checkpointsTried = 0;
            while (queue.carCanRespawn(this))
            {
                if (queue.OnlyFinishedCarsInTheWay(this)
                    && checkpointsTried < Scene.WithTag(respawnOrder.CheckpointTag).Count()
                    && queue.NextCheckpoint(checkpoint) is { } next)
                {
                    checkpointsTried++;
                    queue.UpdateCarToRespawn(this);
                    queue.ZVT_AddCarToRespawnList(this, next);
                    checkpoint = next;
                    while (!queue.carCanGoToRespawnPosition(this))
                    {
                        yield return null;
                    }

                    yield return GlideTo(next.Transform.Position + RespawnLift, next.Transform.Rotation);
                    continue;
                }

                yield return null;
            }

            queue.UpdateCarToRespawn(this);
        }

        ActivateCar();
        if (IsLocalHuman)
        {
            yield return PausableWait(1f);

            // A pause in that second left the body frozen when it resumed, as it does for a respawning car.
            if (rb is not null && !b_Pause)
            {
                rb.IsKinematic = false;
            }
        }

        b_CarIsRespawning = false;
        yield return null;
    }

    /// <summary>Makes this car's respawn cloud, hidden until its first respawn.</summary>
    private void MakeRespawnCloud()
    {
        if (RespawnCloud is not null)
        {
            respawnCloud = Scene.CreateFromTemplate(RespawnCloud, Transform.Position, Quaternion.Identity);
            respawnCloud.SetActive(false);
        }
    }

    /// <summary>Shows the respawn cloud afresh where the car is, as a new one would start; null when the car has none.</summary>
    private SceneObject? PuffRespawnCloud()
    {
        if (respawnCloud is not { } cloud)
        {
            return null;
        }

        cloud.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        if (cloud.Get<ParticleSystem>() is { } puff)
        {
            puff.Clear();
            puff.Play();
        }

        cloud.SetActive(true);
        return cloud;
    }

    /// <summary>Glides the hidden car over a second of unpaused time to where it reappears, easing in.</summary>
    private IEnumerator GlideTo(Vector3 destination, Quaternion destinationRotation)
    {
        var moving = Transform.Position;
        t = 0f;
        while (t < 1f)
        {
            yield return null;
            if (b_Pause)
            {
                continue;
            }

            t = MathX.MoveTowards(t, 1f, Runtime.Time.FrameDeltaTime);
            float e = 1f - MathF.Cos(t * MathF.PI / 2f);
            moving = MathX.Lerp(moving, destination, e);
            PlaceBody(moving, Quaternion.Slerp(Transform.Rotation, destinationRotation, e));
        }
    }

    /// <summary>Moves the frozen body and clears its motion, so it reappears at rest.</summary>
    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        if (rb is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Position = position;
        rb.Rotation = rotation;
    }

    /// <summary>Waits the given seconds of unpaused time, counting in the timer field <see cref="t"/>.</summary>
    private IEnumerator PausableWait(float seconds)
    {
        t = 0f;
        while (t < 1f)
        {
            if (!b_Pause)
            {
                t = MathX.MoveTowards(t, 1f, Runtime.Time.FrameDeltaTime / seconds);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Where the nearest checkpoint is measured from: the car's look-ahead point on the track, so that
    /// the car goes back to a checkpoint it was heading for (the car itself when it has none).
    /// </summary>
    private Vector3 RespawnReferencePoint() => carPathFollow?.target?.Position ?? Transform.Position;

    private void SetCarPartsActive(bool active)
    {
        foreach (var wheel in RayCastWheels)
        {
            wheel.SetActive(active);
        }

        Capsule_Rear?.SetActive(active);
        Capsule_Front?.SetActive(active);
        BodyCollider?.SetActive(active);
        if (ColliderCarOnBack is not null)
        {
            ColliderCarOnBack.Enabled = active;
        }

        Grp_BodyPlusBlobShadow?.SetActive(active);
    }
}
