using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pitlane.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the axis
/// <see cref="Direction"/> (0 x, 1 y, 2 z) of its object, centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => Change(ref height, value);
    }

    /// <summary>The axis the capsule lies along: 0 for x, 1 for y, 2 for z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along x (0), y (1) or z (2).");
            }

            Change(ref direction, value);
        }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Center * scale;
        var abs = Vector3.Abs(scale);
        float axisScale;
        float radiusScale;
        switch (direction)
        {
            case 0:
                axisScale = abs.X;
                radiusScale = MathF.Max(abs.Y, abs.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axisScale = abs.Z;
                radiusScale = MathF.Max(abs.X, abs.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = abs.Y;
                radiusScale = MathF.Max(abs.X, abs.Z);
                rotation = Quaternion.Identity;
                break;
        }

        float r = Positive(radius * radiusScale);
        float cylinder = MathF.Max(0f, height * axisScale - 2f * r);
        return new CapsuleShape(r, cylinder);
    }
}
