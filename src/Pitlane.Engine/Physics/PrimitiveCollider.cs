using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>A collider made of one basic shape (box, sphere, capsule) centred at <see cref="Center"/> in its object's frame.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    internal override void CreateShapes(Pose pose, List<RigidBodyShape> shapes)
    {
        var primitive = CreatePrimitive(Transform.LossyScale, out var offset, out var rotation);
        var combined = Quaternion.Normalize(pose.Rotation * rotation);
        var translation = pose.Position + Vector3.Transform(offset, pose.Rotation);
        shapes.Add(Place(primitive, translation, combined));
    }

    internal override RigidBodyShape CreateTriggerShape()
    {
        var primitive = CreatePrimitive(Transform.LossyScale, out var offset, out var rotation);
        return Place(primitive, offset, rotation);
    }

    /// <summary>The basic shape, centred on the origin, its size scaled; plus where it sits in its object's frame.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>A size that a shape accepts: the physics library refuses zero and negative sizes.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private static TransformedShape Place(RigidBodyShape primitive, Vector3 translation, Quaternion rotation)
    {
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        JVector jTranslation = translation;
        return new TransformedShape(primitive, jTranslation, matrix);
    }
}
