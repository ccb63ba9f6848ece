using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Physics;

/// <summary>
/// A shape attached to a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/>
/// on its object or a parent and moves with it; without one it is static level geometry, placed
/// where its object stands when it is enabled. A trigger reports overlaps and pushes nothing.
/// Enabling adds it to the physics world, disabling takes it out.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger reports enter and exit and pushes nothing; ray casts and overlap boxes do not see it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (known once it is in the world).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>A number that orders colliders for reproducible event order; given when first enabled.</summary>
    internal int Id { get; set; }

    /// <summary>Enabled and waiting for, or holding, its place in the world.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Its shapes are in the world (or it is among the triggers).</summary>
    internal bool IsBuilt { get; set; }

    /// <summary>The world's shapes of a solid collider.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The static body of a collider without a rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>A trigger's shape in its object's frame, tested against the world after every step.</summary>
    internal RigidBodyShape? TriggerShape { get; set; }

    /// <summary>Marks which trigger test last matched this collider, so one collider is tested once per trigger.</summary>
    internal long OverlapStamp { get; set; }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>Builds the world shapes of this collider, placed by <paramref name="pose"/> in the frame of the body it goes on.</summary>
    internal virtual void CreateShapes(Pose pose, List<RigidBodyShape> shapes)
    {
        var primitive = CreatePrimitive(Transform.LossyScale, out var offset, out var rotation);
        var combined = Quaternion.Normalize(pose.Rotation * rotation);
        var translation = pose.Position + Vector3.Transform(offset, pose.Rotation);
        shapes.Add(Place(primitive, translation, combined));
    }

    /// <summary>The shape of a trigger in its own object's frame.</summary>
    internal virtual RigidBodyShape CreateTriggerShape()
    {
        var primitive = CreatePrimitive(Transform.LossyScale, out var offset, out var rotation);
        return Place(primitive, offset, rotation);
    }

    /// <summary>The collider's basic shape, centred on the origin, its size scaled; plus where it sits in its object's frame.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Takes a changed collider out of the world and puts it back with its new shape.</summary>
    protected void Rebuild()
    {
        if (IsRegistered)
        {
            var world = Runtime.Physics;
            world.Unregister(this);
            world.Register(this);
        }
    }

    private static TransformedShape Place(RigidBodyShape primitive, Vector3 translation, Quaternion rotation)
    {
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        JVector jTranslation = translation;
        return new TransformedShape(primitive, jTranslation, matrix);
    }

    /// <summary>A size that a shape accepts: the physics library refuses zero sizes.</summary>
    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
