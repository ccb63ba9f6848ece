using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it move with it, gravity and
/// forces move it, and its transform follows the body after every physics step. Forces, torques
/// and velocity changes added during a fixed step take effect in the physics step that follows.
/// A kinematic body stands still unless code moves it, and keeps its velocity for when it is
/// made dynamic again.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Cars must not fall asleep between inputs: a body sleeps only after this long at rest.</summary>
    private static readonly TimeSpan DeactivationTime = TimeSpan.FromHours(1);

    /// <summary>
    /// Share of the velocity lost each step (linear, angular): none, so game code that models its
    /// own friction and damping sees exactly the forces it applied, and a turn asked for by
    /// <see cref="MoveRotation"/> comes out whole.
    /// </summary>
    private static readonly (float Linear, float Angular) Damping = (0f, 0f);

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private Vector3 centerOfMass;
    private bool useGravity = true;
    private bool isKinematic;

    // What code asked for since the last step, in world axes.
    private Vector3 force;
    private Vector3 torque;
    private Vector3 impulse;
    private Vector3 angularImpulse;
    private Vector3 velocityChange;
    private Vector3 angularVelocityChange;
    private bool hasTargetPosition;
    private bool hasTargetRotation;
    private Vector3 targetPosition;
    private Quaternion targetRotation;

    // Velocity lent to the body for one step to carry out MovePosition and MoveRotation.
    private Vector3 moveVelocity;
    private Vector3 moveAngularVelocity;

    // The pose last written to the transform, to notice when code moves the object itself.
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;

    private TunnellingGuard tunnellingGuard;

    internal RigidBody? Body { get; private set; }

    /// <summary>A number that orders bodies for reproducible event order; given when first enabled.</summary>
    internal int Id { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>The solid colliders whose shapes are on this body.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>
    /// The motion as the last step began, for the closing speed of contacts that begin in it (by the
    /// time the physics library announces a contact, the solver may already have slowed the bodies).
    /// </summary>
    internal Vector3 StepStartVelocity { get; private set; }

    internal Vector3 StepStartAngularVelocity { get; private set; }

    internal Vector3 StepStartCenter { get; private set; }

    public Vector3 Velocity
    {
        get => Body is null || isKinematic ? velocity : Body.Velocity;
        set
        {
            if (Body is null || isKinematic)
            {
                velocity = value;
                return;
            }

            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null || isKinematic ? angularVelocity : Body.AngularVelocity;
        set
        {
            if (Body is null || isKinematic)
            {
                angularVelocity = value;
                return;
            }

            Body.AngularVelocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>The object's world position; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is null)
            {
                return Transform.Position;
            }

            SyncFromTransformIfMoved();
            return hasTargetPosition ? targetPosition : BodyObjectPosition();
        }
        set
        {
            Transform.Position = value;
            hasTargetPosition = false;
            SyncFromTransformIfMoved();
        }
    }

    /// <summary>The object's world rotation; after <see cref="MoveRotation"/> it reads the rotation asked for.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Body is null)
            {
                return Transform.Rotation;
            }

            SyncFromTransformIfMoved();
            return hasTargetRotation ? targetRotation : Body.Orientation;
        }
        set
        {
            Transform.Rotation = value;
            hasTargetRotation = false;
            SyncFromTransformIfMoved();
        }
    }

    /// <summary>Frozen for code to move: gravity and forces do nothing, the velocity is kept for later.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            if (Body is null)
            {
                isKinematic = value;
                return;
            }

            if (value)
            {
                velocity = Body.Velocity;
                angularVelocity = Body.AngularVelocity;
                isKinematic = true;
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                isKinematic = false;
                Body.MotionType = MotionType.Dynamic;
                ApplyMass();
                Body.Velocity = velocity;
                Body.AngularVelocity = angularVelocity;
                Body.SetActivationState(true);
            }
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive, finite number.");
            }

            mass = value;
            ApplyMass();
        }
    }

    /// <summary>The centre of mass in the object's own frame; forces at a point turn the body about it.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (value == centerOfMass)
            {
                return;
            }

            var shift = value - centerOfMass;
            centerOfMass = value;
            if (Body is null)
            {
                return;
            }

            // The body's origin is its centre of mass: move the origin and shift every shape back,
            // so the object stays where it is.
            SyncFromTransformIfMoved();
            foreach (var collider in Colliders)
            {
                foreach (var shape in collider.Shapes)
                {
                    if (shape is Jitter2.Collision.Shapes.TransformedShape placed)
                    {
                        placed.Translation -= shift;
                    }
                }
            }

            JQuaternion orientation = Body.Orientation;
            Body.Position += JVector.Transform(shift, orientation);
            ApplyMass();
        }
    }

    /// <summary>The centre of mass in world coordinates.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body is null)
            {
                return Transform.TransformPoint(centerOfMass);
            }

            SyncFromTransformIfMoved();
            return Body.Position;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                force += value;
                break;
            case ForceMode.Acceleration:
                force += value * mass;
                break;
            case ForceMode.Impulse:
                impulse += value;
                break;
            default:
                velocityChange += value;
                break;
        }
    }

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force applied at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(value, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, value), mode);
    }

    /// <summary>A torque about world axes.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                torque += value;
                break;
            case ForceMode.Acceleration:
                torque += value * mass;
                break;
            case ForceMode.Impulse:
                angularImpulse += value;
                break;
            default:
                angularVelocityChange += value;
                break;
        }
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Turns the body to this rotation over the next step. The turn is carried out as angular
    /// velocity, so contacts stay intact and what the body hits on the way pushes back.
    /// </summary>
    public void MoveRotation(Quaternion rotation)
    {
        targetRotation = Quaternion.Normalize(rotation);
        hasTargetRotation = true;
    }

    /// <summary>Moves the body to this position over the next step, as velocity, so it pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        targetPosition = position;
        hasTargetPosition = true;
    }

    /// <summary>The velocity of a world point carried along with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnActivated() => Runtime.Physics.Register(this);

    protected internal override void OnDeactivated() => Runtime.Physics.Unregister(this);

    /// <summary>Creates the body in the physics world where the object stands.</summary>
    internal void CreateBody(Jitter2.World world, Action<Arbiter> onBeginCollide)
    {
        var body = world.CreateRigidBody();
        body.BeginCollide += onBeginCollide;
        body.Tag = this;
        body.DeactivationTime = DeactivationTime;
        body.Damping = Damping;
        body.AffectedByGravity = useGravity;
        var rotation = Transform.Rotation;
        body.Position = Transform.Position + Vector3.Transform(centerOfMass, rotation);
        body.Orientation = rotation;
        Body = body;
        writtenPosition = Transform.Position;
        writtenRotation = rotation;
        if (isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }

        ApplyMass();
    }

    /// <summary>Takes the body out of the world, keeping its velocity for when it comes back.</summary>
    internal void RemoveBody(Jitter2.World world)
    {
        if (Body is null)
        {
            return;
        }

        if (!isKinematic)
        {
            velocity = Body.Velocity;
            angularVelocity = Body.AngularVelocity;
        }

        world.Remove(Body);
        Body = null;
        ClearRequests();
    }

    /// <summary>Sets mass and inertia from the body's shapes; a body with no shapes turns like a unit sphere.</summary>
    internal void ApplyMass()
    {
        tunnellingGuard.Forget();
        if (Body is null || isKinematic)
        {
            return;
        }

        if (Body.Shapes.Count > 0)
        {
            Body.SetMassInertia(mass);
        }
        else
        {
            var inertia = JSymmetricMatrix.Identity * (0.4f * mass * 0.25f);
            Body.SetMassInertia(in inertia, mass, false);
        }
    }

    /// <summary>
    /// Before the step: take code's moves of the transform, then what was asked for since the last
    /// step. Answers whether the body is swept (continuous collision) in this step.
    /// </summary>
    internal bool PrepareStep(float dt)
    {
        var body = Body!;
        SyncFromTransformIfMoved();
        if (!isKinematic)
        {
            var linear = (force * dt + impulse) / mass + velocityChange;
            var angularMomentum = torque * dt + angularImpulse;
            JVector momentum = angularMomentum;
            var angular = (Vector3)JVector.Transform(momentum, body.Data.InverseInertiaWorld) + angularVelocityChange;
            if (linear != Vector3.Zero || angular != Vector3.Zero)
            {
                body.Velocity += (JVector)linear;
                body.AngularVelocity += (JVector)angular;
                body.SetActivationState(true);
            }
        }

        if (hasTargetPosition)
        {
            moveVelocity = (targetPosition - BodyObjectPosition()) / dt;
        }

        if (hasTargetRotation)
        {
            moveAngularVelocity = AngularVelocityTowards(body.Orientation, targetRotation, dt);
        }

        if (hasTargetPosition || hasTargetRotation)
        {
            body.Velocity += (JVector)moveVelocity;
            body.AngularVelocity += (JVector)moveAngularVelocity;
            body.SetActivationState(true);
        }

        StepStartVelocity = body.Velocity;
        StepStartAngularVelocity = body.AngularVelocity;
        StepStartCenter = body.Position;
        body.EnableCcd = tunnellingGuard.NeedsSweep(body, dt);
        ClearRequests();
        return body.EnableCcd;
    }

    /// <summary>After the step: hand back the lent velocity and write the body's pose to the transform.</summary>
    internal void FinishStep()
    {
        var body = Body!;
        if (moveVelocity != Vector3.Zero || moveAngularVelocity != Vector3.Zero)
        {
            body.Velocity -= (JVector)moveVelocity;
            body.AngularVelocity -= (JVector)moveAngularVelocity;
            moveVelocity = Vector3.Zero;
            moveAngularVelocity = Vector3.Zero;
        }

        if (isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        Transform.SetPositionAndRotation(BodyObjectPosition(), body.Orientation);
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    /// <summary>The pose of a collider on this body, in the body's frame (whose origin is the centre of mass).</summary>
    internal Pose PoseOf(Collider collider) => Pose.Relative(Transform, collider.Transform, centerOfMass);

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-9f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private Vector3 BodyObjectPosition()
    {
        var body = Body!;
        return (Vector3)body.Position - Vector3.Transform(centerOfMass, (Quaternion)body.Orientation);
    }

    /// <summary>Code that moved the object itself (a respawn, a network correction) moves the body there.</summary>
    private void SyncFromTransformIfMoved()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == writtenPosition && rotation == writtenRotation)
        {
            return;
        }

        var body = Body!;
        body.Position = position + Vector3.Transform(centerOfMass, rotation);
        body.Orientation = rotation;
        body.SetActivationState(true);
        Runtime.Physics.BodyMoved();
        writtenPosition = position;
        writtenRotation = rotation;
    }

    private void ClearRequests()
    {
        force = Vector3.Zero;
        torque = Vector3.Zero;
        impulse = Vector3.Zero;
        angularImpulse = Vector3.Zero;
        velocityChange = Vector3.Zero;
        angularVelocityChange = Vector3.Zero;
        hasTargetPosition = false;
        hasTargetRotation = false;
    }
}
