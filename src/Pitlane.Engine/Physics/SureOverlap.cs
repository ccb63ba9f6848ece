using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Settles most trigger overlap tests before the exact test, which costs far more. A trigger box
/// and another shape are surely apart when, along one of the box's own axes (or a level
/// triangle's normal), the two keep a millimetre between them; they surely overlap when the other
/// shape's centre, or a point well inside it near the box's middle, lies inside the box with a
/// millimetre to spare on every side. The exact test
/// gives the same answer in both cases (its rounding is far below a millimetre), so only the pairs
/// close to touching are left to it.
/// </summary>
internal static class SureOverlap
{
    /// <summary>Room kept from the box's faces before an answer is sure.</summary>
    private const float Room = 1e-3f;

    public enum Answer
    {
        Unsure,
        Apart,
        Overlapping,
    }

    /// <summary>
    /// Whether <paramref name="other"/> surely overlaps <paramref name="box"/> or is surely apart
    /// from it; <see cref="Answer.Unsure"/> when <paramref name="box"/> is not a box or the two are
    /// close to touching.
    /// </summary>
    public static Answer Judge(
        RigidBodyShape box,
        in JQuaternion boxOrientation,
        in JVector boxPosition,
        RigidBodyShape other,
        in JQuaternion orientation,
        in JVector position) =>
        PlacedBox.TryPlace(box, boxOrientation, boxPosition, out var placed)
            ? Judge(placed, other, orientation, position)
            : Answer.Unsure;

    /// <summary>
    /// Whether <paramref name="other"/> surely overlaps the box placed in the world or is surely
    /// apart from it; <see cref="Answer.Unsure"/> when the two are close to touching.
    /// </summary>
    public static Answer Judge(in PlacedBox box, RigidBodyShape other, in JQuaternion orientation, in JVector position)
    {
        var half = box.Half;
        var middle = box.Middle;
        var x = box.X;
        var y = box.Y;
        var z = box.Z;
        if (CentreOf(other, orientation, position, out var centre))
        {
            var offset = centre - middle;
            if (MathF.Abs(JVector.Dot(offset, x)) < half.X - Room
                && MathF.Abs(JVector.Dot(offset, y)) < half.Y - Room
                && MathF.Abs(JVector.Dot(offset, z)) < half.Z - Room)
            {
                return Answer.Overlapping;
            }
        }

        if (Apart(other, orientation, position, x, JVector.Dot(x, middle), half.X)
            || Apart(other, orientation, position, y, JVector.Dot(y, middle), half.Y)
            || Apart(other, orientation, position, z, JVector.Dot(z, middle), half.Z))
        {
            return Answer.Apart;
        }

        // Not apart along the box's axes: a shape straddling one of its faces is settled by a point deep inside both.
        if (DeepPointInside(box, other, orientation, position))
        {
            return Answer.Overlapping;
        }

        if (other.GetType() == typeof(TriangleShape))
        {
            // A wall beside the box: its plane holds the box wholly on one side.
            var triangle = Unsafe.As<TriangleShape>(other);
            var normal = JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, orientation);
            float reach = (half.X * MathF.Abs(JVector.Dot(normal, x))) + (half.Y * MathF.Abs(JVector.Dot(normal, y))) + (half.Z * MathF.Abs(JVector.Dot(normal, z)));
            if (Apart(other, orientation, position, normal, JVector.Dot(normal, middle), reach))
            {
                return Answer.Apart;
            }
        }

        return Answer.Unsure;
    }

    /// <summary>
    /// Whether a point lying inside the other shape with the room to spare on every side (of a
    /// box, its point nearest the box's middle; of a capsule, the point of its axis nearest it)
    /// lies inside the box with the room to spare too: the two then share a ball as wide as the
    /// room. A shape reaching into the box but not to its middle (a car straddling a thin line)
    /// is settled so.
    /// </summary>
    private static bool DeepPointInside(in PlacedBox box, RigidBodyShape other, in JQuaternion orientation, in JVector position)
    {
        if (other.GetType() != typeof(TransformedShape))
        {
            return false;
        }

        // The box's middle in the other shape's own frame.
        var placed = Unsafe.As<TransformedShape>(other);
        var inner = placed.OriginalShape;
        var map = placed.Transformation;
        var inBody = JVector.ConjugatedTransform(box.Middle - position, orientation) - placed.Translation;
        JVector.TransposedTransform(inBody, map, out var own);
        JVector deep;
        if (inner.GetType() == typeof(BoxShape))
        {
            var reach = (Unsafe.As<BoxShape>(inner).Size * 0.5f) - new JVector(Room, Room, Room);
            if (reach.X <= 0f || reach.Y <= 0f || reach.Z <= 0f)
            {
                return false;
            }

            deep = new JVector(Math.Clamp(own.X, -reach.X, reach.X), Math.Clamp(own.Y, -reach.Y, reach.Y), Math.Clamp(own.Z, -reach.Z, reach.Z));
        }
        else if (inner.GetType() == typeof(CapsuleShape))
        {
            var capsule = Unsafe.As<CapsuleShape>(inner);
            if (capsule.Radius <= Room)
            {
                return false;
            }

            float half = 0.5f * capsule.Length;
            deep = new JVector(0f, Math.Clamp(own.Y, -half, half), 0f);
        }
        else
        {
            return false;
        }

        var offset = position + JVector.Transform(placed.Translation + JVector.Transform(deep, map), orientation) - box.Middle;
        return MathF.Abs(JVector.Dot(offset, box.X)) < box.Half.X - Room
            && MathF.Abs(JVector.Dot(offset, box.Y)) < box.Half.Y - Room
            && MathF.Abs(JVector.Dot(offset, box.Z)) < box.Half.Z - Room;
    }

    /// <summary>Whether the shape keeps the room clear of the stretch <paramref name="reach"/> either side of <paramref name="centre"/> along the unit world <paramref name="axis"/>.</summary>
    private static bool Apart(RigidBodyShape shape, in JQuaternion orientation, in JVector position, in JVector axis, float centre, float reach)
    {
        ShapeStretch.Along(shape, JVector.ConjugatedTransform(axis, orientation), out float low, out float high);
        float offset = JVector.Dot(axis, position);
        return low + offset > centre + reach + Room || high + offset < centre - reach - Room;
    }

    /// <summary>The centre of a box, capsule or sphere placed in its body, in the world; false for other shapes.</summary>
    private static bool CentreOf(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out JVector centre)
    {
        if (shape.GetType() == typeof(TransformedShape))
        {
            var placed = Unsafe.As<TransformedShape>(shape);
            var inner = placed.OriginalShape.GetType();
            if (inner == typeof(BoxShape) || inner == typeof(CapsuleShape) || inner == typeof(SphereShape))
            {
                centre = position + JVector.Transform(placed.Translation, orientation);
                return true;
            }
        }

        centre = JVector.Zero;
        return false;
    }
}
