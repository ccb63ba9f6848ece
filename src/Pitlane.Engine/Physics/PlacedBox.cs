using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// A trigger's box as it stands in the world: its centre, half size and axes, worked out once
/// where it is placed rather than again for every shape it is tested against.
/// </summary>
internal readonly struct PlacedBox
{
    public readonly JVector Middle;
    public readonly JVector Half;
    public readonly JVector X;
    public readonly JVector Y;
    public readonly JVector Z;

    private PlacedBox(in JVector middle, in JVector half, in JVector x, in JVector y, in JVector z)
    {
        Middle = middle;
        Half = half;
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>The box placed at the pose; false when the shape is not a box turned and moved in its body.</summary>
    public static bool TryPlace(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out PlacedBox placed)
    {
        if (shape.GetType() != typeof(TransformedShape) || Unsafe.As<TransformedShape>(shape).OriginalShape.GetType() != typeof(BoxShape))
        {
            placed = default;
            return false;
        }

        // The box's placing in its body is a turn and a shift.
        var inBody = Unsafe.As<TransformedShape>(shape);
        var map = inBody.Transformation;
        placed = new PlacedBox(
            position + JVector.Transform(inBody.Translation, orientation),
            Unsafe.As<BoxShape>(inBody.OriginalShape).Size * 0.5f,
            JVector.Transform(JVector.Transform(JVector.UnitX, map), orientation),
            JVector.Transform(JVector.Transform(JVector.UnitY, map), orientation),
            JVector.Transform(JVector.Transform(JVector.UnitZ, map), orientation));
        return true;
    }
}
