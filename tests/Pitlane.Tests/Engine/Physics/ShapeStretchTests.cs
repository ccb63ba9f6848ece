/*
 * Compares ShapeStretch.Along with the physics library's support mapping. Each name in Shapes runs
 * the test once: Make builds the shape, and 500 random directions are put to both. The two support
 * points, projected back onto the direction, must give the same highest and lowest values.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>Where a shape lies along a direction, worked out from its sizes, agrees with its own support mapping.</summary>
public class ShapeStretchTests
{
    public static TheoryData<string> Shapes => new() { "box", "capsule", "sphere", "turned box", "turned capsule", "sheared sphere", "cylinder" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Agrees_with_the_support_mapping(string name)
    {
        var shape = Make(name);
        var random = new Random(name.Length);
        // The seed depends only on the name's length, so a failing case repeats with the same
        // directions.
        for (int i = 0; i < 500; i++)
        {
            // The direction is not normalised, so both answers must scale with its length in the
            // same way.
            var direction = new JVector((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            ShapeStretch.Along(shape, direction, out float lowest, out float highest);
            shape.SupportMap(direction, out var farthest);
            shape.SupportMap(-direction, out var nearest);

            Assert.Equal(JVector.Dot(direction, farthest), highest, 4);
            Assert.Equal(JVector.Dot(direction, nearest), lowest, 4);
        }
    }

    private static RigidBodyShape Make(string name)
    {
        var turn = JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationZ(0.7f) * JQuaternion.CreateRotationX(-1.1f));
        // Its rows are not perpendicular unit vectors, so the sphere becomes an ellipsoid, which a
        // radius alone cannot describe.
        var shear = new JMatrix(1.2f, 0.3f, 0f, 0f, 0.8f, 0.1f, 0.2f, 0f, 1.5f);
        return name switch
        {
            "box" => new BoxShape(0.14f, 0.055f, 0.19f),
            "capsule" => new CapsuleShape(0.03f, 0.14f),
            "sphere" => new SphereShape(0.2f),
            "turned box" => new TransformedShape(new BoxShape(1f, 2f, 3f), new JVector(0.1f, -0.4f, 2f), turn),
            "turned capsule" => new TransformedShape(new CapsuleShape(0.3f, 1.2f), new JVector(0f, 0.2f, -0.8f), turn),
            "sheared sphere" => new TransformedShape(new SphereShape(0.5f), new JVector(1f, 1f, 1f), shear),
            _ => new TransformedShape(new CylinderShape(0.5f, 0.4f), new JVector(0.3f, 0f, 0f), turn),
        };
    }
}
