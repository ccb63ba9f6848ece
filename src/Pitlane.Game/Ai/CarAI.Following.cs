using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Car;

namespace Pitlane.Game.Ai;

/// <summary>
/// Keeping clear of the car ahead: a computer car that would not stop short of a car in front of
/// it, on its own friction, lifts off, and brakes when lifting is not enough. Without it a car
/// launching at full power from the grid drives into the one standing in front of it.
/// </summary>
public sealed partial class CarAI
{
    /// <summary>The room kept in front of the car, from its front bumper's centre to the car ahead.</summary>
    public const float FollowGap = 0.12f;

    /// <summary>Room either side of the car's width in which a car hit by a ray counts as in its path.</summary>
    private const float PathMargin = 0.04f;

    /// <summary>Seconds taken as the time the driver needs to react (a step to see, the lift to take hold).</summary>
    private const float FollowReaction = 0.15f;

    /// <summary>How far around the car other cars are looked at.</summary>
    private const float ScanRadius = 3.5f;

    /// <summary>Rough radius of a car's front bumper, from its centre to the front of the car.</summary>
    private const float NoseRadius = 0.025f;

    /// <summary>A car this near sideways (centre to centre), overlapping along the length give or take the margin, is alongside.</summary>
    private const float AlongsideWidth = 0.5f;
    private const float AlongsideMargin = 0.25f;

    /// <summary>A car alongside on that side this step: the driver does not steer back to its line that way.</summary>
    private bool blockedLeft;
    private bool blockedRight;

    /// <summary>Room between this car's tail and the nose of the nearest car behind it, in its path.</summary>
    private float carBehindDistance = float.PositiveInfinity;

    /// <summary>
    /// Whether there is room behind to back out: a car reversing must not drive into the one
    /// behind it, so, already rolling back, it stops reversing once its run back on its own
    /// friction (as for a car ahead, see <see cref="KeepGap"/>) would not fit in the room.
    /// </summary>
    internal bool RoomBehind(CarController car)
    {
        float run = car.rb is { } body ? Run(car, body, -Vector3.Dot(body.Velocity, car.Transform.Forward)) : 0f;
        return carBehindDistance - FollowGap > run;
    }

    /// <summary>Forward speed above which a car closing in too far is braked, not only lifted off.</summary>
    private const float RollingSpeed = 0.02f;

    /// <summary>What the gap to the car ahead allows this step.</summary>
    internal enum GapKeeping
    {
        Drive,
        Lift,
        Brake,
    }

    /// <summary>The car one of this step's forward rays ended on, and how far ahead it is (null when none).</summary>
    private Rigidbody? carAhead;
    private float carAheadDistance;

    /// <summary>
    /// Notes the car an obstacle ray hit when the point hit lies in this car's path (within its
    /// width and a margin of the line straight ahead of the sensor at <paramref name="from"/>),
    /// keeping the nearest of the step. The distance kept is measured along the car's heading.
    /// </summary>
    private void NoteCarAhead(RaycastHit hit, Vector3 from, Vector3 forward, Vector3 right)
    {
        var offset = hit.Point - from;
        float across = MathF.Abs(Vector3.Dot(offset, right));
        float ahead = Vector3.Dot(offset, forward);
        if (hit.Collider.AttachedRigidbody is not { } other || across > MathF.Abs(rightCorner.X) + PathMargin || ahead < 0f)
        {
            return;
        }

        if (carAhead is null || ahead < carAheadDistance)
        {
            carAhead = other;
            carAheadDistance = ahead;
        }
    }

    /// <summary>Seconds ahead over which a car drifting into this car's path counts as in it.</summary>
    private const float CrossingLookAhead = 0.5f;

    /// <summary>The car's heading at the last scan, for how fast it is turning (zero before the first).</summary>
    private Vector3 lastHeading;

    /// <summary>
    /// Looks at the other cars of the race near this one, in this car's frame: one in its path
    /// ahead counts as the car ahead (as a ray that hit it would), the nearest in its path behind
    /// sets the room it has to back out, and one beside it, overlapping
    /// it along its length, closes that side to steering back to the line, so the car does not
    /// turn into a car it is drawing level with. Cars respawning have no colliders and are left out.
    /// A car ahead off to one side is in the path too when, by the time this car would reach it
    /// (within <see cref="CrossingLookAhead"/>), it drifts across into it: because it moves over,
    /// or because this car turns towards it.
    /// </summary>
    private void ScanNeighbours(CarController car)
    {
        blockedLeft = false;
        blockedRight = false;
        carBehindDistance = float.PositiveInfinity;
        var forward = car.Transform.Forward;
        var right = car.Transform.Right;
        float turnRate = lastHeading == Vector3.Zero ? 0f : Vector3.Dot(forward - lastHeading, right) / Runtime.Time.FixedDeltaTime;
        lastHeading = forward;
        if (raceManager?.list_Cars is not { } cars || car.frontCapsuleCollider is not { } nose || car.rb is not { } body)
        {
            return;
        }

        var position = car.Transform.Position;
        var velocity = body.Velocity;
        float noseAhead = Vector3.Dot(nose.Transform.Position - position, forward);
        float halfLength = noseAhead + NoseRadius;
        float pathHalfWidth = 2f * MathF.Abs(rightCorner.X) + PathMargin;
        bool onlyNearby = CoversScan(position);
        int count = onlyNearby ? nearbyCount : cars.Count;
        for (int i = 0; i < count; i++)
        {
            var other = onlyNearby ? nearbyControllers[i] : cars[i];
            if (other is null || other == car || other.b_CarIsRespawning || other.rb is not { } otherBody)
            {
                continue;
            }

            var offset = other.Transform.Position - position;
            if (offset.LengthSquared() > ScanRadius * ScanRadius)
            {
                continue;
            }

            float ahead = Vector3.Dot(offset, forward);
            float side = Vector3.Dot(offset, right);
            if (ahead > 0f && (MathF.Abs(side) < pathHalfWidth || DriftsIntoPath(ahead - 2f * halfLength, side, otherBody.Velocity - velocity, forward, right, turnRate * ahead, pathHalfWidth)))
            {
                float distance = ahead - halfLength - noseAhead;
                if (carAhead is null || distance < carAheadDistance)
                {
                    carAhead = otherBody;
                    carAheadDistance = distance;
                }
            }
            else if (ahead < 0f && MathF.Abs(side) < pathHalfWidth)
            {
                carBehindDistance = MathF.Min(carBehindDistance, -ahead - 2f * halfLength);
            }

            if (MathF.Abs(ahead) < 2f * halfLength + AlongsideMargin && MathF.Abs(side) >= pathHalfWidth && MathF.Abs(side) < AlongsideWidth)
            {
                blockedRight |= side > 0f;
                blockedLeft |= side < 0f;
            }
        }
    }

    /// <summary>
    /// Whether the cars gathered for this step's rays (in the race's order) hold every car within
    /// the scan radius of <paramref name="position"/>, so the scan need look at no other. They are
    /// used once: a scan without a gathering just before it looks at every car.
    /// </summary>
    private bool CoversScan(Vector3 position)
    {
        float radius = gatheredRadius;
        gatheredRadius = float.NaN;
        return ScanRadius + Vector3.Distance(position, gatheredFrom) + ReachMargin < radius;
    }

    /// <summary>
    /// Whether a car <paramref name="gap"/> ahead and <paramref name="side"/> to one side, moving
    /// at <paramref name="relative"/> to this car, comes within <paramref name="halfWidth"/> of
    /// the line straight ahead by the time this car closes the gap (within the look-ahead);
    /// <paramref name="swing"/> is how fast this car's own turn sweeps its heading across the other car.
    /// </summary>
    private static bool DriftsIntoPath(float gap, float side, Vector3 relative, Vector3 forward, Vector3 right, float swing, float halfWidth)
    {
        float closing = -Vector3.Dot(relative, forward);
        if (closing <= 0f)
        {
            return false;
        }

        float seconds = MathF.Min(CrossingLookAhead, MathF.Max(gap, 0f) / closing);
        float later = side + (Vector3.Dot(relative, right) - swing) * seconds;
        return MathF.Sign(later) != MathF.Sign(side) || MathF.Abs(later) < halfWidth;
    }

    /// <summary>
    /// Whether the car may drive on: it must be able to stop short of the car ahead whatever that
    /// car does, even if it stops dead (hit a wall, bumped back, braking for a car of its own, a
    /// player standing on the grid). Lifted off, a car slows by its friction along its length,
    /// about <c>Coeff · BrakeForce / mass</c> of its speed each second, so from speed v it runs on
    /// about v divided by that rate, each car of the inventory by its own; that run and the
    /// reaction time must fit in the gap beyond <see cref="FollowGap"/>, or it lifts; with under
    /// half the room it needs, it brakes too. A car ahead that has finished the race is not
    /// queued behind: it has stopped driving, and may stand past the line for good while this car
    /// still has laps to run, so it is left to the obstacle rays to steer round, as a wall is.
    /// </summary>
    internal GapKeeping KeepGap(CarController car)
    {
        if (carAhead is null || car.rb is not { } body || carAhead.SceneObject.Get<CarController>() is { raceIsFinished: true })
        {
            return GapKeeping.Drive;
        }

        float speed = Vector3.Dot(body.Velocity, car.Transform.Forward);
        float room = carAheadDistance - FollowGap;
        float needed = Run(car, body, speed);
        if (room >= needed)
        {
            return room > 0f ? GapKeeping.Drive : GapKeeping.Lift;
        }

        // The brake is the reverse drive: it pushes back only once the throttle has wound down,
        // and a car that has stopped must not be pushed backwards into the one behind.
        bool tooClose = room < 0.5f * needed;
        bool rolling = speed > RollingSpeed;
        return tooClose && rolling && car.Input_Acceleration <= 0f ? GapKeeping.Brake : GapKeeping.Lift;
    }

    /// <summary>How far a car at <paramref name="speed"/> runs on lifting off, the reaction time included (none when it stands or goes the other way).</summary>
    private static float Run(CarController car, Rigidbody body, float speed)
    {
        if (speed <= 0f)
        {
            return 0f;
        }

        float slowing = body.Mass > 0f ? MathF.Max(car.Coeff * car.BrakeForce / body.Mass, 0.5f) : 1f;
        return speed * FollowReaction + speed / slowing;
    }
}
