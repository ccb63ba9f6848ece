using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Where a shape lies along a direction of its body's frame: the lowest and highest values of
/// the direction's dot product over the shape. Boxes, capsules and spheres, placed in the body by
/// a translation and a linear map or not, are worked out directly from their sizes (they are
/// symmetric about their centres, so one reach serves both sides); any other shape asks its
/// support mapping twice.
/// </summary>
internal static class ShapeStretch
{
    public static void Along(RigidBodyShape shape, in JVector direction, out float lowest, out float highest)
    {
        var inner = shape;
        var local = direction;
        float middle = 0f;
        if (shape.GetType() == typeof(TransformedShape))
        {
            var placed = Unsafe.As<TransformedShape>(shape);
            inner = placed.OriginalShape;
            var map = placed.Transformation;
            JVector.TransposedTransform(direction, map, out local);
            middle = JVector.Dot(placed.Translation, direction);
        }

        // Each type test written out in full: the compiler turns that form alone into a plain compare.
        float reach;
        if (inner.GetType() == typeof(BoxShape))
        {
            var half = Unsafe.As<BoxShape>(inner).Size * 0.5f;
            reach = (half.X * MathF.Abs(local.X)) + (half.Y * MathF.Abs(local.Y)) + (half.Z * MathF.Abs(local.Z));
        }
        else if (inner.GetType() == typeof(CapsuleShape))
        {
            var capsule = Unsafe.As<CapsuleShape>(inner);
            reach = (0.5f * capsule.Length * MathF.Abs(local.Y)) + (capsule.Radius * local.Length());
        }
        else if (inner.GetType() == typeof(SphereShape))
        {
            reach = Unsafe.As<SphereShape>(inner).Radius * local.Length();
        }
        else
        {
            shape.SupportMap(direction, out var farthest);
            shape.SupportMap(-direction, out var nearest);
            lowest = JVector.Dot(direction, nearest);
            highest = JVector.Dot(direction, farthest);
            return;
        }

        lowest = middle - reach;
        highest = middle + reach;
    }
}
