using System.Collections;
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Game.Ai;

/// <summary>The driver's fixed step: obstacle rays, steering, throttle and the stuck, contact and side-by-side manoeuvres.</summary>
public sealed partial class CarAI
{
    /// <summary>Yaw-rate multiplier while avoiding an obstacle (the sliding cars use a much softer one).</summary>
    private const float AvoidRate = 9f;
    private const float AvoidRateSliding = 0.1f;

    /// <summary>Yaw-rate multiplier while reversing out.</summary>
    private const float ReverseRate = 2f;

    /// <summary>Rate at which the line-following yaw fades back in after an avoidance, per second.</summary>
    private const float FadeInRate = 0.5f;

    /// <summary>
    /// The front corners in the sensor's frame, W0 on the right and W1 on the left. Each side's
    /// straight ray and the diagonal that crosses from it report their own side, so the car always
    /// turns away from what they see, whatever order the template lists its wheels in.
    /// </summary>
    private Vector3 rightCorner;
    private Vector3 leftCorner;
    private bool cornersKnown;

    /// <summary>The race controller, whose car list tells whether any car is near enough to be seen.</summary>
    private Game_Manager? raceManager;

    /// <summary>Distance from the steering marker beyond which the car has lost its line (the marker rides 1.45 ahead).</summary>
    private const float LostLineDistance = 3f;

    /// <summary>Seconds a car may stay that far from its line without closing in on it.</summary>
    private const float LostLineSeconds = 3f;

    /// <summary>How much nearer the car must come in that time to count as coming back.</summary>
    private const float LostLineClosing = 0.5f;

    private float lostLineSeconds;
    private float lostLineGap;

    /// <summary>Drive force before the yield began (NaN when not yielding), and the car let past.</summary>
    private float yieldingFrom = float.NaN;
    private CheckOtherCarCollision? yieldingTo;

    /// <summary>Obstacle rays: the centre ray, the two straight wheel rays and the two crossing diagonals.</summary>
    internal void CheckObstacles(CarController car, Transform sensor)
    {
        var physics = Runtime.Physics;
        var body = car.rb;
        float length = raycastLength;
        var p = sensor.Position;
        var f = sensor.Forward;
        var r = sensor.Right;
        KnowCorners(car, sensor);
        int near = RaysNearCars(car, sensor, p, f, r);

        // The corners the wheel rays start from are placed only for a ray that is cast.
        Vector3 w0 = default;
        Vector3 w1 = default;
        bool wheelsPlaced = false;
        Obstacles = ObstacleNone;
        carAhead = null;
        if ((near & CentreRay) != 0 && physics.Raycast(p, f, out var hit, length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            // A surface facing back-left (negative angle) reaches out on the right of the ray,
            // and one facing back-right on its left: the report names the side the obstacle
            // reaches out on, so that turning away from it keeps turning away.
            angleObstacle = SignedAngleXZ(hit.Normal, f);
            Obstacles = angleObstacle < 0f ? ObstacleRight : ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }
        else if ((near & LeftWheelRay) != 0 && physics.Raycast(Corners(sensor, ref wheelsPlaced, ref w0, ref w1).Left, f, out hit, 0.5f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }
        else if ((near & RightWheelRay) != 0 && physics.Raycast(Corners(sensor, ref wheelsPlaced, ref w0, ref w1).Right, f, out hit, 0.5f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }

        if ((near & RightDiagonalRay) != 0 && physics.Raycast(Corners(sensor, ref wheelsPlaced, ref w0, ref w1).Right, f + 0.4f * r, out hit, 0.7f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }

        if ((near & LeftDiagonalRay) != 0 && physics.Raycast(Corners(sensor, ref wheelsPlaced, ref w0, ref w1).Left, f - 0.4f * r, out hit, 0.7f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }

        if (obj_pivotCheckCarCollisionFrontRight is not null && obj_pivotCheckCarCollisionRearRight is not null)
        {
            CheckRightFlank(body, near);
        }
    }

    /// <summary>The front corners in the world, placed the first time one of this step's rays asks for them.</summary>
    private (Vector3 Right, Vector3 Left) Corners(Transform sensor, ref bool placed, ref Vector3 right, ref Vector3 left)
    {
        if (!placed)
        {
            right = sensor.TransformPoint(rightCorner);
            left = sensor.TransformPoint(leftCorner);
            placed = true;
        }

        return (right, left);
    }

    /// <summary>The two flank rays: back from the front pivot and forward from the rear one, both slanting a little right.</summary>
    private static ((Vector3 Origin, Vector3 Direction) Front, (Vector3 Origin, Vector3 Direction) Rear) FlankRays(Transform frontPivot, Transform rearPivot) =>
        ((frontPivot.Position, -frontPivot.Forward + 0.2f * frontPivot.Right), (rearPivot.Position, rearPivot.Forward + 0.2f * rearPivot.Right));

    /// <summary>
    /// A car alongside on the right touches both flank rays; the first time, the driver starts
    /// yielding to it. Both rays must end on a car, so when either passes no car neither is cast.
    /// </summary>
    private void CheckRightFlank(Rigidbody? body, int near)
    {
        if ((near & BothFlankRays) != BothFlankRays)
        {
            IsTouchingCar_OnHisRight = false;
            return;
        }

        var (front, rear) = FlankRays(obj_pivotCheckCarCollisionFrontRight!.Transform, obj_pivotCheckCarCollisionRearRight!.Transform);

        // The rear ray is cast only when the front one has ended on a car.
        var physics = Runtime.Physics;
        RaycastHit rearRay = default;
        if (physics.Raycast(front.Origin, front.Direction, out var frontRay, FlankRayLength, LayerMask.All, body)
            && CarObject(frontRay.Collider).HasTag("Car")
            && physics.Raycast(rear.Origin, rear.Direction, out rearRay, FlankRayLength, LayerMask.All, body)
            && CarObject(rearRay.Collider).HasTag("Car"))
        {
            IsTouchingCar_OnHisRight = true;
            // The timer is still 0 in the fixed steps before the routine's first frame: one yield at a time.
            if (WaitBeforeTakingDecision == 0f && !IsRoutineRunning(SideBySideRoutine))
            {
                SecondCarOnRight = CarObject(rearRay.Collider);
                StartRoutine(SideBySideRoutine, Take_Decision_Because_Car_Touch_Other_Car_On_His_Right());
            }
        }
        else
        {
            IsTouchingCar_OnHisRight = false;
        }
    }

    /// <summary>Steers at the target, away from an obstacle, or against the turn while reversing, and sets the yaw rate.</summary>
    internal void Steer(CarController car, Transform sensor)
    {
        var d = Target!.Transform.Position - sensor.Position;
        var forward = car.Transform.Forward;
        angle = MathX.Angle(new Vector3(d.X, 0f, d.Z), new Vector3(forward.X, 0f, forward.Z));
        float turn = Vector3.Dot(Vector3.Cross(forward, d), car.Transform.Up);
        int side = turn > 0f ? 1 : turn < 0f ? -1 : 0;

        if (b_contactWithOtherCar)
        {
            return;
        }

        float m;
        if (b_DisableRotation)
        {
            SteerTo(car, right: Obstacles == ObstacleRight);
            m = ReverseRate;
        }
        else
        {
            m = angle / FullRateAngle;
            if (Obstacles == ObstacleNone)
            {
                if (side == 1 && MathF.Abs(angle) > StraightAngle && !blockedRight)
                {
                    SteerTo(car, right: true);
                }
                else if (side == -1 && MathF.Abs(angle) > StraightAngle && !blockedLeft)
                {
                    SteerTo(car, right: false);
                }
                else
                {
                    car.b_btn_Left = false;
                    car.b_btn_Right = false;
                }
            }
            else if (Obstacles == ObstacleLeft ? blockedRight : blockedLeft)
            {
                // The way round the obstacle is taken by a car alongside: hold the line.
                car.b_btn_Left = false;
                car.b_btn_Right = false;
            }
            else
            {
                SteerTo(car, right: Obstacles == ObstacleLeft);
            }
        }

        float rate = offsetRandomEulerAngle + CarAIEulerRotation;
        var yaw = car.eulerAngleVelocity;
        if (Obstacles == ObstacleNone)
        {
            smoothAvoid = MathX.MoveTowards(smoothAvoid, 1f, FadeInRate * Runtime.Time.DeltaTime);
            yaw.Y = smoothAvoid * m * rate;
        }
        else
        {
            smoothAvoid = 0f;
            float closeness = 1f - ObstacleDistance / raycastLength;
            yaw.Y = curveOvaidObstacle.Evaluate(closeness) * rate * (car.b_UseSlidingSystem ? AvoidRateSliding : AvoidRate);
        }

        car.eulerAngleVelocity = yaw;
    }

    /// <summary>Full throttle forward (lifting or braking to keep clear of a car ahead), or full reverse while backing out with room behind.</summary>
    internal void Throttle(CarController car)
    {
        if (b_Pause || b_contactWithOtherCar)
        {
            return;
        }

        if (CarMoveForward)
        {
            b_DisableRotation = false;
            var gap = KeepGap(car);
            waitingForCarAhead = gap != GapKeeping.Drive;
            car.b_btn_Acce = gap == GapKeeping.Drive;
            car.b_btn_Break = gap == GapKeeping.Brake;
        }
        else
        {
            waitingForCarAhead = false;
            b_DisableRotation = true;
            car.b_btn_Acce = false;
            car.b_btn_Break = RoomBehind(car);
        }
    }

    /// <summary>Set while the driver lifts or brakes for a car ahead: it is held up, not stuck, and not lost.</summary>
    private bool waitingForCarAhead;

    /// <summary>A car crawling below the stuck speed, with no car ahead holding it up, starts the wait-then-reverse manoeuvre.</summary>
    private void CheckStuck(CarController car)
    {
        if (b_Pause || car.raceIsFinished)
        {
            return;
        }

        if (car._localVelovity() < StuckSpeed && !b_endBackward && !car.b_CarIsRespawning && !waitingForCarAhead)
        {
            StartRoutine(StuckRoutine, WaitBeforeGoBackward());
        }

        CheckLostLine(car);
    }

    /// <summary>
    /// A car that has left its line far behind and is not coming back to it (turned round on the
    /// grass, crawling the wrong way too fast to count as stuck) is put back on the track: it
    /// would otherwise never finish. A car closing in on its line, as the back of a long grid does
    /// at the start, is left to drive, and so is one held up behind a car ahead (the back of a
    /// long grid queueing for the first bend), whose time away from its line starts again.
    /// </summary>
    private void CheckLostLine(CarController car)
    {
        if (car.b_CarIsRespawning || waitingForCarAhead)
        {
            lostLineSeconds = 0f;
            return;
        }

        float gap = Vector3.Distance(Target!.Transform.Position, car.Transform.Position);
        if (gap <= LostLineDistance)
        {
            lostLineSeconds = 0f;
            return;
        }

        if (lostLineSeconds == 0f)
        {
            lostLineGap = gap;
        }

        lostLineSeconds += Runtime.Time.DeltaTime;
        if (lostLineSeconds < LostLineSeconds)
        {
            return;
        }

        lostLineSeconds = 0f;
        if (gap > lostLineGap - LostLineClosing)
        {
            Runtime.Log.Info("Car lost its line");
            car.RespawnTheCar();
        }
    }

    /// <summary>
    /// Waits while the car stands; if it is still stuck it reverses for a second. The fourth
    /// consecutive check that finds it stuck respawns it instead.
    /// </summary>
    private IEnumerator WaitBeforeGoBackward()
    {
        b_endBackward = true;
        yield return PausableWait(carWaitBeforeBackwardDuration);
        var car = carController;
        if (HowManyTimeCarCantMove == AttemptsBeforeRespawn)
        {
            Runtime.Log.Info("Car need to be respawn");
            car?.RespawnTheCar();
            HowManyTimeCarCantMove = 0;
        }
        else if (car is not null && (car._localVelovity() >= StuckSpeed || waitingForCarAhead))
        {
            HowManyTimeCarCantMove = 0;
        }
        else
        {
            Runtime.Log.Info("Car need to go Backward");
            HowManyTimeCarCantMove++;
            CarMoveForward = false;
            yield return PausableWait(carBackwardDuration);
        }

        CarMoveForward = true;
        b_endBackward = false;
        b_DisableRotation = false;
    }

    /// <summary>
    /// Lets a car on the right flank pass: this car moves its line inward and gives up drive force
    /// for three seconds while the other car's line moves outward, then both lines come back.
    /// </summary>
    private IEnumerator Take_Decision_Because_Car_Touch_Other_Car_On_His_Right()
    {
        WaitBeforeTakingDecision = 0f;
        while (WaitBeforeTakingDecision < 1f)
        {
            yield return null;
            CountDecisionTime(1f);
        }

        var other = SecondCarOnRight?.Get<CheckOtherCarCollision>();
        if (allowRandomValues)
        {
            Target?.Transform.LocalPosition = new Vector3(-YieldOffset, 0f, 0f);
            other?.ChangeCarTargetPosition(YieldOffset);
        }

        var car = carController;
        float remembered = car?.Force ?? 0f;
        yieldingFrom = remembered;
        yieldingTo = other;
        float loss = remembered * YieldShare;
        while (WaitBeforeTakingDecision < 4f)
        {
            yield return null;
            if (!b_Pause && car is not null)
            {
                car.Force = MathX.MoveTowards(car.Force, remembered - loss, loss * Runtime.Time.FrameDeltaTime);
            }

            CountDecisionTime(4f);
        }

        EndYielding();
    }

    /// <summary>Gives the drive force back and puts both cars' lines back; also after the routine was cut short.</summary>
    private void EndYielding()
    {
        if (!float.IsNaN(yieldingFrom))
        {
            carController?.Force = yieldingFrom;
            if (allowRandomValues)
            {
                Target?.Transform.LocalPosition = Vector3.Zero;
                yieldingTo?.ChangeCarTargetPosition(0f);
            }
        }

        yieldingFrom = float.NaN;
        yieldingTo = null;
        WaitBeforeTakingDecision = 0f;
    }

    /// <summary>
    /// A respawn stops this driver's routines wherever they are: a coast, a reverse or a yield
    /// cut short would otherwise leave the car without throttle, reversing or slowed for good.
    /// </summary>
    private void RecoverInterruptedManoeuvres()
    {
        if (b_contactWithOtherCar && !IsRoutineRunning(ContactRoutine))
        {
            b_contactWithOtherCar = false;
        }

        if (b_endBackward && !IsRoutineRunning(StuckRoutine))
        {
            CarMoveForward = true;
            b_endBackward = false;
            b_DisableRotation = false;
        }

        if ((WaitBeforeTakingDecision != 0f || !float.IsNaN(yieldingFrom)) && !IsRoutineRunning(SideBySideRoutine))
        {
            EndYielding();
        }
    }

    private void CountDecisionTime(float upTo)
    {
        if (!b_Pause)
        {
            WaitBeforeTakingDecision = MathX.MoveTowards(WaitBeforeTakingDecision, upTo, Runtime.Time.FrameDeltaTime);
        }
    }

    private static void SteerTo(CarController car, bool right)
    {
        car.b_btn_Left = !right;
        car.b_btn_Right = right;
    }

    /// <summary>Signed angle from a to b in the ground plane, in degrees; its sign that of the 2-D cross product a × b.</summary>
    internal static float SignedAngleXZ(Vector3 a, Vector3 b)
    {
        var from = new Vector3(a.X, 0f, a.Z);
        var to = new Vector3(b.X, 0f, b.Z);
        float unsigned = MathX.Angle(from, to);
        float cross = from.X * to.Z - from.Z * to.X;
        return cross < 0f ? -unsigned : unsigned;
    }

    /// <summary>
    /// The two front corners the wheel rays start from, right (W0) then left (W1), in the sensor's
    /// frame: the front wheel ray points brought down to the bumper's height. The wheel ray points
    /// stand above the axles, higher than another car's body, so rays from there would pass over it.
    /// </summary>
    private void KnowCorners(CarController car, Transform sensor)
    {
        if (cornersKnown)
        {
            return;
        }

        var first = sensor.InverseTransformPoint(car.RayCastWheels[0].Transform.Position);
        var second = sensor.InverseTransformPoint(car.RayCastWheels[1].Transform.Position);
        bool firstOnRight = first.X >= second.X;
        rightCorner = firstOnRight ? first with { Y = 0f } : second with { Y = 0f };
        leftCorner = firstOnRight ? second with { Y = 0f } : first with { Y = 0f };
        cornersKnown = true;
    }
}
