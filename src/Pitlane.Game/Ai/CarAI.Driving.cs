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

    /// <summary>
    /// Room added to each car's reach: a ray that misses is cast again a hair to the side, and the
    /// distances here are worked out in single precision.
    /// </summary>
    private const float ReachMargin = 0.01f;

    /// <summary>Origins and reaches of the other cars near enough to be touched by one of this step's rays.</summary>
    private Vector3[] nearbyCars = Array.Empty<Vector3>();
    private float[] nearbyReach = Array.Empty<float>();
    private CarController[] nearbyControllers = Array.Empty<CarController>();
    private int nearbyCount;

    /// <summary>Where this step's cars were gathered from and how far round it, until the neighbour scan has used them.</summary>
    private Vector3 gatheredFrom;
    private float gatheredRadius = float.NaN;

    /// <summary>This step's rays are cast only where another car is near them; otherwise every ray is cast.</summary>
    private bool skipRaysAwayFromCars;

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
        FrontWheels(car, sensor, out var w0, out var w1);
        var rightDiagonal = f + 0.4f * r;
        var leftDiagonal = f - 0.4f * r;
        FlankRays(out var front, out var rear);
        float reach = MathF.Max(length, 0.7f * length + MathF.Max(Vector3.Distance(w0, p), Vector3.Distance(w1, p)));
        reach = MathF.Max(reach, FlankRayLength + MathF.Max(Vector3.Distance(front.Origin, p), Vector3.Distance(rear.Origin, p)));
        GatherNearbyCars(car, p, reach);

        Obstacles = ObstacleNone;
        carAhead = null;
        if (MayTouchACar(p, f, length) && physics.Raycast(p, f, out var hit, length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            // A surface facing back-left (negative angle) reaches out on the right of the ray,
            // and one facing back-right on its left: the report names the side the obstacle
            // reaches out on, so that turning away from it keeps turning away.
            angleObstacle = SignedAngleXZ(hit.Normal, f);
            Obstacles = angleObstacle < 0f ? ObstacleRight : ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }
        else if (MayTouchACar(w1, f, 0.5f * length) && physics.Raycast(w1, f, out hit, 0.5f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }
        else if (MayTouchACar(w0, f, 0.5f * length) && physics.Raycast(w0, f, out hit, 0.5f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }

        if (MayTouchACar(w0, rightDiagonal, 0.7f * length) && physics.Raycast(w0, rightDiagonal, out hit, 0.7f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }

        if (MayTouchACar(w1, leftDiagonal, 0.7f * length) && physics.Raycast(w1, leftDiagonal, out hit, 0.7f * length, myLayerMask, body))
        {
            NoteCarAhead(hit, p, f, r);
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }

        if (obj_pivotCheckCarCollisionFrontRight is not null && obj_pivotCheckCarCollisionRearRight is not null)
        {
            CheckRightFlank(body, front, rear);
        }
    }

    /// <summary>The two flank rays: back from the front pivot and forward from the rear one, both slanting a little right.</summary>
    private void FlankRays(out (Vector3 Origin, Vector3 Direction) front, out (Vector3 Origin, Vector3 Direction) rear)
    {
        front = default;
        rear = default;
        if (obj_pivotCheckCarCollisionFrontRight is { } frontPivot && obj_pivotCheckCarCollisionRearRight is { } rearPivot)
        {
            var ft = frontPivot.Transform;
            var rt = rearPivot.Transform;
            front = (ft.Position, -ft.Forward + 0.2f * ft.Right);
            rear = (rt.Position, rt.Forward + 0.2f * rt.Right);
        }
    }

    /// <summary>
    /// Notes the other cars of the race whose origins lie within <paramref name="rayReach"/> (how
    /// far this step's rays reach from <paramref name="from"/>) plus their own reach. The rays see
    /// only cars when the mask holds no layer but the cars' own, so a ray that passes no car cannot
    /// hit anything and is skipped, which changes no result. With any other mask, or outside a
    /// race, every ray is cast.
    /// </summary>
    private void GatherNearbyCars(CarController car, Vector3 from, float rayReach)
    {
        nearbyCount = 0;
        gatheredRadius = float.NaN;
        var cars = raceManager?.list_Cars;
        skipRaysAwayFromCars = cars is not null && cars.Count > 0 && (myLayerMask.Value & ~(1 << car.SceneObject.Layer)) == 0;
        if (!skipRaysAwayFromCars)
        {
            return;
        }

        if (nearbyCars.Length < cars!.Count)
        {
            nearbyCars = new Vector3[cars.Count];
            nearbyReach = new float[cars.Count];
            nearbyControllers = new CarController[cars.Count];
        }

        gatheredFrom = from;
        gatheredRadius = rayReach;

        foreach (var other in cars)
        {
            if (other is not null && other != car)
            {
                var centre = other.Transform.Position;
                float reach = other.ColliderReach + ReachMargin;
                float radius = rayReach + reach;
                if (!(Vector3.DistanceSquared(centre, from) >= radius * radius))
                {
                    nearbyCars[nearbyCount] = centre;
                    nearbyReach[nearbyCount] = reach;
                    nearbyControllers[nearbyCount] = other;
                    nearbyCount++;
                }
            }
        }
    }

    /// <summary>Whether the ray passes within reach of another car (always, when no ray is skipped).</summary>
    private bool MayTouchACar(Vector3 origin, Vector3 direction, float length)
    {
        if (!skipRaysAwayFromCars)
        {
            return true;
        }

        var unit = MathX.NormalizeOrZero(direction);
        for (int i = 0; i < nearbyCount; i++)
        {
            var toCar = nearbyCars[i] - origin;
            float along = Math.Clamp(Vector3.Dot(toCar, unit), 0f, length);
            if (!((toCar - unit * along).LengthSquared() >= nearbyReach[i] * nearbyReach[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A car alongside on the right touches both flank rays; the first time, the driver starts
    /// yielding to it. Both rays must end on a car, so when either passes no car neither is cast.
    /// </summary>
    private void CheckRightFlank(Rigidbody? body, (Vector3 Origin, Vector3 Direction) front, (Vector3 Origin, Vector3 Direction) rear)
    {
        if (!MayTouchACar(front.Origin, front.Direction, FlankRayLength) || !MayTouchACar(rear.Origin, rear.Direction, FlankRayLength))
        {
            IsTouchingCar_OnHisRight = false;
            return;
        }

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
    /// The two front corners the wheel rays start from, right (W0) then left (W1): the front wheel
    /// ray points brought down to the bumper's height in the sensor's frame. The wheel ray points
    /// stand above the axles, higher than another car's body, so rays from there would pass over it.
    /// </summary>
    private void FrontWheels(CarController car, Transform sensor, out Vector3 w0, out Vector3 w1)
    {
        if (!cornersKnown)
        {
            var first = sensor.InverseTransformPoint(car.RayCastWheels[0].Transform.Position);
            var second = sensor.InverseTransformPoint(car.RayCastWheels[1].Transform.Position);
            bool firstOnRight = first.X >= second.X;
            rightCorner = firstOnRight ? first with { Y = 0f } : second with { Y = 0f };
            leftCorner = firstOnRight ? second with { Y = 0f } : first with { Y = 0f };
            cornersKnown = true;
        }

        w0 = sensor.TransformPoint(rightCorner);
        w1 = sensor.TransformPoint(leftCorner);
    }
}
