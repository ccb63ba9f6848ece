using Jitter2.Collision.Shapes;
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

    protected internal override void OnActivated() => Runtime.Physics.Register(this);

    protected internal override void OnDeactivated() => Runtime.Physics.Unregister(this);

    /// <summary>Builds the world shapes of this collider, placed by <paramref name="pose"/> in the frame of the body it goes on.</summary>
    internal abstract void CreateShapes(Pose pose, List<RigidBodyShape> shapes);

    /// <summary>The shape of a trigger in its own object's frame.</summary>
    internal abstract RigidBodyShape CreateTriggerShape();

    /// <summary>Changes a setting of the shape and rebuilds the collider with it.</summary>
    private protected void Change<T>(ref T field, T value)
    {
        field = value;
        Rebuild();
    }

    /// <summary>Takes a changed collider out of the world and puts it back with its new shape.</summary>
    private protected void Rebuild()
    {
        if (IsRegistered)
        {
            var world = Runtime.Physics;
            world.Unregister(this);
            world.Register(this);
        }
    }
}
