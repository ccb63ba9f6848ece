using System.Collections;
using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Timing;

namespace Pitlane.Game.Car;

/// <summary>
/// The driving model: the body floats on four ray springs; a drive force pushes along the car, a
/// friction force fights its velocity axis by axis (strong sideways, weak along the car), steering
/// turns the body directly, and a clamp keeps the speed under the top speed. The ground under the
/// wheels scales the drive and the friction (see <see cref="GroundGrip"/>). Wheel and body visuals
/// and the engine pitch follow. A car stuck for three seconds asks for a respawn.
/// </summary>
public sealed partial class CarController
{
    /// <summary>Seconds a car must be stuck before it is respawned.</summary>
    public const float StuckSecondsBeforeRespawn = 3f;

    private enum SteeringOutcome
    {
        Left,
        Right,
        Release,
        Hold,
    }

    // The body's lean and the front wheels' steering angles, written every step but mostly unchanged.
    private LocalEulerAnglesCache bodyRollAngles;
    private readonly LocalEulerAnglesCache[] frontWheelAngles = new LocalEulerAnglesCache[2];

    // The pad bindings read every step, looked up by name only when a binding changes.
    private AxisByName acceleratorAxis;
    private AxisByName brakeAxis;
    private AxisByName leftAxis;
    private AxisByName rightAxis;
    private ButtonByName respawnButton;

    /// <summary>Top speed with every offset added.</summary>
    public float TopSpeed => MaxSpeed + randomSpeedOffset + offsetSpeedDifficultyManager + offsetSpeedForMobile;

    /// <summary>One fixed step of the driving model.</summary>
    public void ZVT_carV1()
    {
        var body = rb;
        if (body is null)
        {
            return;
        }

        float dt = Runtime.Time.FixedDeltaTime;
        if (!b_Pause)
        {
            DriveStep(body, dt);
        }

        SlowCarGrip(body, dt);
        StuckTimer(body, dt);
    }

    private void DriveStep(Rigidbody body, float dt)
    {
        ManualRespawnRequest();
        Throttle(dt);
        Steering(dt);
        FakeBodyRoll(body, dt);

        NumberOfWheelThatTouchGround = 0;
        var localVelocity = Transform.InverseTransformDirection(body.Velocity);
        StopAcceleration = false;

        Suspension(body, dt);
        CheckSurface();
        Landing(body, localVelocity);
        if (NumberOfWheelThatTouchGround < 2)
        {
            InTheAir(dt);
        }
        else
        {
            OnTheGround(body, localVelocity, dt);
        }

        float reverseBoost = TravelDirection(body, dt);
        SteeringAuthority(body, localVelocity, dt);
        Yaw(body, localVelocity, reverseBoost, dt);
    }

    private bool IsKeyHeld(Engine.Input.KeyCode key) => Runtime.Input.GetKey(key);

    private float Axis(ref AxisByName bound, string name) => name.Length == 0 ? 0f : bound.Read(Runtime.Input, name);

    /// <summary>The respawn key, the touch respawn button, or (local players) the pad's respawn button.</summary>
    private void ManualRespawnRequest()
    {
        bool requested = IsKeyHeld(key_Respawn)
            || b_RespawnMobile
            || (playerNumber <= 2 && Respawn.Length > 0 && respawnButton.Held(Runtime.Input, Respawn));
        if (!requested || raceIsFinished || b_CountdownActivate || b_CarIsRespawning || b_AutoAcceleration)
        {
            return;
        }

        b_RespawnMobile = false;
        Runtime.Log.Info("Respawn");

        // Online, only the machine that owns the car may move it; ownership comes from the car's
        // network view, which only online races have.
        if (!IsOnlineRace)
        {
            RespawnTheCar();
        }
    }

    /// <summary>
    /// Throttle from touch, the computer driver, keys or pad. With separate throttle and brake axes a
    /// trigger must be fully pressed to drive; with one shared axis, pushed forward (negative) past
    /// half drives and pulled back past half reverses.
    /// </summary>
    private void Throttle(float dt)
    {
        bool ai = b_AutoAcceleration;
        bool forward;
        bool reverse;
        if (Input_Accelerator != Input_Break)
        {
            forward = b_btn_Acce || (!ai && (Axis(ref acceleratorAxis, Input_Accelerator) == 1f || IsKeyHeld(key_Up)));
            reverse = !forward && (b_btn_Break || (!ai && (Axis(ref brakeAxis, Input_Break) > 0f || IsKeyHeld(key_Down))));
            if (forward)
            {
                b_CarMoveForward = true;
            }
            else if (reverse)
            {
                b_CarMoveForward = false;
            }
        }
        else
        {
            float shared = ai ? 0f : Axis(ref acceleratorAxis, Input_Accelerator);
            forward = b_btn_Acce || (!ai && (shared < -0.5f || IsKeyHeld(key_Up)));
            reverse = !forward && (b_btn_Break || (!ai && (shared > 0.5f || IsKeyHeld(key_Down))));
        }

        if (forward)
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 1f, 8f * dt);
            b_CarAccelerate = true;
        }
        else if (reverse)
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, -1f, 4f * dt);
            b_CarAccelerate = true;
        }
        else
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 0f, 4f * dt);
            b_CarAccelerate = false;
        }
    }

    private void Steering(float dt)
    {
        switch (SteeringDecision())
        {
            case SteeringOutcome.Left:
                ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 1f, (CarRotationSpeed + offsetRotationForMobile) * dt);
                btn_Rotation = MathX.MoveTowards(btn_Rotation, -1f, 6f * dt * curveRotation.Evaluate(ReachMaxRotation));
                turnDirection = -1;
                break;
            case SteeringOutcome.Right:
                ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 1f, (CarRotationSpeed + offsetRotationForMobile) * dt);
                btn_Rotation = MathX.MoveTowards(btn_Rotation, 1f, 6f * dt * curveRotation.Evaluate(ReachMaxRotation));
                turnDirection = 1;
                break;
            case SteeringOutcome.Release:
                btn_Rotation = MathX.MoveTowards(btn_Rotation, 0f, 5f * dt);
                ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 0f, 5f * dt);
                turnDirection = 0;
                break;
        }
    }

    /// <summary>
    /// A person steering cannot swap direction while the first direction is still held: the other
    /// direction waits for one released step, so a reversal always passes through centre.
    /// </summary>
    private SteeringOutcome SteeringDecision()
    {
        if (b_AutoAcceleration)
        {
            return b_btn_Left ? SteeringOutcome.Left : b_btn_Right ? SteeringOutcome.Right : SteeringOutcome.Release;
        }

        bool separateAxes = Input_Left != Input_Right;
        float axisLeft = Axis(ref leftAxis, Input_Left);
        float axisRight = separateAxes ? Axis(ref rightAxis, Input_Right) : axisLeft;
        bool leftAxisPressed = separateAxes ? axisLeft >= 0.4f : axisLeft <= -0.4f;
        bool keyLeft = IsKeyHeld(key_Left);
        bool keyRight = IsKeyHeld(key_Right);

        if (turnDirection != 1 && (b_btn_Left || leftAxisPressed || keyLeft))
        {
            return SteeringOutcome.Left;
        }

        if (turnDirection != -1 && (b_btn_Right || axisRight >= 0.4f || keyRight))
        {
            return SteeringOutcome.Right;
        }

        if (!b_btn_Left && !b_btn_Right)
        {
            return SteeringOutcome.Release;
        }

        bool axisMoved = separateAxes ? axisLeft != 0f || axisRight != 0f : axisLeft != 0f;
        return axisMoved && (keyLeft || keyRight) ? SteeringOutcome.Hold : SteeringOutcome.Release;
    }

    /// <summary>Leans the body visual into the turn; the computer driver leans a little more, only in real turns.</summary>
    private void FakeBodyRoll(Rigidbody body, float dt)
    {
        bool ai = b_AutoAcceleration;
        float speed = body.Velocity.Length();
        bool leaning = !ai || (carAI is not null && MathF.Abs(carAI.angle) > 10f);
        float lean = ai ? BodyRotationValue + 2f : BodyRotationValue;
        float target = 0f;
        if (speed > 0.2f && leaning && turnDirection == 1)
        {
            target = -lean;
        }
        else if (speed > 0.2f && leaning && turnDirection == -1)
        {
            target = lean;
        }

        if (!onlineNoFakeRotation)
        {
            tmpFakeBodyRotation = MathX.MoveTowards(tmpFakeBodyRotation, target, (ai ? 10f : 100f) * dt);
        }

        // The lean is only drawn: while no one watches the screen the body stays level.
        if (Grp_BodyPlusBlobShadow is { } group && Runtime.Display.IsWatched)
        {
            var euler = bodyRollAngles.Get(group.Transform);
            bodyRollAngles.Set(group.Transform, new Vector3(euler.X, euler.Y, tmpFakeBodyRotation));
        }
    }

    /// <summary>
    /// Four ray springs. A wheel ray that lands on a wall stops the drive for this step and ends the
    /// loop: the wall wheel pushes, but neither it nor the wheels after it count as grounded. Each
    /// grounded wheel notes the ground it stands on, for the surface grip.
    /// </summary>
    private void Suspension(Rigidbody body, float dt)
    {
        var physics = Runtime.Physics;

        // Forces move the body only in the physics step, so its speed and the slope probe are the
        // same for every wheel of a step: each is found once, when a wheel first needs it.
        float speed = float.NaN;
        float slopeAngle = float.NaN;
        ClearGroundUnderWheels();

        // The wheels' heights under the body are only drawn (as are their steering and spin):
        // while no one watches the screen they are left where they are.
        bool placeWheels = Runtime.Display.IsWatched;

        // The wheel rays are cast together, before any wheel pushes: a push moves the body only
        // in the physics step, so every ray sees the world as the first one does.
        int wheels = RayCastWheels.Length;
        if (wheelHits.Length != wheels)
        {
            wheelStarts = new Vector3[wheels];
            wheelDowns = new Vector3[wheels];
            wheelGrounded = new bool[wheels];
            wheelHits = new RaycastHit[wheels];
        }

        var starts = wheelStarts;
        var downs = wheelDowns;
        for (int i = 0; i < wheels; i++)
        {
            var origin = RayCastWheels[i].Transform;
            starts[i] = origin.Position;
            downs[i] = -origin.Up;
        }

        physics.RaycastEach(starts, downs, wheels, wheelGrounded, wheelHits, dis, myLayerMask, body);
        for (int i = 0; i < wheels; i++)
        {
            var from = starts[i];
            var up = -downs[i];
            var wheel = placeWheels && i < Wheel_X_Rotate.Length ? Wheel_X_Rotate[i]?.Transform : null;
            float restY = i < Wheel_X_RefLocalPosition.Count ? Wheel_X_RefLocalPosition[i] : 0f;
            if (!wheelGrounded[i])
            {
                if (wheel is not null)
                {
                    wheel.LocalPosition = new Vector3(0f, MathX.MoveTowards(wheel.LocalPosition.Y, restY, dt), 0f);
                }

                continue;
            }

            ref readonly var hit = ref wheelHits[i];
            float d = hit.Distance;
            previous_Length2[i] = current_Length2[i];
            current_Length2[i] = restLength - d;
            springVelocity2[i] = (current_Length2[i] - previous_Length2[i]) / dt;
            springforce2[i] = springConstant * current_Length2[i];
            damperForce2[i] = damperConstant * springVelocity2[i];

            if (float.IsNaN(speed))
            {
                speed = body.Velocity.Length();
            }

            BlendSpringDirection(body, speed, ref slopeAngle, dt);
            var direction = up * Slide_01 + Vector3.UnitY * Slide_02;
            body.AddForceAtPosition(direction * (springforce2[i] + damperForce2[i]), from);

            var ground = hit.Collider.SceneObject;
            if (ground.HasTag("Wall"))
            {
                StopAcceleration = true;
                break;
            }

            NoteGroundUnderWheel(i, ground.Tag);

            if (wheel is not null)
            {
                PlaceWheel(wheel, i, d, hit.Point.Y, restY, dt);
            }

            NumberOfWheelThatTouchGround++;
        }
    }

    /// <summary>The slope under the body: 0 on flat ground (or nothing below), 90 + the slope's angle otherwise.</summary>
    private float SlopeAngle(Rigidbody body)
    {
        if (!Runtime.Physics.Raycast(Transform.Position, -Transform.Up, out RaycastHit probe, 10f, myLayerMask, body))
        {
            return 0f;
        }

        var n = probe.Normal;
        var slopeDir = MathX.NormalizeOrZero(Vector3.UnitY - n * Vector3.Dot(n, Vector3.UnitY));
        return MathX.Angle(slopeDir, -Vector3.UnitY);
    }

    /// <summary>
    /// While driven the springs push along the car's own up axis; a car left standing blends them to
    /// world up, so that it does not creep down a slope. Only a car coasting slowly needs the slope,
    /// which is probed the first time and kept in <paramref name="slopeAngle"/> for the step.
    /// </summary>
    private void BlendSpringDirection(Rigidbody body, float speed, ref float slopeAngle, float dt)
    {
        if (speed >= 2f || Input_Acceleration != 0f)
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, dt);
            float k = curve_01.Evaluate(Slide_03);
            Slide_01 = MathX.MoveTowards(Slide_01, 1f, 0.5f * dt * k);
            Slide_02 = MathX.MoveTowards(Slide_02, 0f, 0.5f * dt * k);
        }
        else if (speed < 0.5f)
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, dt);
            float k = curve_01.Evaluate(Slide_03);
            Slide_01 = MathX.MoveTowards(Slide_01, 0f, 0.1f * dt * k);
            Slide_02 = MathX.MoveTowards(Slide_02, 1f, 0.1f * dt * k);
        }
        else
        {
            if (float.IsNaN(slopeAngle))
            {
                slopeAngle = SlopeAngle(body);
            }

            float e = (slopeAngle - 90f) / 90f;
            Slide_01 = MathX.MoveTowards(Slide_01, 1f - e, 0.1f * dt);
            Slide_02 = MathX.MoveTowards(Slide_02, e, 0.1f * dt);
            Slide_03 = 0f;
        }
    }

    /// <summary>
    /// Sets a wheel visual on the ground under its ray while the spring is extended; the visual never
    /// rises above its mount and creeps back to its rest height.
    /// </summary>
    private void PlaceWheel(Engine.Scenes.Transform wheel, int i, float distance, float contactY, float restY, float dt)
    {
        if (distance <= 0.1f)
        {
            wheel.LocalPosition = Vector3.Zero;
            return;
        }

        float offset = i <= 1 ? offsetWheelFront : offsetWheelRear;
        var mount = wheel.Parent;

        // The wheel's world position as its own transform would derive it (the same sums), without
        // deriving its world turn and scale too, which nothing here reads and the line below changes.
        var position = mount is null ? wheel.LocalPosition : mount.TransformPoint(wheel.LocalPosition);

        // Where the wheel would sit in its parent's frame at that height, worked out as setting
        // its world position would, without moving it there only to move it again below.
        var onTheGround = new Vector3(position.X, contactY - 0.03f + offset, position.Z);
        var local = mount is not null ? mount.InverseTransformPoint(onTheGround) : onTheGround;
        local = new Vector3(0f, local.Y, 0f);
        if (local.Y > 0f)
        {
            local = Vector3.Zero;
        }

        if (local.Y <= restY)
        {
            local.Y = MathX.MoveTowards(local.Y, restY, dt);
        }

        wheel.LocalPosition = local;
    }

    /// <summary>A car that lands hard on most of its wheels lets its computer driver draw new imperfections.</summary>
    private void Landing(Rigidbody body, Vector3 localVelocity)
    {
        if (localVelocity.Y < -0.2f
            && NumberOfWheelThatTouchGround > 2
            && b_allowRandomCarValue
            && Runtime.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, 0.3f, myLayerMask, body))
        {
            StartRoutine(nameof(I_AllowRandomCarValue), I_AllowRandomCarValue());
        }
    }

    private void InTheAir(float dt)
    {
        if (audio_ is not null)
        {
            audio_.Pitch = MathX.MoveTowards(audio_.Pitch, 0.5f, dt);
        }

        if (Once && objSkid_Sound is not null)
        {
            objSkid_Sound.Mute = true;
            Once = false;
        }
    }

    private void OnTheGround(Rigidbody body, Vector3 localVelocity, float dt)
    {
        bool ai = b_AutoAcceleration;
        var friction = -Transform.InverseTransformDirection(body.Velocity);
        body.AddRelativeForce(new Vector3(friction.X * CoeffZ, friction.Y, friction.Z * Coeff) * (BrakeForce * GroundGrip.Friction));

        var drivePoint = t_ApplyForce?.Position ?? Transform.Position;
        if (Input_Acceleration < 0f)
        {
            tmpmulti = MathX.Lerp(tmpmulti, 0.25f, 4f * dt);
        }
        else if (Input_Acceleration > 0f)
        {
            tmpmulti = MathX.Lerp(tmpmulti, 1f, 4f * dt);
        }

        bool command = b_btn_Acce || b_btn_Break || (!ai && (
            MathF.Abs(Axis(ref acceleratorAxis, Input_Accelerator)) > 0.5f
            || MathF.Abs(Axis(ref brakeAxis, Input_Break)) > 0.5f
            || (IsKeyHeld(key_Up) && !b_AccelerationImpact)
            || IsKeyHeld(key_Down)));
        if (command && !StopAcceleration)
        {
            ReachMaxRotationAcc = MathX.MoveTowards(ReachMaxRotationAcc, 1f, 2f * dt);
            if (!raceIsFinished && !b_CountdownActivate)
            {
                if (ai && b_MaxAccelerationAfterCountdown)
                {
                    // Computer cars leave the grid at full power.
                    b_MaxAccelerationAfterCountdown = false;
                    Input_Acceleration = 1f;
                    tmpmulti = 1f;
                    CoeffZ = refCoeffZ_Max;
                    ReachMaxRotationAcc = 1f;
                }

                if (b_IsMine)
                {
                    var push = Transform.Forward * (tmpmulti * (Force * GroundGrip.Traction) * curveAcceleration.Evaluate(ReachMaxRotationAcc) * Input_Acceleration);
                    body.AddForceAtPosition(push, drivePoint);
                }
            }
        }
        else if (!command)
        {
            ReachMaxRotationAcc = 0f;
        }

        if (b_IsMine)
        {
            body.AddTorque(-body.AngularVelocity * (BrakeForce * GroundGrip.Friction) * 0.01f);
        }

        SteeringLock(localVelocity, ai, dt);
        SteerFrontWheels(dt);
        EnginePitch(body);
    }

    /// <summary>
    /// At full lock the car loses sideways grip and drifts (with the skid sound for a person); off
    /// full lock the grip comes back.
    /// </summary>
    private void SteeringLock(Vector3 localVelocity, bool ai, float dt)
    {
        if (btn_Rotation == 1f || btn_Rotation == -1f)
        {
            float target = btn_Rotation == 1f ? 20f : -20f;
            tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], target, (btn_Rotation == 1f ? 100f : 70f) * dt);
            if (tmpAngle[0] != target)
            {
                return;
            }

            CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Min, 40f * dt);
            if (ai || objSkid_Sound is null)
            {
                return;
            }

            bool sliding = MathF.Abs(localVelocity.Z) > 0.4f;
            if (!Once && sliding)
            {
                objSkid_Sound.Mute = false;
                Once = true;
            }
            else if (Once && !sliding)
            {
                objSkid_Sound.Mute = true;
                Once = false;
            }

            return;
        }

        tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], 0f, 100f * dt);
        CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Max, 10f * dt);
        if (Once && objSkid_Sound is not null && MathF.Abs(localVelocity.Z) > 0.4f)
        {
            objSkid_Sound.Mute = true;
            Once = false;
        }
    }

    private void SteerFrontWheels(float dt)
    {
        float target = btn_Rotation > 0f ? 20f : btn_Rotation < 0f ? -20f : 0f;
        tmpAngle[1] = MathX.MoveTowards(tmpAngle[1], target, 100f * dt);
        if (!Runtime.Display.IsWatched)
        {
            // The wheels' steering is only drawn.
            return;
        }

        var steer = new Vector3(0f, tmpAngle[1], 0f);
        for (int i = 0; i < 2 && i < Wheel_X_Rotate.Length; i++)
        {
            if (Wheel_X_Rotate[i] is { } wheel)
            {
                frontWheelAngles[i].Set(wheel.Transform, steer);
            }
        }
    }

    /// <summary>The engine note follows the speed; on the grid it follows the throttle, so the car can rev.</summary>
    private void EnginePitch(Rigidbody body)
    {
        Speed = body.Velocity.Length();
        if (audio_ is null)
        {
            return;
        }

        float target;
        if (b_CountdownActivate)
        {
            target = Input_Acceleration >= 0f ? Input_Acceleration * MaxAudioPitch * MaxSpeed / TopSpeed + 0.5f : 0.5f;
        }
        else
        {
            target = Speed * MaxAudioPitch / TopSpeed + 0.5f;
        }

        audio_.Pitch = MathX.MoveTowards(audio_.Pitch, target, Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Whether the car travels forwards or backwards; steering flips and strengthens in reverse.</summary>
    private float TravelDirection(Rigidbody body, float dt)
    {
        float angle = MathX.Angle(body.Velocity, Transform.Forward);
        if (Input_Acceleration > 0f || (Input_Acceleration == 0f && angle < 90f))
        {
            DirBackward_ = MathX.MoveTowards(DirBackward_, 1f, 7f * dt);
            return 1f;
        }

        DirBackward_ = MathX.MoveTowards(DirBackward_, -1f, 3f * dt);
        return MathX.Lerp(1f, 7f, 4f * dt);
    }

    /// <summary>
    /// Steering needs forward speed. Nearly stopped, the centre of mass moves to the middle of the
    /// car and the wheels stop spinning.
    /// </summary>
    private void SteeringAuthority(Rigidbody body, Vector3 localVelocity, float dt)
    {
        Vector3 centre;
        if (MathF.Abs(localVelocity.Z) < 0.4f)
        {
            centre = new Vector3(com.X, com.Y, 0f);
            tmprotate = MathX.MoveTowards(tmprotate, 0f, 4f * dt);
        }
        else
        {
            centre = com;
            tmprotate = MathX.MoveTowards(tmprotate, 1f, 4f * dt);

            // The wheels' spin is only drawn.
            if (Runtime.Display.IsWatched)
            {
                float spin = dt * 1000f * localVelocity.Z;
                var forwards = Euler.ToQuaternion(new Vector3(spin, 0f, 0f));
                var backwards = Euler.ToQuaternion(new Vector3(-spin, 0f, 0f));
                SpinWheel(0, forwards);
                SpinWheel(1, backwards);
                SpinWheel(2, forwards);
                SpinWheel(3, backwards);
            }
        }

        if (body.CenterOfMass != centre)
        {
            body.CenterOfMass = centre;
        }
    }

    /// <summary>Turns a wheel about its own axle, as <see cref="Engine.Scenes.Transform.Rotate"/> does, by a turn worked out once for the wheels sharing it.</summary>
    private void SpinWheel(int i, Quaternion turn)
    {
        if (i < Wheel_Z_Rotate.Length && Wheel_Z_Rotate[i] is { } wheel)
        {
            wheel.Transform.LocalRotation = wheel.Transform.LocalRotation * turn;
        }
    }

    /// <summary>Steering turns the body itself; the wall offset adds a constant turn (none while it is 0).</summary>
    private void Yaw(Rigidbody body, Vector3 localVelocity, float reverseBoost, float dt)
    {
        if (!b_IsMine)
        {
            return;
        }

        float air = NumberOfWheelThatTouchGround > 0 ? 1f : b_AutoAcceleration ? 0.7f : 1f;
        var rotation = body.Rotation;
        bool turned = false;
        if (MathF.Abs(localVelocity.Z) > 0.1f && !b_CountdownActivate)
        {
            var step = eulerAngleVelocity * (reverseBoost * tmprotate * dt * btn_Rotation * DirBackward_ * air);
            rotation *= Euler.ToQuaternion(step);
            turned = true;
        }

        if (offsetRotationWall != 0f)
        {
            rotation *= Euler.ToQuaternion(eulerAngleVelocity * offsetRotationWall);
            turned = true;
        }

        if (turned)
        {
            body.MoveRotation(rotation);
        }
    }

    /// <summary>
    /// Keeps the speed under the top speed. Forces asked for in a step act during that step's physics,
    /// so the clamp runs right after it: the speed read between steps (and displayed) never exceeds
    /// the top speed, where a clamp before the physics would let each step's drive overshoot it.
    /// </summary>
    private IEnumerator TopSpeedAfterEachStep()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            if (!b_Pause && !b_UseSlidingSystem && rb is { } body)
            {
                TopSpeedClamp(body);
            }
        }
    }

    private void TopSpeedClamp(Rigidbody body)
    {
        float top = TopSpeed;
        var velocity = body.Velocity;
        if (velocity.Length() > top)
        {
            body.Velocity = MathX.NormalizeOrZero(velocity) * top;
        }
    }

    /// <summary>A slow car that nobody drives grips hard sideways, so it does not slide away.</summary>
    private void SlowCarGrip(Rigidbody body, float dt)
    {
        if (!b_CarAccelerate && body.Velocity.Length() < 0.5f)
        {
            CoeffZ = MathX.MoveTowards(CoeffZ, CoeffZWhenCarIsSlow * GroundGrip.SlowGrip, 40f * dt);
        }
    }

    /// <summary>
    /// Counts the seconds a car is stuck: a person's car standing with no wheel on the ground (on its
    /// roof or hung up) or standing while its player drives it (against a wall), or a computer car
    /// standing anywhere. After exactly three seconds it respawns.
    /// </summary>
    private void StuckTimer(Rigidbody body, float dt)
    {
        if (b_Pause || raceIsFinished || b_CountdownActivate)
        {
            return;
        }

        // A person's car is stuck, too, when it stays put while it is being driven: wedged against
        // a wall, a wheel on the wall's top cutting the drive, it would otherwise sit there until
        // the player thought of the respawn key.
        bool stuck = body.Velocity.Length() < 0.1f && (b_AutoAcceleration || NumberOfWheelThatTouchGround == 0 || b_CarAccelerate);
        if (stuck && timerBeforeRespawn < StuckSecondsBeforeRespawn)
        {
            timerBeforeRespawn = MathX.MoveTowards(timerBeforeRespawn, StuckSecondsBeforeRespawn, dt);

            // Adding 0.02 in single precision falls a hair short of 3 after 150 steps: snap, so the
            // respawn comes at 3 s and not one step later.
            if (StuckSecondsBeforeRespawn - timerBeforeRespawn < 1e-4f)
            {
                timerBeforeRespawn = StuckSecondsBeforeRespawn;
            }

            if (timerBeforeRespawn == StuckSecondsBeforeRespawn)
            {
                RespawnTheCar();
            }
        }
        else
        {
            timerBeforeRespawn = 0f;
        }
    }
}
