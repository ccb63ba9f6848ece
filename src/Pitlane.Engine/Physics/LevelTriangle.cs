using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// A level triangle in world space, with the parts of a ray test that depend on the triangle alone
/// (its edges, its normal and one over the normal's squared length) worked out once. The test is
/// the physics library's triangle test with back faces culled, step for step in the same order, so
/// its answers are the same to the last bit; only the triangle's own part is not done again.
/// </summary>
internal readonly struct LevelTriangle
{
    private readonly JVector corner;
    private readonly JVector towardSecond;
    private readonly JVector towardThird;
    private readonly JVector normal;
    private readonly float inverseNormalSquared;

    public LevelTriangle(in JVector a, in JVector b, in JVector c)
    {
        corner = a;
        towardSecond = a - b;
        towardThird = a - c;
        normal = towardSecond % towardThird;
        inverseNormalSquared = 1f / normal.LengthSquared();
    }

    /// <summary>Where the ray meets the triangle's front face, as a multiple of <paramref name="direction"/>, and the face's unit normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RayIntersect(in JVector origin, in JVector direction, out JVector hitNormal, out float lambda)
    {
        float facing = JVector.Dot(in direction, in normal);
        if (!(Math.Abs(facing) < 1E-06f))
        {
            lambda = JVector.Dot(corner - origin, in normal);
            if (!(lambda > 0f))
            {
                lambda /= facing;
                var point = origin + (lambda * direction);
                var fromPoint = corner - point;
                JVector.Cross(in towardSecond, in fromPoint, out var across);
                float v = JVector.Dot(in across, in normal) * inverseNormalSquared;
                if (!(v > 0f))
                {
                    // Off the triangle beside its first edge: the second is not worked out.
                    lambda = float.MaxValue;
                    hitNormal = JVector.Zero;
                    return false;
                }

                JVector.Cross(in fromPoint, in towardThird, out across);
                float w = JVector.Dot(in across, in normal) * inverseNormalSquared;
                if (1f - v - w > 0f && w > 0f)
                {
                    hitNormal = normal * ((float)(-MathHelper.SignBit(facing)) * MathF.Sqrt(inverseNormalSquared));
                    return true;
                }
            }
        }

        lambda = float.MaxValue;
        hitNormal = JVector.Zero;
        return false;
    }
}
